using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Cargo;
using Timberline.Content.Missions;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;
using Xunit.Abstractions;

namespace Timberline.Game.Tests.Content.Cargo;

/// <summary>The Kraz on flat ground beside a log deck, its crane worked through its levers and sticks by
/// the autopilot's crane routine: logs are taken by the jaws' contact, carried and laid on the bunks.</summary>
public sealed class CraneLoadingTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly ITestOutputHelper _out;
    private readonly TruckRig _rig;
    private readonly LoggingTruckManipulator _crane;
    private readonly IReadOnlyList<Rigidbody> _logs;

    public CraneLoadingTests(ITestOutputHelper output)
    {
        _out = output;
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        _rig = TruckFactory.BuildRig(CarType.Kraz);
        _rig.Root.transform.position = new Vector3(0f, 0.3f, 0f);
        _crane = _rig.Root.GetComponent<LoggingTruckManipulator>()!;
        _crane.unit1Scroll = Lever("Boom");
        _crane.unit2Scroll = Lever("Arm");
        _crane.unit4Scroll = Lever("Grab");
        _rig.Root.GetComponent<VehicleController>()!.canControl = false;
        _game.Run.RunFrames(100);
        // Crane mode: the stabiliser legs hold the truck (as the mode switch does in the game).
        _rig.Root.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        _logs = LogPile.Build(null, new Vector3(_rig.Root.transform.position.X, 0f, _rig.Root.transform.position.Z), _rig.Root.transform.rotation);
        _game.Run.RunFrames(50);
    }

    public void Dispose() => _game.Dispose();

    private static LoggingTruckManipulatorScrollbar Lever(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Scrollbar>();
        return go.AddComponent<LoggingTruckManipulatorScrollbar>();
    }

    private LogLoader Loader(int wanted) => new(new CraneOperator(_crane), _rig.CargoBed, wanted, () => _logs);

    private int OnBunks() => _logs.Count(l => l.transform.IsChildOf(_rig.CargoBed) && l.transform.position.Y > _rig.CargoBed.position.Y && l.transform.position.Y < _rig.CargoBed.position.Y + 1f);

    private bool Run(LogLoader loader, float seconds, Func<bool> until)
    {
        string last = "";
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            loader.Update(0.02f);
            _game.Run.RunFrames(1);
            if (loader.State != last) { last = loader.State; _out.WriteLine($"{i * 0.02f:0.00}s {last}; head {new CraneOperator(_crane).Head}; {loader.Errors}"); }
            if (until()) return true;
        }
        return false;
    }

    [Fact]
    public void Jaws_LiftALogOffTheDeckAndHoldItThroughASlew_ThenLayItOnTheBunks()
    {
        LogLoader loader = Loader(1);
        float deck = _logs[0].position.Y;

        Assert.True(Run(loader, 60f, () => loader.State.StartsWith("Carry", StringComparison.Ordinal)), loader.State);
        Rigidbody log = new CraneOperator(_crane).Held!;
        Assert.NotNull(log);
        Assert.True(log.position.Y > deck + 1f, $"lifted to {log.position.Y}, deck {deck}");
        Assert.True(Run(loader, 60f, () => loader.Done), loader.State);

        Assert.True(OnBunks() == 1, string.Join("; ", _logs.Select(l => $"{l.name} {_rig.CargoBed.InverseTransformPoint(l.position)} under bed {l.transform.IsChildOf(_rig.CargoBed)}")));
        Assert.All(_logs.Where(l => l != log), l => Assert.True(l.position.Y > 1f, $"{l.name} fell to {l.position}"));
    }

    [Fact]
    public void Loader_LaysACraneTasksLogsFromTheDeckOnTheBunks_AndTheyRideABend()
    {
        int wanted = MissionBuilder.CraneLoadingLogs;
        LogLoader loader = Loader(wanted);

        Assert.True(Run(loader, 240f, () => loader.Done), loader.State);
        _game.Run.RunFrames(100);
        Assert.Equal(wanted, OnBunks());
        // Side by side on the bunks along the truck: a log laid half on another rides on top and falls off on the road.
        Assert.All(_logs.Where(l => l.transform.IsChildOf(_rig.CargoBed)), l =>
        {
            Vector3 at = _rig.CargoBed.InverseTransformPoint(l.position);
            Vector3 axis = _rig.CargoBed.InverseTransformDirection(l.transform.forward);
            Assert.True(at.Y < LogPile.LogRadius + 0.1f && MathF.Abs(axis.Z) > 0.98f, $"{l.name} lies at {at} along {axis}");
        });

        // Driven at the autopilot's loaded speed round and round at full lock, the load stays on the bunks.
        VehicleController rcc = _rig.Root.GetComponent<VehicleController>()!;
        _rig.Root.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.None;
        rcc.canControl = true;
        rcc.externalController = true;
        float travelled = 0f;
        for (int i = 0; i < 1500; i++)
        {
            Vector3 was = _rig.Root.transform.position;
            float speed = rcc.speed;
            rcc.SetInputs(speed < 25f ? 0.6f : 0f, i > 400 ? -1f : 0f);
            _game.Run.RunFrames(1);
            travelled += Vector3.Distance(was, _rig.Root.transform.position);
        }
        Assert.True(travelled > 150f, $"the truck drove only {travelled} m");
        Assert.Equal(wanted, OnBunks());
    }

    // The free place for the next log is looked for among where the laid logs lie now: empty bunks give
    // the first place, a log that rolled against the stakes or into the middle is left room beside it.
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0.94f })]
    [InlineData(new[] { 0.0f, 0.95f })]
    [InlineData(new[] { 0.75f, 0.3f, -0.15f })]
    [InlineData(new[] { 0.6f, -0.5f })]
    public void FreeSlot_LeavesRoomBesideEveryLogLyingOnTheBunks(float[] laid)
    {
        LogLoader loader = Loader(laid.Length + 1);
        for (int i = 0; i < laid.Length; i++)
        {
            Rigidbody log = _logs[i];
            log.isKinematic = true;
            log.transform.SetParent(_rig.CargoBed, false);
            log.transform.localPosition = new Vector3(laid[i], LogPile.LogRadius, 0f);
            log.transform.localRotation = Quaternion.Identity;
        }

        float x = loader.FreeSlot();

        Assert.InRange(x, -LogLoader.FirstSlot, LogLoader.FirstSlot);
        Assert.All(laid, at => Assert.True(MathF.Abs(at - x) >= 2f * LogPile.LogRadius + LogLoader.SlotGap - 1e-3f, $"{x} beside a log at {at}"));
        if (laid.Length == 0) Assert.Equal(LogLoader.FirstSlot, x);
    }

    /// <summary>A tyre meets the ground as a wheel-sized sphere swept down from above the wheel: any part of
    /// the deck within a tyre's radius of a wheel reads as ground and throws a truck driving in over. The
    /// deck must stand clear of that by more than a keyboard driver's parking error.</summary>
    [Fact]
    public void Deck_StandsClearOfTheParkedTrucksTyres()
    {
        Transform truck = _rig.Root.transform;
        float reach = _rig.Wheels.Max(w => MathF.Abs(truck.InverseTransformPoint(w.Collider.position).X) + w.Collider.GetComponent<WheelCollider>()!.radius);
        Transform deck = _logs[0].transform.parent!;
        float nearest = deck.GetComponentsInChildren<BoxCollider>()
            .Select(c => c.transform.TransformPoint(c.center - c.size * 0.5f))
            .Min(p => truck.InverseTransformPoint(p).X);

        Assert.True(nearest - reach > 0.5f, $"the deck's nearest part {nearest:0.00} m out, the tyres reach {reach:0.00} m");
    }
}
