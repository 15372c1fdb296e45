namespace Timberline.Game.Core;

/// <summary>Kind of truck. The numbers are stored in the save file and must never change.</summary>
public enum CarType
{
    UAZ = 0,
    Kraz = 1,
    Maz = 2,
    Ural = 3,
    Zil = 4,
}
