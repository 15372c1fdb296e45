/*
 * Tests a harvester head that grips a tree with three claws, cuts it when the saw is pressed and
 * then carries the log. The constructor builds the head, the saw button and one grove tree, and
 * the tests then feed trigger enter and exit calls straight to the claws. Claw changes reach the
 * head, which offers or withdraws the saw and takes or drops the log. A cut needs both the closed
 * claws and a saw press, and the press may come slightly first. Most checks follow a claw or saw
 * call directly, with no frame between.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

/// <summary>The harvester head on its own: three claws whose volumes the tests fill and empty as the
/// physics would, a saw button, and a grove tree as the forest preparer leaves it (a wrapper holding
/// the tree's model and a hidden log).</summary>
public sealed class HarvesterTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly HarvesterHandHandler _head;
    private readonly Button _saw;
    private readonly Transform _container;
    private readonly GameObject _model;
    /// <summary>
    /// The collider handed to the claws as the thing they touch; the tests reach the log's object
    /// and its other components through it.
    /// </summary>
    private readonly CapsuleCollider _log;

    public HarvesterTests()
    {
        var headObject = new GameObject("Head");
        _head = headObject.AddComponent<HarvesterHandHandler>();
        for (int i = 0; i < 3; i++)
        {
            var claw = new GameObject("Claw" + i);
            claw.transform.SetParent(headObject.transform, false);
            // The claws hang one below another at y = -0.5, -0.7 and -0.9.
            claw.transform.localPosition = new Vector3(0f, -0.5f - 0.2f * i, 0f);
            _head.hands.Add(claw.AddComponent<HarvesterHand>());
        }
        _saw = new GameObject("Saw").AddComponent<Button>();
        _saw.interactable = false;
        // The listener is bound by method name, so pressing the button in a test takes the same
        // route to the head as calling ButtonSawClicked directly.
        _saw.onClick.AddPersistentListener(_head, nameof(HarvesterHandHandler.ButtonSawClicked));
        _head.buttonSaw = _saw;
        _container = new GameObject("Container").transform;
        _head.treesContainer = _container;

        var wrapper = new GameObject("Tree 1");
        wrapper.transform.SetParent(_container, false);
        _model = new GameObject("Pine");
        _model.transform.SetParent(wrapper.transform, false);
        _model.AddComponent<MeshRenderer>();
        var log = new GameObject("HarvestLog(Clone)") { tag = Tags.Tree };
        log.transform.SetParent(wrapper.transform, false);
        // The pitch of -90 degrees turns the log's Z axis, its length, upwards, so that it stands
        // like the tree it replaces.
        log.transform.localRotation = Angles.Euler(-90f, 0f, 0f);
        _log = log.AddComponent<CapsuleCollider>();
        // The log starts invisible while the model is shown; the cut swaps the two.
        log.AddComponent<MeshRenderer>().enabled = false;
        // One frame passes before a test touches a claw, so the components have been through their
        // start-up.
        _game.Run.RunFrames(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Closes the claws in list order. The grip is complete with the last call, so whatever the
    /// head does about it happens there.
    /// </summary>
    private void CloseAll(Collider on) { foreach (HarvesterHand h in _head.hands) Hooks.Enter(h, on); }

    [Fact]
    public void ClawsClosedOnAStandingTree_OfferTheSaw_ButCutNothing()
    {
        CloseAll(_log);

        Assert.True(_saw.interactable);
        Assert.True(_model.activeSelf);
        // A standing log has no rigid body. Its absence is the sign that nothing was cut, and the
        // cut is what adds one.
        Assert.Null(_log.GetComponent<Rigidbody>());
        Assert.Null(_head.treeRigidbody);
    }

    [Fact]
    public void TheSaw_FellsTheTree_AndTheHeadHoldsItsLog()
    {
        CloseAll(_log);
        _saw.Press();

        Rigidbody log = _head.treeRigidbody!;
        Assert.NotNull(log);
        Assert.False(_model.activeSelf);
        // The cut renames the log but leaves its tag, so the claws can still recognise it as a
        // tree.
        Assert.Equal((HarvesterHandHandler.CutLogName, Tags.Tree), (log.name, log.tag));
        // These are the values of a held log: no gravity and strong angular drag, but not
        // kinematic. Dropping it turns gravity on and brings the drag down to 1.
        Assert.Equal((50f, false, false, 7f), (log.mass, log.useGravity, log.isKinematic, log.angularDrag));
        Assert.True(log.GetComponent<MeshRenderer>()!.enabled);
        // The held log hangs under the first claw, not under the head itself.
        Assert.Same(_head.hands[0].transform, log.transform.parent);
    }

    [Fact]
    public void ASawPressJustBeforeTheLastClawCloses_StillCuts_ButNotHalfASecondLater()
    {
        Hooks.Enter(_head.hands[0], _log);
        Hooks.Enter(_head.hands[1], _log);
        _head.ButtonSawClicked();
        // Ten frames of 0.02 s are 0.2 s, inside the half second for which a press is remembered.
        _game.Run.RunFrames(10);
        Hooks.Enter(_head.hands[2], _log);
        Assert.False(_model.activeSelf);

        // Another tree, the press given more than half a second before the claws close.
        foreach (HarvesterHand h in _head.hands) Hooks.Exit(h, _log);
        var other = Hooks.Tagged(Tags.Tree, "SecondLog");
        var wrapper = new GameObject("Tree 2");
        var model = new GameObject("Birch");
        model.transform.SetParent(wrapper.transform, false);
        other.transform.SetParent(wrapper.transform, false);
        _head.ButtonSawClicked();
        // Thirty frames are 0.6 s, so the press has lapsed by the time the claws close.
        _game.Run.RunFrames(30);
        CloseAll(other);
        Assert.True(model.activeSelf);
        Assert.Null(other.GetComponent<Rigidbody>());
    }

    [Fact]
    public void OpeningOneClaw_DropsTheLog_AndTakesTheSawAway()
    {
        CloseAll(_log);
        _saw.Press();
        Rigidbody log = _head.treeRigidbody!;

        // One claw letting go is enough to lose the grip, although the other two still report the
        // log.
        Hooks.Exit(_head.hands[2], _log);

        Assert.Null(_head.treeRigidbody);
        Assert.False(_saw.interactable);
        Assert.Equal((true, false, 1f), (log.useGravity, log.isKinematic, log.angularDrag));
        // A dropped log returns to the trees' container, not to the wrapper it stood in before the
        // cut.
        Assert.Same(_container, log.transform.parent);
    }

    [Fact]
    public void ACutLogTakenUpAgain_IsHeldWithoutTheSaw_KeepsItsName_AndOffersNoSaw()
    {
        CloseAll(_log);
        _saw.Press();
        Rigidbody log = _head.treeRigidbody!;
        Hooks.Exit(_head.hands[0], _log);
        // Forty frames are 0.8 s, longer than a saw press is remembered, so the earlier press
        // cannot be what takes the log up again.
        _game.Run.RunFrames(40);

        // The other two claws never let go, so closing this one completes the grip.
        Hooks.Enter(_head.hands[0], _log);

        Assert.Same(log, _head.treeRigidbody);
        Assert.Equal(HarvesterHandHandler.CutLogName, log.name);
        Assert.False(log.useGravity);
        Assert.False(_saw.interactable);
        Assert.Same(_head.hands[0].transform, log.transform.parent);
    }

    [Fact]
    public void AHeadWithoutClaws_LogsTheError()
    {
        _head.hands.Clear();
        // The state change is called directly, as there are no claws left to raise it. The head
        // must report the missing claws in the log instead of failing.
        _head.ChangeTreeState();
        Assert.Contains(_game.Errors, e => e.Contains("No harvester hands was determined", StringComparison.Ordinal));
    }

    [Fact]
    public void AClaw_ReportsOnlyTrees_AndForgetsOnLeaving()
    {
        HarvesterHand hand = _head.hands[0];
        int changes = 0;
        // Counts the notifications, so the test also shows that a collider with another tag raises
        // none.
        hand.HandStateChanged += () => changes++;
        Hooks.Enter(hand, Hooks.Tagged(Tags.Player, "Wheel"));
        Assert.Equal((false, 0), (hand.treeCaptured, changes));
        Hooks.Enter(hand, _log);
        Assert.Equal((true, _log.gameObject, 1), (hand.treeCaptured, hand.tree, changes));
        Hooks.Exit(hand, _log);
        // Leaving raises a second notification and clears the tree reference, so the claw does not
        // hold on to a log that has gone.
        Assert.Equal((false, (GameObject?)null, 2), (hand.treeCaptured, hand.tree, changes));
    }
}
