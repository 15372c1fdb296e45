using System;
using System.Collections;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// A countdown for the timed levels of one regime. On the first frame it looks the level up in its
/// table; a timed level shows the clock, counts down in whole seconds of game time and fails the task
/// when time runs out, unless the task was completed first.
/// </summary>
public abstract class MissionTimer : Behaviour
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The clock text; its object shows only while this level is timed.</summary>
    public Text? timerText;
    /// <summary>The clock's frame, shown with the text.</summary>
    public GameObject? timerObj;
    /// <summary>Seconds left.</summary>
    public float residualTime;
    /// <summary>True when this level is timed by this component.</summary>
    public bool timerActive;
    /// <summary>Level numbers that are timed.</summary>
    public int[] levels = [];
    /// <summary>Time limit in seconds for the level at the same index of <see cref="levels"/>.</summary>
    public float[] time = [];

    private bool missionComplete;

    private event Action? TimeRunOut;

    /// <summary>The regime whose levels this timer serves.</summary>
    protected abstract GameRegime Regime { get; }

    /// <summary>True once the task has been completed.</summary>
    public bool MissionComplete => missionComplete;

    /// <summary>First frame: finds the level in the table, starts the clock when it is timed, and
    /// listens for the task's completion in every case.</summary>
    protected override void Start()
    {
        if (timerText != null) timerText.gameObject.SetActive(false);
        if (timerObj != null) timerObj.SetActive(false);
        timerActive = false;

        int index = -1;
        for (int i = 0; i < levels.Length; i++)
        {
            if (PlayerData.missionLevel != levels[i] || PlayerData.GameRegime != Regime) continue;
            if (timerText != null) timerText.gameObject.SetActive(true);
            if (timerObj != null) timerObj.SetActive(true);
            timerActive = true;
            // Every match subscribes once more: a level listed twice fails twice at expiry.
            TimeRunOut += OnTimeRunOut;
            index = i;
        }

        if (index != -1)
        {
            if (index < time.Length) StartCountDown(time[index]);
            else Debug.LogError($"{GetType().Name} on '{name}': level {levels[index]} has no time limit (entry {index} of {time.Length}); the clock does not run.");
        }

        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null) gm.taskController.MissionCompleted += PlayerCompletedMission;
    }

    /// <summary>Unhooks from the task controller, which may outlive this component within the scene.</summary>
    protected override void OnDestroy()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null) gm.taskController.MissionCompleted -= PlayerCompletedMission;
    }

    public void StartCountDown(float seconds)
    {
        residualTime = seconds;
        if (timerText != null) timerText.text = ClockText(seconds);
        StartCoroutine(CountDown());
    }

    public void UpdateText()
    {
        if (residualTime < 0f) residualTime = 0f;
        if (timerText != null) timerText.text = ClockText(residualTime);
    }

    public void AddTime(float amountOfTime)
    {
        residualTime += amountOfTime;
    }

    public void PlayerCompletedMission()
    {
        missionComplete = true;
    }

    public void OnTimeRunOut()
    {
        if (missionComplete) gameObject.SetActive(false);
        else if (GameManager.instance != null) GameManager.instance.GameOver(FailReason.TimeUp);
    }

    private IEnumerator CountDown()
    {
        while (residualTime > 0f)
        {
            yield return OneSecond;
            residualTime -= 1f;
            UpdateText();
        }
        TimeRunOut?.Invoke();
    }

    /// <summary>
    /// "mm:ss" of a duration in seconds: rounded to the nearest millisecond (halves away from zero),
    /// minutes modulo 60, so whole hours are not shown. A negative or undefined value shows 00:00.
    /// </summary>
    public static string ClockText(float seconds)
    {
        double ms = double.IsFinite(seconds) ? Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero) : 0.0;
        if (ms < 0) ms = 0;
        // Beyond what a duration holds there are no whole minutes left to show that mean anything.
        ms = Math.Min(ms, TimeSpan.MaxValue.TotalMilliseconds - 1);
        TimeSpan d = TimeSpan.FromMilliseconds(ms);
        // The clock changes every second of a task: each of its 3,600 faces is made once and kept,
        // so a running clock allocates nothing.
        int face = d.Minutes * 60 + d.Seconds;
        return ClockFaces[face] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", d.Minutes, d.Seconds);
    }

    private static readonly string?[] ClockFaces = new string?[60 * 60];
}
