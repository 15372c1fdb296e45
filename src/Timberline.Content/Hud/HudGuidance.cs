using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

/// <summary>
/// What the player reads at a glance about where to go: the distance to the target (beside the map
/// and over the arrow), the checkpoints passed out of the route's ("2/4") and a short popup each time
/// one is passed. It only looks: the checkpoints and the task controller do the work. The route's
/// checkpoints are those under the played level's route group (the one group the level switch left
/// on). Runs in LateUpdate, after the arrow has been moved and aimed; the popup fades in real time, so
/// it also finishes while the game is paused.
/// </summary>
public sealed class HudGuidance : Behaviour
{
    /// <summary>Seconds the checkpoint popup stays, the last of them fading.</summary>
    public const float PopupSeconds = 2.2f;
    private const float PopupFade = 0.6f;

    public TaskController? tasks;
    /// <summary>The route groups of both regimes; the active one is the played level's.</summary>
    public List<GameObject?> routeGroups = new();
    public Text? distanceText;
    public Text? checkpointText;
    public GameObject? checkpointPanel;
    /// <summary>The popup's card and text.</summary>
    public GameObject? popup;
    public Text? popupText;
    /// <summary>The distance shown over the guidance arrow.</summary>
    public TextMesh? arrowLabel;

    private readonly List<Checkpoint> _checkpoints = new();
    private bool _found;
    private int _shownPassed = -1;
    private float _popupLeft;
    private Color _popupColor;
    private int _distanceKey = -1;
    private string _distance = "";

    /// <summary>Checkpoints of the route passed so far.</summary>
    public int Passed
    {
        get
        {
            int n = 0;
            foreach (Checkpoint c in _checkpoints)
                if (c != null && c.Reached) n++;
            return n;
        }
    }

    /// <summary>Checkpoints on the route (0 for a task without any).</summary>
    public int Total => _checkpoints.Count;

    /// <summary>"2/4".</summary>
    public static string CountText(int passed, int total) =>
        string.Create(CultureInfo.InvariantCulture, $"{passed}/{total}");

    // Made once: while the truck drives at a target the metres shown change several times a second.
    private static readonly string[] s_metreTexts = Enumerable.Range(0, 1000)
        .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m} m")).ToArray();

    /// <summary>"85 m" up to a kilometre, then "1.2 km".</summary>
    public static string DistanceText(float metres)
    {
        if (!float.IsFinite(metres) || metres < 0f) metres = 0f;
        if (metres < 999.5f) return s_metreTexts[(int)MathF.Round(metres)];
        return string.Create(CultureInfo.InvariantCulture, $"{metres / 1000f:0.0} km");
    }

    /// <summary>The popup's words for checkpoint <paramref name="passed"/> of <paramref name="total"/>.</summary>
    public static string PopupText(int passed, int total) =>
        passed >= total ? $"CHECKPOINT {CountText(passed, total)}\nON TO THE FINISH" : $"CHECKPOINT {CountText(passed, total)}";

    protected override void Start()
    {
        if (popupText != null) _popupColor = popupText.color;
        if (popup != null) popup.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!_found) FindRoute();
        int passed = Passed, total = Total;
        if (checkpointPanel != null && checkpointPanel.activeSelf != total > 0) checkpointPanel.SetActive(total > 0);
        if (checkpointText != null && total > 0 && (passed != _shownPassed || checkpointText.text.Length == 0)) checkpointText.text = CountText(passed, total);
        if (_shownPassed >= 0 && passed > _shownPassed && total > 0) ShowPopup(PopupText(passed, total));
        _shownPassed = passed;

        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        bool aiming = tasks != null && truck != null && tasks.currentTask.radius != 0f && tasks.arrow != null && tasks.arrow.gameObject.activeInHierarchy;
        if (aiming)
        {
            Vector3 d = tasks!.transform.position - truck!.position;
            float metres = new Vector2(d.X, d.Z).Length();
            // The text is made again only when what it shows changes: no string per frame.
            int key = metres < 999.5f ? (int)MathF.Round(metres) : 1000 + (int)MathF.Round(metres / 100f);
            if (key != _distanceKey)
            {
                _distanceKey = key;
                _distance = DistanceText(metres);
            }
        }
        string distance = aiming ? _distance : "--";
        if (distanceText != null) SetText(distanceText, distance);
        if (arrowLabel != null)
        {
            if (arrowLabel.gameObject.activeSelf != aiming) arrowLabel.gameObject.SetActive(aiming);
            if (aiming)
            {
                arrowLabel.transform.position = tasks!.arrow!.position + new Vector3(0f, -1.3f, 0f);
                if (arrowLabel.text != distance) arrowLabel.text = distance;
            }
        }
        TickPopup();
    }

    private void FindRoute()
    {
        foreach (GameObject? g in routeGroups)
        {
            if (g == null || !g.activeInHierarchy) continue;
            _checkpoints.Clear();
            _checkpoints.AddRange(g.GetComponentsInChildren<Checkpoint>(includeInactive: true));
            _found = true;
            return;
        }
    }

    private void ShowPopup(string text)
    {
        if (popup == null || popupText == null) return;
        popupText.text = text;
        popupText.color = _popupColor;
        popup.SetActive(true);
        _popupLeft = PopupSeconds;
    }

    private void TickPopup()
    {
        if (popup == null || !popup.activeSelf) return;
        _popupLeft -= Time.unscaledDeltaTime;
        if (_popupLeft <= 0f)
        {
            popup.SetActive(false);
            return;
        }
        if (popupText != null) popupText.color = _popupColor.WithAlpha(_popupColor.a * Math.Clamp(_popupLeft / PopupFade, 0f, 1f));
    }

    private static void SetText(Text t, string s)
    {
        if (t.text != s) t.text = s;
    }
}
