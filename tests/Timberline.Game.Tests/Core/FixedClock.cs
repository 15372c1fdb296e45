namespace Timberline.Game.Tests.Core;

/// <summary>A clock that always reads the same instant, so moved-aside file names are known.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
