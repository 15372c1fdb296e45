using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Towing;

/// <summary>
/// Keeps a towing task's drop-off honest: the coupling opens it (through <see cref="SetNewTarget"/>),
/// and once the car is dropped on the way it closes again and the target goes back to the car, so the
/// task is never won by arriving without the car in tow.
/// </summary>
public sealed class TowDropOff : Behaviour
{
    /// <summary>The drop-off's route: its first volume (opened on coupling) and the finish.</summary>
    public GameObject[] route = [];
    /// <summary>The task's target at the broken car (a node on the car).</summary>
    public Transform? pickUp;

    private TowController? tow;

    /// <summary>True while some part of the drop-off route is open.</summary>
    public bool Open
    {
        get
        {
            foreach (GameObject g in route)
                if (g != null && g.activeSelf) return true;
            return false;
        }
    }

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.playerTransform != null) tow = gm.playerTransform.GetComponent<TowController>();
    }

    protected override void Update()
    {
        if (tow == null || tow.IsCoupled || !Open) return;
        foreach (GameObject g in route)
        {
            if (g == null) continue;
            g.GetComponent<Checkpoint>()?.Rearm();
            g.SetActive(false);
        }
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null && pickUp != null) gm.taskController.SetNewTarget(pickUp);
    }
}
