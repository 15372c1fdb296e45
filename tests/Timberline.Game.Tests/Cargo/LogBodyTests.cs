/*
 * Covers two small components for logs: one gives its rigid body a different sleep threshold on
 * the first frame, the other destroys its object once that object is switched off.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

public sealed class LogBodyTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void LoggingTruckLog_RaisesItsBodysSleepThresholdOnItsFirstFrame()
    {
        var go = new GameObject("Log");
        go.AddComponent<SphereCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        // The body's initial threshold is kept so the test can show that it differs from the
        // constant; otherwise the final comparison would prove nothing.
        float before = body.sleepThreshold;
        go.AddComponent<LoggingTruckLog>();

        _game.Run.RunFrames(1);

        Assert.NotEqual(LoggingTruckLog.SleepThreshold, before);
        Assert.Equal(LoggingTruckLog.SleepThreshold, body.sleepThreshold);
    }

    [Fact]
    public void LogDestroy_DestroysItsObjectWhenSwitchedOff()
    {
        var go = new GameObject("Log");
        go.AddComponent<LogDestroy>();
        _game.Run.RunFrames(1);
        // An engine object converts to false once destroyed, so the answer has to be taken now,
        // before the object is switched off.
        bool aliveWhileActive = go;

        go.SetActive(false);
        // A frame is run so that the destruction has taken effect before the object is asked
        // again.
        _game.Run.RunFrames(1);

        Assert.True(aliveWhileActive);
        Assert.False(go);
    }
}
