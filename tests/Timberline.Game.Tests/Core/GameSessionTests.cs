using System.Runtime.CompilerServices;
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Core;

public sealed class GameSessionTests
{
    /// <summary>Threads outlive the hosts they run (test workers, the all-task sweep's pool threads): a
    /// host that is done must not stay in memory, scene and all, because a thread last read the game's
    /// progress through it.</summary>
    [Fact]
    public void AHostThatIsDone_IsNotKeptAliveByTheThreadThatReadItsProgress()
    {
        WeakReference host = RunAndDispose();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(host.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunAndDispose()
    {
        var game = new GameHost();
        game.Add<PlayerData>("PlayerData");
        PlayerData.Gold = 5;
        Assert.Equal(5, PlayerData.Gold);
        var host = new WeakReference(game.Host);
        game.Dispose();
        return host;
    }
}
