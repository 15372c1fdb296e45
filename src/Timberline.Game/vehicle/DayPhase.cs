/*
 * Labels the lighting DayNightController picks each frame from the task's night flag.
 */
namespace Timberline.Game.Vehicle;

public enum DayPhase
{
    Night = 0,
    Dawn = 1,
    Day = 2,
    Dusk = 3,
}
