using System.Globalization;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// The landing of a felling task. The task is done when the truck is at the landing and the required
/// number of felled logs lies there too (on the ground, on the truck's bunks or still in the head);
/// reaching the landing with fewer is not a win. While its level is played it shows the count on
/// screen. Logs are counted a few times a second, not every frame.
/// </summary>
public sealed class FellingFinish : PlayerTrigger
{
    private const float CountInterval = 0.25f;

    /// <summary>Felled logs the landing needs.</summary>
    public int logsRequired = 1;
    /// <summary>Where the head puts the logs it lets go (the head's <c>treesContainer</c>).</summary>
    public Transform? logsContainer;
    /// <summary>The harvester head, whose held log counts too.</summary>
    public HarvesterHandHandler? head;
    /// <summary>How far from the landing's centre a log still counts, on the ground plane.</summary>
    public float radius = 9f;
    /// <summary>The count on screen and its panel.</summary>
    public Text? countText;
    public GameObject? countPanel;

    private int _playerColliders;
    private float _clock;
    private int _shown = -1;

    /// <summary>Felled logs at the landing when last counted.</summary>
    public int LogsAtLanding { get; private set; }

    protected override void OnEnable()
    {
        if (countPanel != null) countPanel.SetActive(true);
        _shown = -1;
        Count();
    }

    protected override void OnDisable()
    {
        if (countPanel != null) countPanel.SetActive(false);
        _playerColliders = 0;
    }

    /// <inheritdoc/>
    protected override void PlayerEntered(Collider other)
    {
        _playerColliders++;
        Count();
        TryFinish();
    }

    /// <inheritdoc/>
    protected override void PlayerLeft(Collider other)
    {
        if (_playerColliders > 0) _playerColliders--;
    }

    protected override void Update()
    {
        _clock += Engine.Timing.Time.deltaTime;
        if (_clock < CountInterval) return;
        _clock = 0f;
        Count();
        TryFinish();
    }

    private void TryFinish()
    {
        if (_playerColliders <= 0 || LogsAtLanding < logsRequired) return;
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null && !gm.taskController.IsCompleted) gm.taskController.CompleteMission();
    }

    /// <summary>Counts the felled logs within <see cref="radius"/> and shows the count.</summary>
    public int Count()
    {
        int n = 0;
        Vector3 centre = transform.position;
        if (logsContainer != null)
        {
            for (int i = 0; i < logsContainer.childCount; i++)
            {
                Transform log = logsContainer.GetChild(i);
                if (IsFelledLog(log) && Near(log, centre)) n++;
            }
        }
        if (head != null && head.treeRigidbody != null && head.treeRigidbody.transform.parent != logsContainer && IsFelledLog(head.treeRigidbody.transform) && Near(head.treeRigidbody.transform, centre)) n++;
        LogsAtLanding = n;
        if (countText != null && n != _shown)
        {
            _shown = n;
            countText.text = n.ToString(CultureInfo.InvariantCulture) + " / " + logsRequired.ToString(CultureInfo.InvariantCulture);
        }
        return n;
    }

    private static bool IsFelledLog(Transform t) =>
        t.gameObject.activeInHierarchy && t.name == HarvesterHandHandler.CutLogName && t.CompareTag(Tags.Tree);

    private bool Near(Transform log, Vector3 centre)
    {
        // The log's middle, not its end: a standing log's origin is at its foot.
        Rigidbody? body = log.GetComponent<Rigidbody>();
        Vector3 p = body != null ? body.worldCenterOfMass : log.position;
        float dx = p.X - centre.X, dz = p.Z - centre.Z;
        return dx * dx + dz * dz <= radius * radius;
    }
}
