using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>One task (level) as the scene sets it up: where the truck starts and which truck it is,
/// where the target is, what cargo is involved, the weather and the reward.</summary>
public sealed class Task
{
    /// <summary>Centre of the target zone; optional.</summary>
    public Transform? position;
    /// <summary>Radius of the target zone; 0 means no target zone and no arrow.</summary>
    public float radius;
    /// <summary>Gold paid on completion.</summary>
    public int reward;
    public string special_name = "";
    /// <summary>Text of the task panel; a backslash followed by the letter n is a line break.</summary>
    public string description = "";
    /// <summary>Where the truck is placed at the start; optional.</summary>
    public Transform? startPosition;
    /// <summary>The truck used in Story.</summary>
    public CarType carType;
    public ItemType actionRequired;
    public int quantityActionRequired;
    /// <summary>Rain for the whole task.</summary>
    public bool rain;
    /// <summary>Night for the whole task; the truck starts with its headlights on.</summary>
    public bool night;
    public ObjectSet setObjectsActiveForTask = new();
    public ObjectSet setObjectsInactiveForTask = new();
    public ObjectSet setObjectsInactiveAfterTask = new();
    public ObjectSet setObjectsActiveAfterTask = new();
    /// <summary>The task's work needs its own truck (<see cref="carType"/>: only the Ural tows), so a
    /// Career game lends that truck for the task instead of the one the garage holds.</summary>
    public bool truckLent;
}
