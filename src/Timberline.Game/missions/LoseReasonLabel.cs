using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The failure screen's line that says why the task failed. The failure flow records the
/// reason before it opens the screen, so the line is filled as the screen comes on.</summary>
public sealed class LoseReasonLabel : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        GameManager? gm = GameManager.instance;
        if (label != null) label.text = FailReasons.Text(gm != null ? gm.FailureReason : FailReason.Unknown);
    }
}
