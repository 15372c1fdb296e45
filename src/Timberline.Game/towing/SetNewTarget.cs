using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Towing;

/// <summary>Moves the task's target zone on to the drop-off each time the tow truck couples a car.</summary>
public sealed class SetNewTarget : Behaviour
{
    /// <summary>The target after coupling.</summary>
    public Transform? newTarget;

    private TowController? tow;

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.playerTransform == null) return;
        tow = gm.playerTransform.GetComponent<TowController>();
        if (tow != null) tow.CarCoupled += Coupled;
    }

    private void Coupled(string _)
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null && newTarget != null) gm.taskController.SetNewTarget(newTarget);
        if (newTarget != null) newTarget.gameObject.SetActive(true);
    }
}
