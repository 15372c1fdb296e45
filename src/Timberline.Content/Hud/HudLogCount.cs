/*
 * Each frame shows the panel only while the game manager's current task is a crane task, then
 * compares the logs aboard and the number wanted with the last pair shown and rewrites the text
 * only when one differs.
 */
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

/// <summary>Shows how many of a crane-loading task's logs lie on the bunks ("LOGS 3/4"); hidden in every other task.</summary>
public sealed class HudLogCount : Behaviour
{
    public GameObject? panel;
    public Text? text;

    private Transform? _truck;
    private LogTrigger? _bed;
    private LogGrapple? _grapple;
    /// <summary>
    /// Starts at -1 so that a first count of 0/0 still differs and gets written.
    /// </summary>
    private int _shownAboard = -1;
    private int _shownWanted = -1;

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        bool crane = gm != null && CraneLoading.IsCraneTask(gm.CurrentTask);
        if (panel != null && panel.activeSelf != crane) panel.SetActive(crane);
        if (!crane || text == null) return;
        // Not null here: crane is true only when gm is set.
        Transform? truck = gm!.playerTransform;
        if (truck != _truck)
        {
            // Looked up once per truck: the count runs every frame.
            _truck = truck;
            // Kept until playerTransform changes; a truck with no LogTrigger among its children
            // counts as 0 aboard.
            _bed = truck != null ? truck.GetComponentInChildren<LogTrigger>() : null;
            _grapple = truck != null ? truck.GetComponentInChildren<LogGrapple>() : null;
        }
        int aboard = _bed != null ? CraneLoading.LogsAboard(_bed, _grapple) : 0;
        int wanted = gm.CurrentTask.quantityActionRequired;
        if (aboard == _shownAboard && wanted == _shownWanted) return;
        (_shownAboard, _shownWanted) = (aboard, wanted);
        text.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", aboard, wanted);
    }
}
