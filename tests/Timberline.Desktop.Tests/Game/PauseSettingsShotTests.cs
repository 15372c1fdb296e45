/*
 * Plays one story task into its pause card and on into the settings, once per window size, using
 * key taps and one click. Each stop is photographed, and the picture is handed to Drawn, which
 * looks for a label's colour inside that label's screen box. The steps depend on each other: the
 * task must be running before Escape, and the focus must be on SETTINGS before Return.
 */
using System.Globalization;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>In the window: the pause card with its SETTINGS button, and the settings drawn over the paused
/// task, at the usual and the smallest window size. The pictures are kept for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public class PauseSettingsShotTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    public void The_pause_card_opens_the_settings_over_the_paused_task(int width, int height)
    {
        using var w = new GameWindow($"pause-settings-{width}", "--scene", "game", "--regime", "story", "--level", "1",
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture));
        w.FramesUntil(() => GameManager.instance?.playerCar != null && Timberline.Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        w.Frames(30);
        var hud = GameScene.Last!.Hud;
        w.Tap(KeyCode.Escape);
        // Two presses have to leave the focus on SETTINGS, because the Return further down acts on
        // whatever is focused.
        w.Tap(KeyCode.DownArrow);
        w.Tap(KeyCode.DownArrow);
        w.Frames(2);
        FrameCapture card = w.Shot("pause-card-settings-focused");
        Drawn(card, hud.pauseSettingsButton.GetComponentInChildren<Text>()!);

        w.Tap(KeyCode.Return);
        w.Frames(2);
        Assert.True(hud.pauseControl.SettingsOpen);
        Text heading = hud.pauseSettings.transform.Find("Heading")!.GetComponent<Text>()!;
        Drawn(w.Shot("settings-general"), heading);
        w.Click(hud.pauseSettings.transform.Find("ControlsTab")!.GetComponent<Button>()!);
        w.Frames(2);
        Drawn(w.Shot("settings-controls"), heading);
        // With the settings open, Escape goes back one level only: the resume label must be
        // showing again, so the task is still paused.
        w.Tap(KeyCode.Escape);
        w.Frames(2);
        Drawn(w.Shot("back-on-the-pause-card"), hud.resumeButton.GetComponentInChildren<Text>()!);
    }

    /// <summary>Some of the label's own colour inside its box.</summary>
    private static void Drawn(FrameCapture f, Text text)
    {
        Assert.True(text.gameObject.activeInHierarchy, $"'{text.text}' is not shown");
        Timberline.Engine.Rendering.Color c = text.drawColor;
        Timberline.Engine.Rendering.Rect r = text.rectTransform!.screenRect;
        int hits = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                (byte pr, byte pg, byte pb) = Pixels.At(f, x, y);
                // Each channel may be off by less than 30 of 255, which allows for blended letter
                // edges: for a channel at 255, 226 counts and 225 does not.
                if (Math.Abs(pr - c.r * 255f) < 30 && Math.Abs(pg - c.g * 255f) < 30 && Math.Abs(pb - c.b * 255f) < 30) hits++;
            }
        // At least 21 matching pixels are needed; an empty box gives zero and fails.
        Assert.True(hits > 20, $"'{text.text}' is not drawn in {r} ({hits} pixels of its colour)");
    }
}
