using System;
using System.Linq;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;

namespace Timberline.Content.Trucks;

/// <summary>
/// The lashing over a truck's log load: at each end of the load a rope runs from the top of the stake
/// on either side to the top of the uppermost log. Each rope belongs to that log (it comes and goes with
/// the load), with one end on the truck's stake and the other on the log, so a log that leaves the truck
/// takes its ropes' ends with it and they are no longer drawn once the ends are far apart.
/// </summary>
public static class LoadRopes
{
    /// <summary>Rope thickness in metres.</summary>
    public const float Width = 0.035f;

    private static readonly Color RopeColour = new(0.72f, 0.62f, 0.38f);

    /// <summary>Ties the ropes over the load under <paramref name="load"/>, if it holds logs and stakes.</summary>
    public static void Tie(Transform load)
    {
        Transform[] trunks = load.Where(t => t.name.StartsWith(TruckPartNames.LoadTrunkPrefix, StringComparison.Ordinal)).ToArray();
        Transform[] stakes = load.Where(t => t.name.StartsWith(TruckPartNames.LoadStakePrefix, StringComparison.Ordinal)).ToArray();
        if (trunks.Length == 0 || stakes.Length == 0) return;
        Transform top = trunks.OrderByDescending(t => t.localPosition.Y).ThenBy(t => MathF.Abs(t.localPosition.X)).First();
        float radius = top.GetComponent<Timberline.Engine.Physics.CylinderCollider>() is { } c ? c.radius / 0.98f : 0.15f;
        int n = 0;
        foreach (Transform stake in stakes)
        {
            // A stake's node is at its middle: its top is as high again.
            var anchor = new GameObject("RopeAnchor");
            anchor.transform.SetParent(stake, false);
            anchor.transform.localPosition = new Vector3(0f, stake.localPosition.Y, 0f);

            var over = new GameObject("RopeOver");
            over.transform.SetParent(top, false);
            over.transform.localPosition = new Vector3(0f, radius, stake.localPosition.Z - top.localPosition.Z);

            var go = new GameObject($"Rope_{n++}");
            go.transform.SetParent(top, false);
            LineRenderer line = go.AddComponent<LineRenderer>();
            line.startColor = line.endColor = RopeColour;
            line.useWorldSpace = true;
            Rope rope = go.AddComponent<Rope>();
            rope.startPosition = anchor.transform;
            rope.endPosition = over.transform;
            rope.width = Width;
        }
    }
}
