namespace Timberline.Game.Cargo;

/// <summary>The plain stabiliser: only the spike limiter, on a body set in the scene.</summary>
#pragma warning disable IDE1006 // the scene knows this variant by this name, beside KostilBody
#pragma warning disable CA1708
public sealed class kostilBody : KostilBodyRoutine;
#pragma warning restore CA1708
#pragma warning restore IDE1006
