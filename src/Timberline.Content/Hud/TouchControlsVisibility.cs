using Timberline.Game.Menu;

namespace Timberline.Content.Hud;

/// <summary>
/// Whether the on-screen controls show, frame by frame. Always and never mean what they say. Automatic
/// starts hidden (a desktop player drives with keys or a pad), shows the controls the moment the mouse
/// is used on the driving screen, and hides them again once the keyboard or pad drives while the mouse
/// has been left alone for <see cref="IdleBeforeHiding"/> seconds (never while the mouse holds one).
/// </summary>
public sealed class TouchControlsVisibility
{
    /// <summary>Seconds without the mouse before keys or a pad hide the controls again.</summary>
    public const float IdleBeforeHiding = 5f;

    private float _sincePointer = float.PositiveInfinity;

    public bool Visible { get; private set; }

    /// <param name="mode">The player's setting.</param>
    /// <param name="pointerUsed">The mouse moved over the driving screen or was pressed this frame.</param>
    /// <param name="pointerHolding">The mouse's button is held (on a pedal, the wheel, a lever).</param>
    /// <param name="otherInput">A key or the pad was used this frame.</param>
    /// <param name="deltaTime">Real seconds since the last frame.</param>
    public bool Step(TouchControlsMode mode, bool pointerUsed, bool pointerHolding, bool otherInput, float deltaTime)
    {
        switch (mode)
        {
            case TouchControlsMode.Always:
                Visible = true;
                break;
            case TouchControlsMode.Never:
                Visible = false;
                break;
            default:
                if (pointerUsed || pointerHolding)
                {
                    _sincePointer = 0f;
                    Visible = true;
                }
                else
                {
                    _sincePointer += deltaTime;
                    if (Visible && otherInput && _sincePointer >= IdleBeforeHiding) Visible = false;
                }
                break;
        }
        return Visible;
    }
}
