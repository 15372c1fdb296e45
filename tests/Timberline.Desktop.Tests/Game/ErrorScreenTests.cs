/*
 * Copies the shipped level file with one reward changed to a value the game must reject, starts
 * straight into story level 1 on that copy and checks what the failed load puts on screen. Each
 * way back is a separate case with its own window and temporary folder. A case reads the problem
 * text and the file's path first and only then sends its input, because the last checks expect the
 * recorded failure to be gone once the menu is up.
 */
using Timberline.Content.Levels;
using Timberline.Content.Scenes;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>A damaged level file shows the error screen in the window, and each of its ways out leads
/// to the menu: the mouse, Enter and Esc, the gamepad's A and B.</summary>
[Collection(WindowCollection.Name)]
public sealed class ErrorScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-errscreen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("escape")]
    [InlineData("pad-a")]
    [InlineData("pad-b")]
    public void Damaged_level_file_shows_what_is_wrong_and_where_and_the_way_back_leads_to_the_menu(string way)
    {
        string levels = Path.Combine(_dir, LevelCatalog.FileName);
        // The replacement works on raw text, so it depends on the file's exact spacing and on
        // story level 1 having a reward of 300. Without a match the copy stays as shipped and the
        // failure expected below does not appear.
        File.WriteAllText(levels, File.ReadAllText(LevelCatalog.ShippedPath).Replace("\"reward\": 300,", "\"reward\": 2147483647,", StringComparison.Ordinal));
        using var w = new GameWindow($"error-screen-{way}", "--scene", "game", "--regime", "story", "--level", "1", "--levels", levels);
        w.Frames(3);

        Assert.Equal("game", w.Host.Scenes.Failure?.Scene);
        string problem = w.Object(ErrorScene.ProblemName).GetComponent<Text>()!.text;
        Assert.Contains("levels.json: story level 1: field 'reward'", problem, StringComparison.Ordinal);
        Assert.Contains(levels, w.Object("Where").GetComponent<Text>()!.text, StringComparison.Ordinal);
        if (way == "click")
        {
            FrameCapture shot = w.Shot("ErrorScreen");
            Assert.True(shot.DistinctColors() > 20, "the error screen is blank");
        }

        Button back = w.Object(ErrorScene.ButtonName).GetComponent<Button>()!;
        switch (way)
        {
            case "click": w.Click(back); break;
            case "enter": w.Tap(KeyCode.Return); break;
            case "escape": w.Tap(KeyCode.Escape); break;
            case "pad-a": Pad(w, GamepadButton.South); break;
            default: Pad(w, GamepadButton.East); break;
        }
        w.FramesUntil(() => w.Host.Scenes.ActiveScene == SceneCatalog.Menu, 10, $"{way} did not lead to the menu");
        w.Frames(3);
        Assert.Null(w.Host.Scenes.Failure);
        Assert.True(w.Object("TitlePanel").activeInHierarchy, "the menu does not open on its title");
    }

    /// <summary>
    /// Holds the button for one whole frame before letting go, so the game sees a press and a
    /// release, as Tap does for keys.
    /// </summary>
    private static void Pad(GameWindow w, GamepadButton button)
    {
        w.Input.Press(button);
        w.Frames(1);
        w.Input.Release(button);
        w.Frames(1);
    }
}
