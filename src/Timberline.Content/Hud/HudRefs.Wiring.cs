using System;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

public sealed partial class HudRefs
{
    /// <summary>
    /// Hands the interface objects to the game manager and wires its buttons as the scene's own
    /// (persistent) wiring: pause, resume, restart, menu, next level, diff lock, low gear and the
    /// three steering types. Call it once, in the scene builder.
    /// </summary>
    public void ConnectGameManager(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        gm.moneyText = moneyText;
        gm.commonGUI = commonGUI;
        gm.commonCarGUI = commonCarGUI;
        gm.lose_screen = lose_screen;
        gm.lostLogMessage = lostLogMessage;
        gm.winMenu = winScreen;
        gm.loggingTruckSwitchButton = loggingTruckSwitchButton;
        gm.lowOnButton = lowOnButton;
        gm.lowOffButton = lowOffButton;
        gm.diffLockOnButton = diffLockOnButton;
        gm.diffLockOffButton = diffLockOffButton;
        gm.DirtImage = dirtImage;
        gm.tutorialObject = tutorialObject;
        gm.tutorialLogging = tutorialLogging;
        gm.tutorialTow = tutorialTow;

        Wire(pauseButton, gm, nameof(GameManager.Pause));
        Wire(resumeButton, gm, nameof(GameManager.Play));
        foreach (Button b in new[] { pauseRestartButton, winRestartButton, loseRestartButton }) Wire(b, gm, nameof(GameManager.Restart));
        foreach (Button b in new[] { pauseMenuButton, winMenuButton, loseMenuButton }) Wire(b, gm, nameof(GameManager.Menu));
        Wire(nextLevelButton, gm, nameof(GameManager.NextLevel));
        foreach (Button b in new[] { pauseLastLevelButton, loseLastLevelButton }) Wire(b, gm, nameof(GameManager.LoadLast));
        Wire(diffLockButton, gm, nameof(GameManager.DiffLock));
        Wire(lowGearButton, gm, nameof(GameManager.LowGear));
        for (int i = 0; i < steeringTypeButtons.Length; i++)
        {
            // The truck's flags first, then the controls that go with them.
            steeringTypeButtons[i].onClick.AddPersistentListener(gm, nameof(GameManager.SetStereringType), i + 1);
            steeringTypeButtons[i].onClick.AddPersistentListener(steeringMode, nameof(HudSteeringMode.Show), i + 1);
        }
    }

    /// <summary>
    /// Everything at once: the game manager's interface and buttons, the task controller's interface,
    /// the text manager's panel (also handed to both as their text manager) and the two timers' clocks.
    /// </summary>
    public void ConnectAll(GameManager gm, TaskController tc, TextManager tm, Timer? career, StoryTimer? story)
    {
        ConnectGameManager(gm);
        ConnectTaskController(tc);
        ConnectTextManager(tm);
        ConnectTimers(career, story);
        gm.taskController ??= tc;
        gm.textManager = tm;
        tc.textManager = tm;
    }

    /// <summary>Hands the task's interface, the arrow and the screens to the task controller.</summary>
    public void ConnectTaskController(TaskController tc)
    {
        ArgumentNullException.ThrowIfNull(tc);
        tc.gameGUI = gameGUI;
        tc.arrow = arrow;
        tc.win_screen = winScreen;
        tc.lose_screen = lose_screen;
    }

    /// <summary>Gives the text manager the task panel.</summary>
    public void ConnectTextManager(TextManager tm)
    {
        ArgumentNullException.ThrowIfNull(tm);
        tm.textObject = taskPanel;
    }

    /// <summary>Gives each timer its clock: the career clock to <paramref name="career"/>, the story clock to <paramref name="story"/>.</summary>
    public void ConnectTimers(Timer? career, StoryTimer? story)
    {
        if (career != null)
        {
            career.timerText = careerTimerText;
            career.timerObj = careerTimerObj;
        }
        if (story != null)
        {
            story.timerText = storyTimerText;
            story.timerObj = storyTimerObj;
        }
    }

    /// <summary>Scene wiring: <paramref name="button"/> calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static void Wire(Button button, Component target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.onClick.AddPersistentListener(target, method, argument);
    }
}
