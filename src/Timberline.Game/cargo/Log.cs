using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>A log that fails the task the moment it touches the ground object named "Terrain" (by name, not by
/// tag: rocks, stumps and trees on the ground do not count).</summary>
public sealed class Log : Behaviour
{
    /// <summary>The ground object's name.</summary>
    public const string TerrainName = "Terrain";

    /// <summary>Physics step: the log hit something.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.name != TerrainName) return;
        GameManager? manager = GameManager.instance;
        if (manager != null)
        {
            manager.GameOver(FailReason.LogFell);
            if (manager.lostLogMessage != null) manager.lostLogMessage.SetActive(true);
        }
        foreach (Rope rope in FindObjectsOfType<Rope>())
            if (rope.lr != null) rope.lr.enabled = false;
    }
}
