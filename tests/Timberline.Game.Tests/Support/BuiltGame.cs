namespace Timberline.Game.Tests.Support;

/// <summary>The game's executable as built beside these tests, for tests that run it as a player does.</summary>
internal static class BuiltGame
{
    /// <summary>The game's executable built beside these tests (same configuration).</summary>
    public static string Executable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";   // bin/<configuration>/net10.0
        DirectoryInfo? root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Timberline.slnx"))) root = root.Parent;
        Assert.True(root is not null, "The solution folder was not found above the test output.");
        string exe = Path.Combine(root!.FullName, "src", "Timberline", "bin", configuration, "net10.0", "Timberline.dll");
        Assert.True(File.Exists(exe), $"The game is not built at {exe}; build it first (./test.sh does).");
        return exe;
    }
}
