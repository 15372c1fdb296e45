using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// A checkpoint of a task's route: the first time the player's truck enters it, the target zone moves
/// on to the next target (or, at the last checkpoint, the arrow goes away) and the checkpoint turns off.
/// </summary>
public sealed class Checkpoint : PlayerTrigger
{
    /// <summary>The next target; none for the last checkpoint.</summary>
    public Transform? newTarget;

    private bool reached;

    /// <summary>True once the checkpoint has fired; it never re-arms within the scene.</summary>
    public bool Reached => reached;

    /// <summary>Makes a reached checkpoint fire again (a towing task's way back, opened afresh after the car was dropped).</summary>
    public void Rearm() => reached = false;

    /// <summary>The truck reached the checkpoint.</summary>
    protected override void PlayerEntered(Collider other)
    {
        if (reached) return;
        reached = true;
        TaskController? tc = GameManager.instance != null ? GameManager.instance.taskController : null;
        if (newTarget != null)
        {
            if (tc != null) tc.SetNewTarget(newTarget);
            newTarget.gameObject.SetActive(true);
        }
        else if (tc != null && tc.arrow != null)
        {
            tc.arrow.gameObject.SetActive(false);
        }
        gameObject.SetActive(false);
    }
}
