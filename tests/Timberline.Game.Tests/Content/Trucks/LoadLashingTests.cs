using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>The log load as the trucks carry it: each log stabilised, and ropes over the load from the
/// stakes to the top log that show while the load is aboard and go when the top log leaves.</summary>
public class LoadLashingTests
{
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Every_log_of_the_load_is_stabilised_on_its_own_body(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckFactory.BuildRig(type);

        Log[] logs = rig.Logs.GetComponentsInChildren<Log>(includeInactive: true);
        Assert.NotEmpty(logs);
        foreach (Log log in logs)
        {
            kostilBody stabiliser = Assert.Single(log.GetComponents<kostilBody>());
            Assert.Same(log.GetComponent<Rigidbody>(), stabiliser.SelfRigidbody);
        }
        // Barrels are not: their knocks are what a barrel delivery counts.
        Assert.Empty(rig.Barrels.GetComponentsInChildren<kostilBody>(includeInactive: true));
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Ropes_run_from_the_stakes_over_the_top_log_and_go_with_it(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        var run = new HeadlessRunner(host, 0.02);
        TruckRig rig = TruckFactory.BuildRig(type);
        rig.Root.GetComponent<Rigidbody>()!.isKinematic = true;
        Rope[] ropes = rig.Logs.GetComponentsInChildren<Rope>(includeInactive: true);
        Transform[] stakes = rig.Logs.transform.Where(t => t.name.StartsWith(TruckPartNames.LoadStakePrefix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(stakes.Length, ropes.Length);
        Transform top = Assert.Single(ropes.Select(r => r.transform.parent!).Distinct());
        Assert.Equal(rig.Logs.GetComponentsInChildren<Log>(includeInactive: true).Max(l => l.transform.localPosition.Y), top.localPosition.Y);

        // Without a log task the load stays off, and no rope is drawn over an empty bed.
        run.RunFrames(2);
        Assert.All(ropes, r => Assert.False(r.isActiveAndEnabled));

        rig.Logs.SetActive(true);
        run.RunFrames(2);
        foreach (Rope r in ropes)
        {
            LineRenderer line = r.GetComponent<LineRenderer>()!;
            Assert.True(line.enabled);
            Vector3 a = line.GetWorldPosition(0), b = line.GetWorldPosition(1);
            // From a stake's top to the top log's upper side, above the load's middle line.
            Assert.Contains(stakes, s => Vector3.Distance(a, s.position + new Vector3(0f, s.localPosition.Y, 0f)) < 0.1f);
            Assert.True(b.Y > top.position.Y, $"rope end {b} under the top log at {top.position}");
            Assert.True(Vector3.Distance(a, b) < Rope.MaxLength);
        }

        // The top log goes over the side and lands well away: its ropes are no longer drawn.
        top.position += new Vector3(8f, -1f, 0f);
        run.RunFrames(1);
        Assert.All(ropes, r => Assert.False(r.GetComponent<LineRenderer>()!.enabled));
    }
}
