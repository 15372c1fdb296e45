using Timberline.Game.Core;
using Timberline.Game.Outreach;

namespace Timberline.Game.Tests.Support;

/// <summary>Puts every static value of the game back to a fresh process's state.</summary>
internal static class GameState
{
    public static void Reset()
    {
        PlayerData.ResetStaticState();
        AudioManager.ResetStaticState();
        MonoPull.Instance = null;
        GameManager.instance = null;
        VexAdsManager.Instance = null;
    }
}
