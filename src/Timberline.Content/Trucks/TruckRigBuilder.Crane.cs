using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Game.Equipment;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>The crane's chain: slewing base at <paramref name="basePosition"/> (root frame), main boom
    /// pivoting on top of the column, second boom at the main boom's tip, head at the second boom's tip,
    /// jaws hinged on the head. With <paramref name="harvester"/> the head is a harvester head with
    /// three claw volumes between its jaws.</summary>
    private static CraneRig BuildCrane(RigBuild b, Vector3 basePosition, float column, float mainLength, float secondLength,
        Vector4 paint, CranePose pose, bool harvester, IReadOnlyList<Transform> bunks)
    {
        Transform group = b.Node(TruckPartNames.Crane, b.Root, Vector3.Zero);
        Transform rot = b.Node(TruckPartNames.CraneBase, group, basePosition);
        b.Mesh(rot, TruckShapes.CraneBase(column, paint));
        Transform unit1 = b.Node(TruckPartNames.MainBoom, rot, new Vector3(0f, column, 0f), new Vector3(pose.MainBoom, 0f, 0f));
        b.Mesh(unit1, TruckShapes.MainBoom(mainLength, paint));
        Transform unit2 = b.Node(TruckPartNames.SecondBoom, unit1, new Vector3(0f, mainLength, 0f), new Vector3(pose.SecondBoom, 0f, 0f));
        b.Mesh(unit2, TruckShapes.SecondBoom(secondLength, paint));
        string headName = harvester ? TruckPartNames.HarvesterHead : TruckPartNames.GrappleHead;
        Transform unit3 = b.Node(headName, unit2, new Vector3(0f, -0.14f, secondLength), new Vector3(pose.Head, 0f, 0f));
        b.Mesh(unit3, harvester ? TruckShapes.HarvesterHead(paint) : TruckShapes.GrappleHead());
        Transform top = b.Node(TruckPartNames.JawTop, unit3, new Vector3(0f, TruckShapes.JawHingeY, TruckShapes.JawHingeZ), new Vector3(pose.JawTop, 0f, 0f));
        Transform bottom = b.Node(TruckPartNames.JawBottom, unit3, new Vector3(0f, TruckShapes.JawHingeY, -TruckShapes.JawHingeZ), new Vector3(pose.JawBottom, 0f, 0f));
        Vector4 jawColor = harvester ? TruckPalette.Steel : paint;
        b.Mesh(top, TruckShapes.Jaw("JawTop", TruckShapes.JawLength, -1f, jawColor));
        b.Mesh(bottom, TruckShapes.Jaw("JawBottom", TruckShapes.JawLength, 1f, jawColor));
        // The jaws are the only crane parts that push logs, so only they are solid.
        var jawBox = new Vector3(0.30f, TruckShapes.JawLength, 0.08f);
        b.Solid(top, new Vector3(0f, -TruckShapes.JawLength * 0.5f, 0f), jawBox);
        b.Solid(bottom, new Vector3(0f, -TruckShapes.JawLength * 0.5f, 0f), jawBox);

        if (harvester)
        {
            var claws = new List<Transform>(3);
            for (int k = 0; k < 3; k++)
            {
                // Stacked along the trunk the closed jaws hold, so that all three see a standing trunk.
                Transform claw = b.Node(TruckPartNames.HarvesterClawPrefix + k, unit3, new Vector3(0f, -0.50f - 0.22f * k, 0.02f));
                b.Trigger(claw, Vector3.Zero, new Vector3(0.45f, 0.20f, 0.50f));
                claws.Add(claw);
            }
            b.Rig.Harvester = new HarvesterRig(unit3, claws);
        }
        return new CraneRig(rot, unit1, unit2, unit3, top, bottom, bunks);
    }

    /// <summary>Log bunks on the frame at the given positions along Z, each with a solid beam and stakes.</summary>
    private static List<Transform> BuildBunks(RigBuild b, float frameTop, float width, float stakeHeight, params float[] zs)
    {
        MeshData mesh = TruckShapes.Bunk(width, stakeHeight);
        var list = new List<Transform>(zs.Length);
        for (int i = 0; i < zs.Length; i++)
        {
            Transform bunk = b.Node(TruckPartNames.LogBunkPrefix + i, b.Rig.Body, new Vector3(0f, frameTop, zs[i]));
            b.Mesh(bunk, mesh);
            b.Solid(bunk, new Vector3(0f, 0.12f, 0f), new Vector3(width, 0.24f, 0.24f));
            foreach ((string name, float x) in new[] { ("StakeLeft", -0.5f * width + 0.06f), ("StakeRight", 0.5f * width - 0.06f) })
            {
                Transform stake = b.Node(name, bunk, new Vector3(x, 0.24f + stakeHeight * 0.5f, 0f));
                b.Solid(stake, Vector3.Zero, new Vector3(0.12f, stakeHeight, 0.14f));
            }
            list.Add(bunk);
        }
        return list;
    }

    /// <summary>Front log guard: two posts and three bars across the frame.</summary>
    private static void LogGuard(MeshBuilder m, float frameTop, float z, float width, float height)
    {
        foreach (float s in new[] { -1f, 1f })
            m.Box(new Vector3(s * (width * 0.5f - 0.06f), frameTop + height * 0.5f, z), new Vector3(0.12f, height, 0.12f), TruckPalette.Steel);
        for (int k = 0; k < 3; k++)
            m.Box(new Vector3(0f, frameTop + height * (0.35f + 0.3f * k), z), new Vector3(width, 0.10f, 0.08f), TruckPalette.Steel);
    }
}
