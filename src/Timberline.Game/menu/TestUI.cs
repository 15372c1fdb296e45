using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>A development build's overlay with the level and regime the next task will be played with.</summary>
public sealed class TestUI : Behaviour
{
    public Text? lvl;
    public Text? regime;

    /// <summary>First frame: fills and shows the labels in a development build; elsewhere nothing.</summary>
    protected override void Start()
    {
        if (!Application.isDevelopmentBuild) return;
        if (lvl != null)
        {
            lvl.gameObject.SetActive(true);
            lvl.enabled = true;
            lvl.text = "LEVEL:" + PlayerData.missionLevel.ToString(CultureInfo.InvariantCulture);
        }
        if (regime != null)
        {
            regime.gameObject.SetActive(true);
            regime.enabled = true;
            regime.text = "REGIME:" + PlayerData.GameRegime.ToString();
        }
    }
}
