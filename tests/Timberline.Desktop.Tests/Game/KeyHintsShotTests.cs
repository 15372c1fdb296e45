using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>In the window: with the on-screen controls off, the line of main keys in the lower left
/// corner, for driving the crane truck and in its crane mode, with the map's ROUTE button still there.
/// The pictures are kept for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public class KeyHintsShotTests
{
    [WindowFact]
    public void The_key_line_shows_the_driving_keys_and_the_cranes_in_crane_mode()
    {
        using var w = new GameWindow("key-hints", "--scene", "game", "--regime", "story", "--level", "5");
        w.FramesUntil(() => GameManager.instance?.playerCar != null && Timberline.Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        UserSettings.TouchControls = TouchControlsMode.Never;
        var scene = GameScene.Last!;
        w.Frames(20);
        Text line = scene.Aids!.KeyHints.line!;
        Assert.Contains("crane", line.text, StringComparison.Ordinal);
        Assert.True(scene.Aids.RouteButton.gameObject.activeInHierarchy, "no ROUTE button with the on-screen controls off");
        Lit(w.Shot("driving-keys"), line);

        w.Tap(KeyCode.Q);
        w.Frames(20);
        Assert.True(scene.Hud.controlMode.craneMode);
        Assert.Contains("slew", line.text, StringComparison.Ordinal);
        Lit(w.Shot("crane-keys"), line);
    }

    /// <summary>Light letters in the label's box.</summary>
    private static void Lit(FrameCapture f, Text text)
    {
        Timberline.Engine.Rendering.Rect r = text.rectTransform!.screenRect;
        int hits = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                (byte pr, byte pg, byte pb) = Pixels.At(f, x, y);
                if (pr > 200 && pg > 200 && pb > 200) hits++;
            }
        Assert.True(hits > 100, $"the key line is not drawn in {r} ({hits} light pixels)");
    }
}
