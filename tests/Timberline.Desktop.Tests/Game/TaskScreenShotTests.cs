/*
 * Starts the first story task, photographs its tutorial prompt, then forces a time-up failure and
 * photographs the reason on the failure screen. Both pictures go through Drawn, which counts
 * pixels of the label's colour inside its box. The tutorial has to be taken first, while the task
 * is still running.
 */
using System.Globalization;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>In the window: the failure screen draws why the task failed, and the first task's tutorial
/// card draws its prompt over the driving screen.</summary>
[Collection(WindowCollection.Name)]
public class TaskScreenShotTests
{
    [WindowFact]
    public void TheFailureScreen_DrawsItsReason_AndTheFirstTask_ItsTutorialPrompt()
    {
        using var w = new GameWindow("task-screens", "--scene", "game", "--regime", "story", "--level", 1.ToString(CultureInfo.InvariantCulture));
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null && Timberline.Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        w.Frames(90);
        var hud = GameScene.Last!.Hud;
        Text prompt = hud.tutorialObject.GetComponent<Tutorial>()!.line!;
        Assert.True(hud.tutorialObject.activeInHierarchy, "no tutorial on the first task");
        Drawn(w.Shot("Tutorial"), prompt);

        // The failure is raised directly, so the test need not wait for a clock to run out.
        GameManager.instance!.GameOver(FailReason.TimeUp);
        w.Frames(20);
        // The wording is compared here because Drawn only sees colour and cannot tell what the
        // letters spell.
        Assert.Equal("Time is up", hud.loseReasonText.text);
        Drawn(w.Shot("Failed"), hud.loseReasonText);
    }

    private static void Drawn(FrameCapture f, Text text)
    {
        Color c = text.drawColor;
        Rect r = text.rectTransform!.screenRect;
        int hits = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                (byte pr, byte pg, byte pb) = Pixels.At(f, x, y);
                // All three channels must lie within 30 of the label's colour; a channel 29 off
                // passes, one 30 off does not.
                if (Math.Abs(pr - c.r * 255f) < 30 && Math.Abs(pg - c.g * 255f) < 30 && Math.Abs(pb - c.b * 255f) < 30) hits++;
            }
        Assert.True(hits > 20, $"'{text.text}' is not drawn in {r} ({hits} pixels of its colour)");
    }
}
