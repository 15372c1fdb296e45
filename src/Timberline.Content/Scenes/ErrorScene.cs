using System;
using System.IO;
using System.Numerics;
using Timberline.Content.Levels;
using Timberline.Content.Menu;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;

namespace Timberline.Content.Scenes;

/// <summary>
/// What the player sees when a scene cannot be built (a damaged level file, a world that fails to
/// generate): what is wrong, in which file, where the log is, and a way back to the menu that the
/// mouse, Enter or Esc and the gamepad's A or B all press. When the menu itself is what failed, the way
/// out quits instead of going round in a circle.
/// </summary>
public static class ErrorScene
{
    public const string CanvasName = "ErrorCanvas";
    public const string ButtonName = "ErrorBackButton";
    public const string ProblemName = "ErrorProblem";

    /// <summary>The screen's texts for <paramref name="failure"/>: a heading, what went wrong, and where to look.</summary>
    public static (string Title, string Problem, string Where) Describe(SceneBuildFailure failure, string? logFile)
    {
        ArgumentNullException.ThrowIfNull(failure);
        string log = logFile is null ? "" : $"\nThe log has the details: {logFile}";
        if (failure.Error is LevelDataException level)
        {
            return ("THE TASKS CANNOT BE LOADED",
                $"The level file is damaged:\n{level.Message}",
                $"File: {level.FullPath ?? level.File}\nPut back the file that came with the game, or mend the place named above.{log}");
        }
        return ($"THE {failure.Scene.ToUpperInvariant()} SCREEN CANNOT BE SHOWN",
            $"Building it failed: {failure.Error.GetType().Name}: {failure.Error.Message}",
            log.TrimStart('\n'));
    }

    /// <summary>The host's failure screen (set as its scenes' <see cref="SceneRegistry.FailureBuilder"/>).</summary>
    public static void Build(EngineHost host, SceneBuildFailure failure)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(failure);
        Navigation.Of(host);
        GameControls.UseMenus(host);
        string? logFile = host.Options.LogToFile && host.Options.DataFolder is not null ? Path.Combine(host.Options.DataFolder, "timberline.log") : null;
        (string title, string problem, string where) = Describe(failure, logFile);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.04f, 0.07f, 0.05f);

        var canvasObject = new GameObject(CanvasName);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvasObject.AddComponent<CanvasUiScale>();
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        Transform t = canvasObject.transform;

        MenuUi.Fill("Back", t).gameObject.AddComponent<Image>().color = new Color(0.04f, 0.07f, 0.05f);
        Image card = MenuUi.Box("Card", t, MenuUi.Centre, Vector2.Zero, new Vector2(1120f, 560f), MenuPalette.PanelBack, 16f);
        Transform c = card.transform;
        MenuUi.Label("Heading", c, title, 38, MenuUi.Top, new Vector2(0f, -56f), new Vector2(1060f, 60f), TextAnchor.MiddleCenter, bold: true, MenuPalette.Title);
        MenuUi.Label(ProblemName, c, problem, 22, MenuUi.Top, new Vector2(0f, -180f), new Vector2(1040f, 150f), TextAnchor.UpperLeft);
        MenuUi.Label("Where", c, where, 19, MenuUi.Top, new Vector2(0f, -330f), new Vector2(1040f, 130f), TextAnchor.UpperLeft, color: MenuPalette.TextDim);

        bool menuFailed = failure.Scene == SceneCatalog.Menu;
        Action leave = menuFailed ? Application.Quit : () => SceneManager.LoadScene(SceneCatalog.Menu);
        Button back = MenuUi.Button(ButtonName, c, menuFailed ? "QUIT" : "BACK TO MENU", MenuUi.Bottom, new Vector2(0f, 64f), new Vector2(320f, 68f), MenuPalette.ButtonAccent, leave);
        back.gameObject.AddComponent<NavigationCancel>();
        back.gameObject.AddComponent<KeepFocus>().button = back;
    }

    /// <summary>The screen's one button keeps the keyboard focus, so Enter and the gamepad's A press it
    /// at once rather than first showing where the focus is.</summary>
    internal sealed class KeepFocus : Behaviour
    {
        public Button? button;

        protected override void Update()
        {
            Navigation navigation = Navigation.Of(EngineHost.Current);
            if (button != null && (navigation.selected != button || !navigation.focusVisible)) navigation.Select(button);
        }
    }
}
