namespace Timberline.Game.Core;

/// <summary>The bot spawner as the game manager's start-up sees it.</summary>
public interface IBotSpawner
{
    /// <summary>Starts spawning bots; called last in the "game" scene's start-up.</summary>
    void Init();
}
