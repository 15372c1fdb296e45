namespace Timberline.Game.Core;

/// <summary>What <see cref="SaveFileStore.Load"/> found.</summary>
public sealed class SaveLoadResult
{
    internal SaveLoadResult(SaveLoadOutcome outcome, GameData? data, bool repaired)
    {
        Outcome = outcome;
        Data = data;
        Repaired = repaired;
    }

    public SaveLoadOutcome Outcome { get; }

    /// <summary>The progress to use; null only when <see cref="Outcome"/> is <see cref="SaveLoadOutcome.NotFound"/>.</summary>
    public GameData? Data { get; }

    /// <summary>The truck list read from disk had to be completed or put in order (see the warnings).</summary>
    public bool Repaired { get; }
}
