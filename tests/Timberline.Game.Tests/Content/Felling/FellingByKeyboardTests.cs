using System.Numerics;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Felling;

/// <summary>
/// Story 8 on the real "game" scene, played by the keyboard alone from where the Maz stands at the edge
/// of the grove (the drive there is the route's and is covered by the sweep): crane mode, the jaws
/// opened, the head swung round a trunk, the jaws closed, the saw, the log carried, back to driving and
/// backed to the landing, which then completes the task. The keys are held as a player would, watching
/// where the head is.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class FellingByKeyboardTests
{
    [Fact]
    public void Story8_IsPlayedByKeyboard_TheTreeFelledCarriedAndTheTaskWon()
    {
        using var s = new HudScene("story", 8);
        s.MakeCurrent();
        (TimberTruckManipulator crane, HarvesterHandHandler head, Transform tree, FellingFinish landing) = StandBesideTree(s);
        GameObject model = tree.parent!.GetChild(0).gameObject;

        s.Tap(KeyCode.Q);
        Assert.True(s.Hud.controlMode.craneMode);
        Assert.True(s.Hud.sawButton.gameObject.activeInHierarchy && !s.Hud.sawButton.interactable);
        Assert.Equal("0 / 1", landing.countText!.text);

        ReachRound(s, crane, tree);
        HoldUntil(s, KeyCode.P, () => crane.TopJawClosed && crane.BottomJawClosed, 900);
        s.Run.RunFrames(3);
        Assert.True(s.Hud.sawButton.interactable, "all claws round the trunk offer the saw: " + string.Join("; ", head.hands.Select(h => $"{h.name} {h.transform.position} {h.treeCaptured} {h.GetComponent<Collider>()!.enabled}")) + $" tree {tree.position}");
        Assert.True(model.activeSelf, "closing the claws cuts nothing");

        s.Tap(KeyCode.E);
        Rigidbody log = head.treeRigidbody!;
        Assert.NotNull(log);
        Assert.False(model.activeSelf);
        Assert.Equal((HarvesterHandHandler.CutLogName, 50f), (log.name, log.mass));

        // Lifted clear of the ground, the log swings with a slew of the base, out of the grove.
        float foot = log.transform.position.Y;
        // J lifts the second boom's tip (and reaches a little further out).
        HoldUntil(s, KeyCode.J, () => log.transform.position.Y > foot + 1.2f, 1500);
        Assert.True(log.transform.position.Y > foot + 1.2f, "the log did not come up with the head");
        Vector3 before = log.worldCenterOfMass;
        float yaw = crane.rotTransform!.localEulerAngles.Y;
        Vector3 headBefore = crane.unit3!.position;
        Hold(s, KeyCode.X, 60);
        s.Run.RunFrames(5);
        Assert.True(Vector3.Distance(before, log.worldCenterOfMass) > 1f, $"the held log did not follow the slew ({before} -> {log.worldCenterOfMass}), yaw {yaw} -> {crane.rotTransform.localEulerAngles.Y}, head {headBefore} -> {crane.unit3.position}");
        Assert.Same(log, head.treeRigidbody);

        // Back to driving, and back up to the landing.
        s.Tap(KeyCode.Q);
        Assert.False(s.Hud.controlMode.craneMode);
        BackTo(s, landing.transform.position, () => s.Scene.Missions.TaskController.IsCompleted, 4000);

        Assert.True(s.Scene.Missions.TaskController.IsCompleted, "the felled log at the landing wins the task");
        Assert.Equal("1 / 1", landing.countText.text);
    }

    [Fact]
    public void OpeningTheJaws_DropsTheFelledLog_WhichFallsAndCanBeTakenUpAgainWithoutTheSaw()
    {
        using var s = new HudScene("story", 8);
        s.MakeCurrent();
        (TimberTruckManipulator crane, HarvesterHandHandler head, Transform tree, _) = StandBesideTree(s);
        s.Tap(KeyCode.Q);
        ReachRound(s, crane, tree);
        HoldUntil(s, KeyCode.P, () => crane.TopJawClosed && crane.BottomJawClosed, 900);
        s.Run.RunFrames(3);
        s.Tap(KeyCode.E);
        Rigidbody log = head.treeRigidbody!;
        Hold(s, KeyCode.J, 200);
        float held = log.worldCenterOfMass.Y;

        HoldUntil(s, KeyCode.O, () => head.treeRigidbody == null, 300);
        s.Run.RunFrames(100);

        Assert.True(log.useGravity);
        Assert.True(log.worldCenterOfMass.Y < held - 0.5f, $"the dropped log stayed up ({held} -> {log.worldCenterOfMass.Y})");
        Assert.Equal(HarvesterHandHandler.CutLogName, log.name);
        Assert.True(log.GetComponent<MeshRenderer>()!.enabled);
    }

    /// <summary>Puts the Maz at the grove's edge facing it, the tree nearest the checkpoint ahead and to
    /// the side of the crane, and passes the checkpoint (the target moves on to the landing).</summary>
    private static (TimberTruckManipulator, HarvesterHandHandler, Transform, FellingFinish) StandBesideTree(HudScene s)
    {
        Transform truck = s.Manager.playerTransform!;
        TimberTruckManipulator crane = truck.GetComponent<TimberTruckManipulator>()!;
        HarvesterHandHandler head = truck.GetComponentInChildren<HarvesterHandHandler>()!;
        GameObject route = s.Scene.Missions.StoryRoutes[8]!;
        FellingFinish landing = route.GetComponentInChildren<FellingFinish>(true)!;
        Transform container = landing.logsContainer!;
        Transform tree = Enumerable.Range(1, container.childCount - 1).Select(i => container.GetChild(i))
            .OrderBy(w => Vector3.Distance(w.position, new Vector3(424f, w.position.Y, 518f))).First().GetChild(1);
        Rigidbody rb = truck.GetComponent<Rigidbody>()!;
        float baseAhead = crane.rotTransform!.localPosition.Z;
        rb.position = tree.position + new Vector3(-3f - baseAhead, 0.8f, 2.7f);
        rb.rotation = Angles.Euler(0f, 90f, 0f);
        rb.velocity = Vector3.Zero;
        s.Run.RunFrames(120);
        // The stand lies within the grove's checkpoint: the truck put there has passed it, and the
        // landing is the target now.
        Assert.True(route.GetComponentInChildren<Checkpoint>(true)!.Reached);
        Assert.True(landing.isActiveAndEnabled);
        return (crane, head, tree, landing);
    }

    /// <summary>Opens the jaws, slews the head onto the trunk's bearing and reaches out to it with the
    /// second boom, by holding keys while watching the head.</summary>
    private static void ReachRound(HudScene s, TimberTruckManipulator crane, Transform tree)
    {
        Hold(s, KeyCode.O, 420);
        Assert.False(crane.TopJawClosed || crane.BottomJawClosed);
        Transform claw = crane.GetComponentInChildren<HarvesterHandHandler>()!.hands[1].transform;
        Transform b = crane.rotTransform!;
        float Bearing() => Vectors.SignedAngle(Flat(claw.position - b.position), Flat(tree.position - b.position), Vector3.UnitY);
        float Reach() => Flat(tree.position - b.position).Length() - Flat(claw.position - b.position).Length();
        // The main boom up to about 30° first (K raises it), so the head works at a trunk's middle height.
        HoldWhile(s, () => TimberTruckManipulator.TruePitch(crane.unit1!) > 30f ? KeyCode.K : null, 2000);
        for (int round = 0; round < 4; round++)
        {
            float height = claw.position.Y - tree.position.Y;
            if (height < 1f) Hold(s, KeyCode.K, 40);
            else if (height > 3f) Hold(s, KeyCode.I, 40);
            HoldWhile(s, () => Bearing() > 0.7f ? KeyCode.X : Bearing() < -0.7f ? KeyCode.Z : null, 2000);
            // The second boom reaches out as it comes down (U raises it, J lowers it).
            HoldWhile(s, () => Reach() > 0.05f ? KeyCode.J : Reach() < -0.05f ? KeyCode.U : null, 3000);
        }
        Assert.True(Flat(claw.position - tree.position).Length() < 0.2f, $"the head stands {Flat(claw.position - tree.position).Length():0.00} m off the trunk");
        Assert.InRange(claw.position.Y - tree.position.Y, 0.8f, 3.5f);
    }

    /// <summary>Backs the truck up to <paramref name="to"/>, steering with A and D.</summary>
    private static void BackTo(HudScene s, Vector3 to, Func<bool> done, int maxFrames)
    {
        Transform truck = s.Manager.playerTransform!;
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            float angle = Vectors.SignedAngle(Flat(-truck.forward), Flat(to - truck.position), Vector3.UnitY);
            s.Input.Press(KeyCode.S);
            // Backing, the wheel turns the tail the other way.
            KeyCode? steer = angle > 3f ? KeyCode.A : angle < -3f ? KeyCode.D : null;
            foreach (KeyCode k in new[] { KeyCode.A, KeyCode.D }) if (k != steer) s.Input.Release(k);
            if (steer is { } key) s.Input.Press(key);
            s.Run.RunFrames(1);
        }
        foreach (KeyCode k in new[] { KeyCode.S, KeyCode.A, KeyCode.D }) s.Input.Release(k);
        s.Run.RunFrames(1);
    }

    private static void Hold(HudScene s, KeyCode key, int frames)
    {
        s.Input.Press(key);
        s.Run.RunFrames(frames);
        s.Input.Release(key);
        s.Run.RunFrames(1);
    }

    private static void HoldUntil(HudScene s, KeyCode key, Func<bool> done, int maxFrames)
    {
        s.Input.Press(key);
        for (int i = 0; i < maxFrames && !done(); i++) s.Run.RunFrames(1);
        s.Input.Release(key);
        s.Run.RunFrames(1);
    }

    private static void HoldWhile(HudScene s, Func<KeyCode?> key, int maxFrames)
    {
        KeyCode? held = null;
        for (int i = 0; i < maxFrames; i++)
        {
            KeyCode? k = key();
            if (k != held)
            {
                if (held is { } h) s.Input.Release(h);
                if (k is { } n) s.Input.Press(n);
                held = k;
            }
            if (k is null) break;
            s.Run.RunFrames(1);
        }
        if (held is { } last) s.Input.Release(last);
        s.Run.RunFrames(1);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
