namespace Timberline.Game.Core;

/// <summary>Marks the game logic's assembly (for layering checks).</summary>
public static class GameAssembly;
