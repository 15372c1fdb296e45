using Timberline.Game.Core;

namespace Timberline.Game.Tests.Support;

/// <summary>Puts every static value of the game back to a fresh process's state.</summary>
internal static class GameState
{
    public static void Reset()
    {
        PlayerData.ResetStaticState();
        MonoPull.Instance = null;
    }
}
