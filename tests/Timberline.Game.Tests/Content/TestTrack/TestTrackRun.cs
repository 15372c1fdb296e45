using System.Numerics;
using Timberline.Content.TestTrack;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.TestTrack;

/// <summary>The "testtrack" scene on a quiet host at 0.02 s a frame, driven by scripted input.</summary>
public sealed class TestTrackRun : IDisposable
{
    public TestTrackRun(CarType truck = TestTrackScene.DefaultTruck, int looseLogs = 0)
    {
        Host = new EngineHost(new EngineOptions { LogToConsole = false });
        Input.State.ScreenSize = new Vector2(1280, 720);
        Host.Input.Source = Input;
        Host.Scenes.Register(TestTrackScene.Name, h => TestTrackScene.Create(h, truck, looseLogs));
        Host.Scenes.LoadNow(TestTrackScene.Name);
        Track = TestTrackScene.Last!;
        Run = new HeadlessRunner(Host, 0.02);
    }

    public EngineHost Host { get; }
    public HeadlessRunner Run { get; }
    public ScriptedInput Input { get; } = new();
    public TestTrackObjects Track { get; }

    public Transform Truck => Track.Truck.transform;

    /// <summary>Puts the truck, still, at (x, z) facing +Z, and lets it settle on its springs.</summary>
    public void PlaceAt(float x, float z)
    {
        Truck.SetPositionAndRotation(new Vector3(x, 0.05f, z), Quaternion.Identity);
        Track.Body.velocity = Vector3.Zero;
        Track.Body.angularVelocity = Vector3.Zero;
        Track.Chase.Snap();
        Run.RunFrames(25);
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after every frame.</summary>
    public void Drive(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            Run.RunFrames(1);
            each?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
