/*
 * Checks the bare rig that TruckRigBuilder makes, before any game component is involved: its tree
 * of named nodes, its equipment, its loads and where its parts sit. A test builds a rig for one
 * CarType and compares the rig's direct references with what a lookup by name finds in the tree,
 * or measures its meshes and volumes against each other. Positions follow one convention
 * throughout: +Z is ahead, +X is right and +Y is up. TruckCases supplies the list of trucks and
 * the geometry helpers, while Aabb, PathIn and AssertPivotAtEnd serve single tests here.
 */
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;
using Timberline.Game.Equipment;

namespace Timberline.Game.Tests.Content.Trucks;

public class TruckHierarchyTests
{
    /// <summary>
    /// The caller owns the host and disposes it with using; it has to exist before the rig is
    /// built.
    /// </summary>
    private static EngineHost NewHost() => new(new EngineOptions { LogToConsole = false });

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Every_truck_has_the_parts_the_game_looks_up(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        Transform root = rig.Root.transform;

        Assert.Equal(TruckDesigns.For(type).Name, rig.Root.name);
        Assert.Same(rig.DirtParticles, root.Find(TruckPartNames.DirtParticles));
        Assert.Same(rig.Body, root.Find(TruckPartNames.Body));
        // Find follows a path of child names from the root, so this fixes the place in the tree as
        // well as the name. Moving the cab out of the body would break it.
        Assert.Same(rig.Cab, root.Find("Body/Cab"));
        Assert.Same(rig.CameraCockpit, rig.Cab.Find(TruckPartNames.CameraCockpit));
        Assert.Same(rig.CameraWheel, root.Find(TruckPartNames.CameraWheel));
        Assert.Same(rig.CameraCabin, root.Find(TruckPartNames.CameraCabin));
        Assert.Same(rig.CameraWheelRear, root.Find(TruckPartNames.CameraWheelRear));
        Assert.Same(rig.CameraTop, root.Find(TruckPartNames.CameraTop));
        Assert.Same(rig.CameraFront, root.Find(TruckPartNames.CameraFront));
        Assert.Equal(new[] { TruckPartNames.HeadlightLeft, TruckPartNames.HeadlightRight }, rig.Headlights.Select(h => h.name));
        Assert.All(rig.Headlights, h => Assert.Same(root.Find(TruckPartNames.Headlights), h.parent));
        Assert.Same(rig.Logs.transform, root.Find("Body/" + TruckPartNames.LogLoad));
        Assert.Same(rig.Barrels.transform, root.Find("Body/" + TruckPartNames.BarrelLoad));
        // The loads are built complete but switched off. The child counts below show that they are
        // hidden rather than empty.
        Assert.False(rig.Logs.activeSelf);
        Assert.False(rig.Barrels.activeSelf);
        Assert.True(rig.Logs.transform.childCount > 0);
        Assert.True(rig.Barrels.transform.childCount > 0);
        Assert.Same(rig.CargoBed, root.Find("Body/" + TruckPartNames.CargoBed));
        Assert.Same(rig.CargoZone, root.Find("Body/" + TruckPartNames.CargoZone));
    }

    /// <summary>
    /// The expected counts are written out instead of read from the design, so a design that loses
    /// an axle fails here. They come to two wheels per axle: 4 on 2, or 6 on 3.
    /// </summary>
    [Theory]
    [InlineData(CarType.UAZ, 4, 2)]
    [InlineData(CarType.Zil, 6, 3)]
    [InlineData(CarType.Ural, 6, 3)]
    [InlineData(CarType.Kraz, 6, 3)]
    [InlineData(CarType.Maz, 6, 3)]
    public void Wheels_come_with_a_mount_a_visual_a_dirt_effect_and_a_deformer(CarType type, int wheels, int axles)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        Transform root = rig.Root.transform;

