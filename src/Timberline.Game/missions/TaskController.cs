using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// Runs the current task: picks it from the saved level number, sets up the target zone (the sphere
/// trigger on this object) and the arrow that points at it, shows the description, moves the target
/// on checkpoints and couplings, and runs the completion steps when the truck reaches the finish.
/// </summary>
public sealed class TaskController : Behaviour
{
    /// <summary>The highest level number; finishing it unlocks nothing more.</summary>
    public const int LastLevel = ProgressDefaults.LastLevel;

    /// <summary>Shown on completion.</summary>
    public WinScreen? win_screen;
    public GameObject? lose_screen;
    /// <summary>The task description panel.</summary>
    public TextManager? textManager;
    /// <summary>The task's part of the interface; hidden by the win and failure flows.</summary>
    public GameObject? gameGUI;
    /// <summary>The guidance arrow.</summary>
    public Transform? arrow;
    /// <summary>True while the player's truck is inside the target zone, and always for a task without a zone.</summary>
    public bool correct_zone;
    /// <summary>Career tasks by level number (entry 0 is never chosen by a level button).</summary>
    public Task[] career = [];
    /// <summary>Story tasks by level number.</summary>
    public Task[] story = [];
    /// <summary>The task being played.</summary>
    public Task currentTask = new();

    /// <summary>Raised first thing when the task is completed; subscribers run in the order they subscribed.</summary>
    public event Action? MissionCompleted;

    /// <summary>Declared for delivered items; the game never raises it.</summary>
#pragma warning disable CS0067 // part of the controller's contract; no item count gates completion
    public event Action<ItemType>? ItemIncremented;
#pragma warning restore CS0067

    private Vector3 tmpVect3;
    private int ID;
    private int currentTreesChoped;
    private int currentTreeDelivered;
    private int currentLogInCar;
    private bool completed;

    public int CurrentTreesChoped { get => currentTreesChoped; set => currentTreesChoped = value; }
    public int CurrentTreeDelivered { get => currentTreeDelivered; set => currentTreeDelivered = value; }
    public int CurrentLogInCar { get => currentLogInCar; set => currentLogInCar = value; }

    /// <summary>Index of the current task in <see cref="tasks"/>.</summary>
    public int CurrentTaskIndex => ID;

    /// <summary>The task list of the current regime.</summary>
    public Task[] tasks => PlayerData.GameRegime == GameRegime.Career ? career : story;

    /// <summary>The target zone: the sphere trigger on this object.</summary>
    public Collider? Zone => GetComponent<Collider>();

    /// <summary>Start-up of the "game" scene: selects the task of the saved level and sets up its zone.</summary>
    public void Init()
    {
        SetMission(PlayerData.missionLevel);
        if (currentTask.position != null && currentTask.radius != 0f && arrow != null) StartCoroutine(CrUpdateArrow());
    }

    /// <summary>Makes the task of level <paramref name="id"/> the current one.</summary>
    public void SetMission(int id)
    {
        Task[] list = tasks;
        int index = ValidIndex(list, id);
        currentTask = index >= 0 && list[index] is { } t ? t : new Task();
        ID = index;

        Collider? zone = Zone;
        if (currentTask.radius != 0f)
        {
            if (zone != null) zone.enabled = true;
            if (arrow != null) arrow.gameObject.SetActive(true);
            if (currentTask.position != null) transform.position = currentTask.position.position;
            if (zone != null && !TriggerShapes.SetSphereRadius(zone, currentTask.radius))
                Debug.LogWarning($"TaskController: the target zone on '{name}' is not a sphere; its size stays as the scene made it.");
            Debug.Log(currentTask.radius.ToString(CultureInfo.InvariantCulture));
            correct_zone = false;
        }
        else
        {
            if (zone != null) zone.enabled = false;
            correct_zone = true;
            if (arrow != null) arrow.gameObject.SetActive(false);
        }

        string description = (currentTask.description ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        if (textManager != null) textManager.ShowText(description);
    }

    /// <summary>Moves the target zone (and the arrow's aim) to <paramref name="target"/>; nothing else changes.</summary>
    public void SetNewTarget(Transform target)
    {
        if (target == null) return;
        transform.position = target.position;
    }

    public void AddGold(int reward)
    {
        PlayerData.AddGold(reward);
    }

    /// <summary>
    /// Completes the task: the win flow runs (through <see cref="MissionCompleted"/>), the level is
    /// unlocked if the flow has not done it, and the win screen opens. A task is completed once: a
    /// truck whose several colliders enter the finish in one step would otherwise be paid twice.
    /// </summary>
    public void CompleteMission()
    {
        if (completed)
        {
            Debug.Log("The task is already completed; the finish is ignored.");
            return;
        }
        completed = true;
        MissionCompleted?.Invoke();
        // The win flow has normally unlocked the level already; this catches a scene whose game
        // manager did not subscribe, so a finished task always unlocks the next one.
        if (PlayerData.UnlockNextLevel() && PlayerData.instance != null) PlayerData.instance.SaveData();
        GameManager.PlaySound("win");
        GameManager.ShowWinScreen(win_screen, currentTask.reward);
    }

    /// <summary>True once the task has been completed in this scene.</summary>
    public bool IsCompleted => completed;

    public void ResetTaskCounters()
    {
        currentTreesChoped = 0;
        currentTreeDelivered = 0;
        currentLogInCar = 0;
    }

    /// <summary>Declared for delivered items; it does nothing.</summary>
    public void IncrementItem(ItemType item, int quantity)
    {
    }

    /// <summary>Points the arrow at the zone once per rendered frame, also while the game is paused.</summary>
    private IEnumerator CrUpdateArrow()
    {
        while (true)
        {
            if (currentTask.radius == 0f || arrow == null) yield break;
            arrow.LookAt(transform);
            Vector3 e = arrow.eulerAngles;
            tmpVect3 = new Vector3(60f, e.Y, e.Z);
            arrow.eulerAngles = tmpVect3;
            yield return null;
        }
    }

    /// <summary>Physics step: the player's truck entered the zone.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        correct_zone = true;
        if (arrow != null) arrow.gameObject.SetActive(false);
    }

    /// <summary>Physics step: the player's truck left the zone.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        correct_zone = false;
        if (arrow != null) arrow.gameObject.SetActive(true);
    }

    /// <summary>
    /// The index to use for level <paramref name="id"/>. A level the list does not hold (bad save
    /// data, a level list shorter than the unlocked levels) falls back to the nearest level it does
    /// hold, with a warning, rather than stopping the scene; -1 when the list is empty.
    /// </summary>
    private static int ValidIndex(Task[] list, int id)
    {
        if (list.Length == 0)
        {
            Debug.LogError($"The task list of the {PlayerData.GameRegime} regime is empty; level {id} has no task.");
            return -1;
        }
        if (id >= 0 && id < list.Length && list[id] is not null) return id;
        int fallback = Math.Clamp(id, list.Length > 1 ? 1 : 0, list.Length - 1);
        while (fallback > 0 && list[fallback] is null) fallback--;
        Debug.LogWarning($"The {PlayerData.GameRegime} task list has no task for level {id}; level {fallback} is played instead.");
        return list[fallback] is null ? -1 : fallback;
    }
}
