namespace Timberline.Game.Damage;

/// <summary>What a pass did: whether any vertex had a deformer within reach (the pass's own answer),
/// and whether any position or state value actually changed (what decides an upload).</summary>
public readonly record struct DeformResult(bool InReach, bool PositionsChanged, bool StateChanged)
{
    public bool Changed => PositionsChanged || StateChanged;
}
