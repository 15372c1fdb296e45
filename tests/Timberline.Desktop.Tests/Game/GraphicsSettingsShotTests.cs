using Timberline.Content.Scenes;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>The graphics presets in the running game: the low one draws fewer trees, fewer triangles and a
/// nearer view than the high one, at once.</summary>
[Collection(WindowCollection.Name)]
public class GraphicsSettingsShotTests
{
    [WindowFact]
    public void The_low_preset_draws_less_of_the_world_than_the_high_one()
    {
        using var w = new GameWindow("graphics", "--scene", "game", "--regime", "story", "--level", "1");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        // The presets set how far the world is drawn; hills hide much of what lies far off, so the
        // two are compared with everything in reach drawn.
        w.Window.Renderer.CullHidden = false;
        w.Frames(60);
        var detail = GameScene.Last!.WorldScene.Detail;
        int allTrees = detail.treesDrawn;
        Assert.True(allTrees > 5000, $"the forest has {allTrees} trees drawn");
        FrameCapture high = w.Shot("high");
        (int Triangles, int VisibleRenderers) highStats = (w.Window.Renderer.LastStats!.Triangles, w.Window.Renderer.LastStats!.VisibleRenderers);

        UserSettings.ApplyPreset(0);
        w.Frames(2);
        FrameCapture low = w.Shot("low");
        (int Triangles, int VisibleRenderers) lowStats = (w.Window.Renderer.LastStats!.Triangles, w.Window.Renderer.LastStats!.VisibleRenderers);

        Assert.InRange(detail.treesDrawn, allTrees * 0.30, allTrees * 0.40);
        Assert.True(lowStats.Triangles < highStats.Triangles * 0.8, $"low {lowStats.Triangles} triangles, high {highStats.Triangles}");
        Assert.True(lowStats.VisibleRenderers < highStats.VisibleRenderers, $"low {lowStats.VisibleRenderers} renderers, high {highStats.VisibleRenderers}");
        Assert.True(high.DistinctColors() > 1000 && low.DistinctColors() > 1000);

        Timberline.Engine.Rendering.GraphicsQuality.Of(w.Host).treeDensity = 0.1f;
        w.Frames(2);
        w.Shot("sparse");
        UserSettings.ApplyPreset(2);
        w.Frames(2);
        Assert.Equal(allTrees, detail.treesDrawn);
    }
}
