using System.Globalization;
using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>In the window: the task panel leaves the longest description of the 60 tasks on one line at
/// the top, at its readable size, cut to the panel with "…", in a full-size and in the smallest window.</summary>
[Collection(WindowCollection.Name)]
public class TaskSummaryShotTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    public void The_longest_task_summary_draws_on_one_line_inside_its_panel(int width, int height)
    {
        LevelCatalog levels = LevelCatalog.Load(LevelCatalog.ShippedPath);
        string longest = levels.Story.Concat(levels.Career).OfType<LevelDefinition>()
            .Select(l => l.Description.Replace("\\n", "\n", StringComparison.Ordinal))
            .MaxBy(d => HudTaskPanel.OneLine(d).Length)!;

        using var w = new GameWindow($"task-summary-{width}", "--scene", "game", "--regime", "story", "--level", "1",
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture));
        w.FramesUntil(() => GameManager.instance?.playerCar != null && Timberline.Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        HudRefs hud = GameScene.Last!.Hud;
        hud.tutorialObject.SetActive(false);
        hud.taskText.text = longest;
        hud.taskPanelControl.Close();
        w.Frames(3);
        Text summary = hud.taskPanelControl.summary!;
        Assert.True(summary.gameObject.activeInHierarchy, "no summary with the panel closed");
        Assert.Equal(HudTaskPanel.OneLine(longest), summary.text);
        FrameCapture f = w.Shot("summary");

        // The label's light letters on the dark panel: the rows and columns they fall in.
        Rect box = hud.taskPanelControl.summaryPanel!.GetComponent<RectTransform>()!.screenRect;
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = (int)box.yMin; y < (int)box.yMax; y++)
            for (int x = (int)box.xMin; x < (int)box.xMax; x++)
            {
                (byte r, byte g, byte b) = Pixels.At(f, x, y);
                if (r < 200 || g < 200 || b < 200) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        float pixelsPerUnit = box.height / 34f;
        float size = DrivingAidsBuilder.SummaryTextSize * pixelsPerUnit;
        Assert.True(bottom >= 0, $"no text drawn in the summary {box}");
        // One line of capitals and descenders is about 1.2 sizes tall; two would be over 2.
        Assert.True(bottom - top <= size * 1.3f, $"the summary takes {bottom - top + 1} px rows at {size:0} px letters: more than one line");
        Assert.True(size >= 14f, $"the summary's letters are {size:0} px");
        // The cut line fills the panel and stays inside it.
        Assert.True(left > box.xMin + 4 && right < box.xMax - 4, $"the text runs from {left} to {right}, the panel {box.xMin}..{box.xMax}");
        Assert.True(right - left > box.width * 0.8f, $"the long summary fills only {right - left} of {box.width} px");
    }
}