        Assert.Equal(wheels, rig.Wheels.Count);
        Assert.Equal(axles, rig.Design.AxleCount);
        Assert.Equal(wheels, root.Find(TruckPartNames.WheelColliders)!.childCount);
        Assert.Equal(wheels, root.Find(TruckPartNames.Wheels)!.childCount);
        // Names must be distinct because the loop below finds each mount and visual by wheel name;
        // two wheels sharing a name could not both be matched to their own nodes.
        Assert.Equal(wheels, rig.Wheels.Select(w => w.Design.Name).Distinct().Count());
        foreach (TruckWheelRig w in rig.Wheels)
        {
            Assert.Same(w.Collider, root.Find($"{TruckPartNames.WheelColliders}/{w.Design.Name}"));
            Assert.Same(w.Visual, root.Find($"{TruckPartNames.Wheels}/{w.Design.Name}"));
            Assert.Contains(rig.Meshes, p => p.Node == w.Visual);
            Assert.Same(rig.DirtParticles, w.Dirt.parent);
            // The deformer's radius has to equal the wheel's exactly, with no tolerance.
            Assert.Contains(rig.Deformers, d => d.Node == w.Deformer && d.Radius == rig.Design.WheelRadius);
        }
    }

    // Only the start of a task sets the wheels throwing dirt; a truck standing in the yard just smokes.
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void A_parked_truck_throws_no_dirt_but_its_exhaust_smokes(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);

        // The dirt nodes themselves are inactive here, so whatever starts the dirt has to activate
        // the object.
        Assert.All(rig.Wheels, w => Assert.False(w.Dirt.gameObject.activeSelf));
        Assert.True(rig.Exhaust.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(CarType.UAZ, false, false, false)]
    [InlineData(CarType.Zil, false, false, false)]
    [InlineData(CarType.Ural, false, false, true)]
    [InlineData(CarType.Kraz, true, false, false)]
    [InlineData(CarType.Maz, true, true, false)]
    public void Equipment_belongs_to_the_trucks_whose_tasks_need_it(CarType type, bool crane, bool harvester, bool tow)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        Transform root = rig.Root.transform;

        // The flags are checked twice for crane and tow: on the rig's reference and, below, on the
        // named node in the tree. A rig without its node, or a node without its rig, fails.
        Assert.Equal(crane, rig.Crane is not null);
        Assert.Equal(harvester, rig.Harvester is not null);
        Assert.Equal(tow, rig.Tow is not null);
        Assert.Equal(crane, root.Find(TruckPartNames.Crane) is not null);
        Assert.Equal(tow, root.Find(TruckPartNames.TowHand) is not null);
        // A truck without a crane counts as zero bunks through the null fallback, and a crane
        // truck must have exactly two.
        Assert.Equal(crane ? 2 : 0, rig.Crane?.Bunks.Count ?? 0);
    }

    /// <summary>Stands in for the equipment components, which hold their rig as a field.</summary>
    private sealed class RigOwner : Behaviour
    {
        /// <summary>
        /// The test fills these on the original and reads them back on the copy, which shows what
        /// copying did to the transforms inside each rig.
        /// </summary>
        public CraneRig? crane;
        public HarvesterRig? harvester;
        public TowRig? tow;
    }

    // A rig held by a component of a truck that is copied must name the copy's parts: a shared rig
    // would have the copy's crane work the original's booms.
    [Theory]
    [InlineData(CarType.Kraz)]
    [InlineData(CarType.Maz)]
    [InlineData(CarType.Ural)]
    public void A_copied_truck_owns_a_rig_of_its_own_parts(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        RigOwner owner = rig.Root.AddComponent<RigOwner>();
        // Rigs the truck lacks are null and stay null on the owner. They are assigned before
        // Instantiate so that the copy has something to carry over.
        owner.crane = rig.Crane;
        owner.harvester = rig.Harvester;
        owner.tow = rig.Tow;

        GameObject copy = EngineObject.Instantiate(rig.Root);
        RigOwner copied = copy.GetComponent<RigOwner>()!;

        // Lists the transforms in a fixed order, so that equal positions in two lists mean the
        // same role. A missing rig adds nothing: the Ural gives just the hand and two tips, while
        // the Kraz gives six crane parts and its bunks.
        Transform[] Parts(RigOwner o) =>
        [
            .. o.crane is null ? [] : new[] { o.crane.RotTransform, o.crane.Unit1, o.crane.Unit2, o.crane.Unit3, o.crane.Unit4Top, o.crane.Unit4Bottom }.Concat(o.crane.Bunks),
            .. o.harvester is null ? [] : o.harvester.Claws.Prepend(o.harvester.Head),
            .. o.tow is null ? [] : new[] { o.tow.Hand, o.tow.TipLeft, o.tow.TipRight },
        ];
        Transform[] original = Parts(owner), ofCopy = Parts(copied);
        // Without this, two empty lists would satisfy the comparisons that follow.
        Assert.NotEmpty(original);
        Assert.Equal(original.Length, ofCopy.Length);
        // A transform still pointing at the original truck is no child of the copy and fails here.
        Assert.All(ofCopy, t => Assert.True(t.IsChildOf(copy.transform), $"{t.name} of the copy belongs to the original"));
        // Belonging to the copy is not enough, since two booms could have been swapped. Equal
        // paths at equal positions prove that each role kept its part.
        Assert.Equal(original.Select(t => PathIn(rig.Root.transform, t)), ofCopy.Select(t => PathIn(copy.transform, t)));
    }

    /// <summary>
    /// Climbs from t to the root and joins the names on the way back, so a node B under A gives
    /// "/A/B". The root's own name is left out, which lets a copy with another name compare equal.
    /// The node must lie beneath the root, because the recursion ends only there.
    /// </summary>
    private static string PathIn(Transform root, Transform t) => t == root ? "" : PathIn(root, t.parent!) + "/" + t.name;

    /// <summary>
    /// Checks the chain in three steps: which part hangs from which, what the parts are called, and
    /// whether each joint meets the mesh it hangs from. The parent checks come first because the
    /// measurements read a child's local position as a point in its parent's frame.
    /// </summary>
    [Theory]
    [InlineData(CarType.Kraz, TruckPartNames.GrappleHead)]
    [InlineData(CarType.Maz, TruckPartNames.HarvesterHead)]
    public void The_crane_is_a_chain_with_each_pivot_at_the_end_of_the_part_before(CarType type, string head)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        CraneRig crane = rig.Crane!;

        Assert.Same(rig.Root.transform.Find($"{TruckPartNames.Crane}/{TruckPartNames.CraneBase}"), crane.RotTransform);
        Assert.Same(crane.RotTransform, crane.Unit1.parent);
        Assert.Same(crane.Unit1, crane.Unit2.parent);
        Assert.Same(crane.Unit2, crane.Unit3.parent);
        Assert.Same(crane.Unit3, crane.Unit4Top.parent);
        Assert.Same(crane.Unit3, crane.Unit4Bottom.parent);
        // The third unit's name is the one that depends on the truck: a grapple on the Kraz, a
        // harvester head on the Maz.
        Assert.Equal(head, crane.Unit3.name);
        Assert.Equal(new[] { TruckPartNames.CraneBase, TruckPartNames.MainBoom, TruckPartNames.SecondBoom, head, TruckPartNames.JawTop, TruckPartNames.JawBottom },
            new[] { crane.RotTransform, crane.Unit1, crane.Unit2, crane.Unit3, crane.Unit4Top, crane.Unit4Bottom }.Select(t => t.name));

        // A joint sits where the part it hangs from ends: within a few centimetres of that part's mesh,
        // at the far end from the part's own pivot.
        AssertPivotAtEnd(rig, crane.RotTransform, crane.Unit1, Vector3.UnitY);
        // The axis is the direction in which the carrying part extends in its own frame: up for
        // the base and the main boom, forward for the second boom.
        AssertPivotAtEnd(rig, crane.Unit1, crane.Unit2, Vector3.UnitY);
        AssertPivotAtEnd(rig, crane.Unit2, crane.Unit3, Vector3.UnitZ);
        // The jaws hinge on the head's beam, one in front of its axis and one behind.
        MeshData headMesh = rig.Meshes.Single(p => p.Node == crane.Unit3).Mesh;
        (Vector3 lo, Vector3 hi) = headMesh.Bounds();
        // The jaws are children of the head, so their local positions and the head's mesh bounds
        // share a frame. Five centimetres of slack are allowed in front, behind and below.
        foreach (Transform jaw in new[] { crane.Unit4Top, crane.Unit4Bottom })
            Assert.True(jaw.localPosition.Z >= lo.Z - 0.05f && jaw.localPosition.Z <= hi.Z + 0.05f && jaw.localPosition.Y >= lo.Y - 0.05f, $"{jaw.name} hinges off the head");
        Assert.True(crane.Unit4Top.localPosition.Z > 0f && crane.Unit4Bottom.localPosition.Z < 0f);
    }

    /// <summary>
    /// Passes when the child's pivot lies beyond half the part's reach along the axis and within 5
    /// cm of its mesh bounds. With a boom reaching 3 m, the pivot must lie past 1.5 m and at most
    /// at 3.05 m. The child must hang directly from the part, and the axis must be a positive unit
    /// axis, since the reach is taken from the upper bound.
    /// </summary>
    private static void AssertPivotAtEnd(TruckRig rig, Transform part, Transform child, Vector3 along)
    {
        // Single throws when a part has no mesh or several, so each measured part needs exactly
        // one.
        MeshData mesh = rig.Meshes.Single(p => p.Node == part).Mesh;
        (Vector3 lo, Vector3 hi) = mesh.Bounds();
        Vector3 pivot = child.localPosition;
        float reach = Vector3.Dot(hi, along);
        Assert.True(Vector3.Dot(pivot, along) > 0.5f * reach, $"{child.name} pivots near the foot of {part.name}, not its end");
        Assert.True(pivot.X >= lo.X - 0.05f && pivot.X <= hi.X + 0.05f && pivot.Y >= lo.Y - 0.05f && pivot.Y <= hi.Y + 0.05f && pivot.Z >= lo.Z - 0.05f && pivot.Z <= hi.Z + 0.05f,
            $"{child.name} pivots at {pivot}, off {part.name} ({lo}..{hi})");
    }

    /// <summary>
    /// Turns the head by the given angle, runs a straight line through the first claw and asks
    /// whether every claw's trigger touches it. The angles show that the claws keep their grip on a
    /// common line because they turn with the head.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void All_harvester_claws_close_on_one_standing_trunk_whatever_way_the_head_turns(float headYaw)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(CarType.Maz);
        HarvesterRig harvester = rig.Harvester!;
        // The right-hand factor of a quaternion product applies first, so the head turns about its
        // own Y axis before its built-in rotation. The angle is converted from degrees, 90
        // becoming about 1.571 radians.
        harvester.Head.localRotation = harvester.Head.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, headYaw * MathF.PI / 180f);
        BoxVolume[] claws = harvester.Claws.Select(c => rig.Volumes.Single(v => v.Node == c)).ToArray();

        // The line passes through the first claw by construction, so with a single claw the test
        // would prove nothing.
        Assert.True(claws.Length >= 2);
        Assert.All(claws, c => Assert.True(c.IsTrigger));
        Assert.All(harvester.Claws, c => Assert.Same(harvester.Head, c.parent));
        // A trunk is a line through the middle of the first claw along the head's hanging axis.
        Vector3 through = harvester.Claws[0].TransformPoint(claws[0].Centre);
        Vector3 axis = harvester.Head.TransformDirection(Vector3.UnitY);
        foreach (BoxVolume claw in claws)
        {
            // Samples 81 points, i running from -40 to 40 in steps of 2.5 cm, which covers 1 m
            // either way along the axis. One point inside the claw's box is enough.
            bool hit = Enumerable.Range(-40, 81).Select(i => through + axis * (i * 0.025f)).Any(p => TruckCases.Contains(claw, p));
            Assert.True(hit, $"{claw.Node.name} misses the trunk the others hold");
        }
    }

    /// <summary>
    /// A car behind has to meet the tips before the body, so the hand and both trigger boxes must
    /// lie wholly at a smaller Z than the rearmost point of the body.
    /// </summary>
    [Fact]
    public void The_tow_tips_are_triggers_behind_the_truck_on_either_side_of_the_hand()
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(CarType.Ural);
        TowRig tow = rig.Tow!;
        (Vector3 lo, _) = TruckCases.BodyEnvelope(rig);

        Assert.Equal(TruckPartNames.TowHand, tow.Hand.name);
        Assert.Same(tow.Hand, tow.TipLeft.parent);
        Assert.Same(tow.Hand, tow.TipRight.parent);
        Assert.True(tow.Hand.position.Z < lo.Z, "the hand's joint point sits behind the body");
        foreach (Transform tip in new[] { tow.TipLeft, tow.TipRight })
        {
            BoxVolume v = rig.Volumes.Single(x => x.Node == tip);
            Assert.True(v.IsTrigger);
            // The foremost corner decides: a box whose centre is behind the body but whose front
            // edge reaches into it fails.
            Assert.True(TruckCases.Corners(v).Max(c => c.Z) < lo.Z, $"{tip.name} reaches into the body, so a car behind would not reach it first");
        }
        Assert.True(tow.TipLeft.position.X < tow.Hand.position.X && tow.TipRight.position.X > tow.Hand.position.X);
    }

    /// <summary>
    /// Measures both loads as built, still hidden and without physics. Each cylinder must lie
    /// inside the cargo zone, and the lowest one must rest on or just above the load floor.
    /// </summary>
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Loads_start_inside_the_cargo_zone_resting_on_the_load_floor(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        BoxVolume zone = rig.Volumes.Single(v => v.Node == rig.CargoZone);
        BoxVolume bed = rig.Volumes.Single(v => v.Node == rig.CargoBed);
        // The height of the cargo bed node itself is taken as the load floor.
        float floor = rig.CargoBed.position.Y;

        Assert.True(zone.IsTrigger && bed.IsTrigger);
        foreach (GameObject load in new[] { rig.Logs, rig.Barrels })
        {
            CylinderVolume[] items = rig.Cylinders.Where(v => v.Node.IsChildOf(load.transform)).ToArray();
            // Counts the pieces by name prefix among the load's direct children. Matching this
            // with the number of cylinders catches a trunk or barrel that was given no collision
            // shape.
            int pieces = load.transform.Cast<Transform>().Count(t => t.name.StartsWith(TruckPartNames.LoadTrunkPrefix, StringComparison.Ordinal)
                || t.name.StartsWith(TruckPartNames.LoadBarrelPrefix, StringComparison.Ordinal));
            Assert.Equal(pieces, items.Length);
            // Cargo that starts outside the zone would count as lost the moment the task begins.
            foreach (CylinderVolume item in items)
                Assert.All(TruckCases.Corners(item), c => Assert.True(TruckCases.Contains(zone, c), $"{load.name}/{item.Node.name} corner {c} is outside the cargo zone"));
            float lowest = items.Min(i => TruckCases.Corners(i).Min(c => c.Y));
            // The gap may be 0 to 8 cm. With the floor at 1.20 m, a lowest point at 1.24 m passes,
            // while 1.19 m fails because the item would start sunk into the floor.
            Assert.InRange(lowest - floor, 0f, 0.08f);
        }
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void No_load_item_starts_inside_a_solid_part_of_the_truck(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        // Boxes of the truck itself, compared axis-aligned in the root frame; the crane is left out
        // because its turned parts have no axis-aligned box.
        var hull = rig.Volumes
            .Where(v => !v.IsTrigger && !v.Node.IsChildOf(rig.Logs.transform) && !v.Node.IsChildOf(rig.Barrels.transform))
            .Where(v => rig.Crane is null || !v.Node.IsChildOf(rig.Crane.RotTransform))
            .Select(v => (v.Node.name, Box: Aabb(TruckCases.Corners(v))))
            .ToArray();

        // The cylinders of both loads are checked, each against every box of the hull. The loads
        // are not compared with each other.
        foreach (CylinderVolume item in rig.Cylinders)
        {
            (Vector3 lo, Vector3 hi) = Aabb(TruckCases.Corners(item));
            // Physics would push such an item out at speed the moment the load is shown.
            foreach ((string name, (Vector3 lo, Vector3 hi) box) in hull)
            {
                // Two boxes overlap only if their ranges cross on all three axes. The millimetre
                // of slack lets an item touch what it rests on: an underside at 1.200 m on a top
                // at 1.200 m is no overlap.
                bool overlap = lo.X < box.hi.X - 1e-3f && hi.X > box.lo.X + 1e-3f && lo.Y < box.hi.Y - 1e-3f && hi.Y > box.lo.Y + 1e-3f && lo.Z < box.hi.Z - 1e-3f && hi.Z > box.lo.Z + 1e-3f;
                Assert.False(overlap, $"{item.Node.parent!.name}/{item.Node.name} starts inside {name}");
            }
        }
    }

    /// <summary>
    /// Grows a box around the points. The extreme start values make the first corner set both ends;
    /// with no corners they stay inverted, with Lo above Hi.
    /// </summary>
    private static (Vector3 Lo, Vector3 Hi) Aabb(IEnumerable<Vector3> corners)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 c in corners)
        {
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        return (lo, hi);
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void No_part_name_trips_the_harvester_or_tow_name_rules(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);

        foreach (Transform t in TruckCases.AllNodes(rig))
        {
            // The first two rules search inside the name and the last two compare the whole of it.
            // Case counts, so "log" in small letters would pass where "Log" fails.
            Assert.DoesNotContain("Log", t.name, StringComparison.Ordinal);
            Assert.DoesNotContain("HarvesterTo", t.name, StringComparison.Ordinal);
            Assert.NotEqual("FullUral", t.name);
            Assert.NotEqual("Terrain", t.name);
        }
    }

    /// <summary>
    /// Places are measured against the truck's own body and cab rather than fixed numbers, so one
    /// set of rules serves trucks of different sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Lamps_and_cameras_sit_where_a_driver_expects_them(CarType type)
    {
        using EngineHost host = NewHost();
        TruckRig rig = TruckRigBuilder.Build(type);
        (Vector3 lo, Vector3 hi) = TruckCases.BodyEnvelope(rig);
        float length = hi.Z - lo.Z;

        foreach (Transform lamp in rig.Headlights)
        {
            // The lamp must be in the front fifth of the body. For a body from -3 to 3 m the
            // length is 6 m, so the lamp has to sit beyond 1.8 m.
            Assert.True(lamp.position.Z > hi.Z - 0.2f * length, $"{lamp.name} is not at the front");
            // A forward Z above 0.95 keeps the beam within about 18 degrees of straight ahead.
            Assert.True(lamp.forward.Z > 0.95f && lamp.forward.Y < 0f, $"{lamp.name} does not shine ahead and slightly down");
        }
        // The order of the list matters: index 0 is the left lamp, at negative X, and index 1 the
        // right.
        Assert.True(rig.Headlights[0].position.X < 0f && rig.Headlights[1].position.X > 0f);
        MeshData cab = rig.Meshes.Single(p => p.Node == rig.Cab).Mesh;
        (Vector3 cabLo, Vector3 cabHi) = cab.Bounds();
        // The eye is a child of the cab, so its local position can be compared directly with the
        // bounds of the cab's mesh.
        Vector3 eye = rig.CameraCockpit.localPosition;
        Assert.True(eye.X > cabLo.X && eye.X < cabHi.X && eye.Y > cabLo.Y && eye.Y < cabHi.Y && eye.Z > cabLo.Z && eye.Z < cabHi.Z, "the cockpit eye is outside the cab");
        Vector3 wheel = rig.SteeringWheel.localPosition;
        Assert.Same(rig.Cab, rig.SteeringWheel.parent);
        // Ahead of the eye, below it, and no more than 5 cm to either side.
        Assert.True(wheel.Z > eye.Z && wheel.Y < eye.Y && MathF.Abs(wheel.X - eye.X) < 0.05f, "the steering wheel is not in front of the driver");
        Assert.True(wheel.Z < cabHi.Z && wheel.Y > cabLo.Y, "the steering wheel sticks out of the cab");
        Assert.True(rig.SteeringWheel.forward.Z > 0.5f && rig.SteeringWheel.forward.Y < 0f, "the steering column does not lean into the dashboard");
        // The camera anchors: over the cab (looking back at the crane on a crane truck, ahead otherwise),
        // outside the front-left and a rear-right wheel looking ahead, high above, and ahead looking back.
        Assert.True(rig.CameraCabin.position.Y > hi.Y * 0.9f, "the cab view is below the roof");
        Assert.True(rig.Crane is null ? rig.CameraCabin.forward.Z > 0.9f : rig.CameraCabin.forward.Z < -0.8f, "the cab view looks the wrong way");
        // Half the width of the truck over its tyres: the outermost wheel centre plus half a
        // wheel. A centre at 0.9 m with a wheel 0.3 m wide gives 1.05 m. The same figure, negated,
        // stands for the left side.
        float track = rig.Design.Wheels.Max(w => w.Centre.X) + rig.Design.WheelWidth * 0.5f;
        Assert.True(rig.CameraWheel.position.X < -track && rig.CameraWheel.forward.Z > 0.9f, "the front wheel view is not outside the left wheels looking ahead");
        Assert.True(rig.CameraWheelRear.position.X > track && rig.CameraWheelRear.forward.Z > 0.9f, "the rear wheel view is not outside the right wheels looking ahead");
        Assert.True(rig.CameraWheelRear.position.Z < rig.Design.Wheels.Min(w => w.Centre.Z), "the rear wheel view is not behind the last wheel");
        Assert.True(rig.CameraTop.position.Y > hi.Y + 5f && rig.CameraTop.forward.Y < -0.5f, "the top view does not look down from high above");
        Assert.True(rig.CameraFront.position.Z > hi.Z && rig.CameraFront.forward.Z < -0.9f, "the front view does not look back at the truck");
        // The particle node's forward axis has to point within about 8 degrees of straight up.
        Assert.True(rig.Exhaust.forward.Y > 0.99f, "the exhaust smokes upward");
    }
}
