using Timberline.Engine.Hosting;
using Timberline.Game.Controls;

namespace Timberline.Game.Tests.Controls;

/// <summary>The README's table of controls is the game's table of controls: it lists what the listing
/// lists, with the bindings the table gives.</summary>
public class ReadmeControlsTests
{
    [Fact]
    public void The_readme_lists_exactly_the_tables_controls()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        string expected = ControlTable.MarkdownRows(GameControls.Of(host));
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")).Replace("\r\n", "\n", StringComparison.Ordinal);

        Assert.Contains("| | keyboard | mouse | gamepad |\n|---|---|---|---|\n" + expected, readme, StringComparison.Ordinal);
    }


    private static string RepositoryRoot()
    {
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Timberline.slnx"))) root = root.Parent;
        return root?.FullName ?? throw new DirectoryNotFoundException("The repository root (with Timberline.slnx) is not above " + AppContext.BaseDirectory);
    }
}
