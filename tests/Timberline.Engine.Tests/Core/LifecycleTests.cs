/*
 * Pins the order in which objects wake, start, update, switch off and die, and how scene loads and
 * lookups treat them. Most tests attach a Probe, give it an Id and a shared Journal list, run
 * frames on a TestHost and compare the list with entries of the form "id.Hook". The Probe's
 * delegates, such as OnAwake and OnUpdate, let a test act from inside a hook. Since a hook is only
 * journaled once Journal is set, tests that need the Awake entry set up the Probe while its object
 * is inactive or a scene is being built.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneBuild_WakesObjectsInCreationOrder_AfterTheBuildCompletes()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Register("s", h =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.Id = "a"; a.Journal = journal;
            var b = new GameObject("b").AddComponent<Probe>();
            b.Id = "b"; b.Journal = journal;
            journal.Add("built");
        });
        t.Host.Scenes.LoadNow("s");
        t.Run.RunFrames(1);
        // "built" comes first because waking waits for the builder to return. Each object then
        // gets Awake and OnEnable together, whereas Start, FixedUpdate, Update and LateUpdate each
        // go through both objects before the next phase begins.
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
    }

    [Fact]
    public void Awake_SeesTheWholeBuiltScene()
    {
        using var t = new TestHost();
        GameObject? found = null;
        t.Host.Scenes.Register("s", h =>
        {
            var first = new GameObject("first").AddComponent<Probe>();
            // The first object is created before the second exists, so the lookup succeeds only
            // because Awake is held back until the builder is done.
            first.OnAwake = _ => found = GameObject.Find("second");
            _ = new GameObject("second");
        });
        t.Host.Scenes.LoadNow("s");
        // No frame has run, so LoadNow itself must have woken the scene.
        Assert.NotNull(found);
    }

    [Fact]
    public void SwitchingASubtree_WalksItParentsFirst_NestsASwitchMadeByAHook_AndOnceWarmAllocatesNothing()
    {
        // Pools switch objects with children on and off all through play.
        using var t = new TestHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        var sibling = new GameObject("sibling");
        sibling.transform.SetParent(root.transform);
        var other = new GameObject("other");
        // With root and other both inactive, none of the five objects wakes while its Probe is
        // being given an Id and a Journal.
        other.SetActive(false);
        var probes = new List<Probe>();
        foreach (GameObject go in new[] { root, child, grandchild, sibling, other })
        {
            Probe p = go.AddComponent<Probe>();
            p.Id = go.name;
            p.Journal = journal;
            probes.Add(p);
        }
        // The hook switches on an object outside the tree in the middle of the walk; the walk must
        // finish that inner switch and then resume where it was.
        probes[0].OnAwake = _ => other.SetActive(true);

        root.SetActive(true);
        // The inner switch runs to its end between root.Awake and root.OnEnable. The rest goes
        // depth first, so grandchild comes before sibling.
        Assert.Equal(new[] { "root.Awake", "other.Awake", "other.OnEnable", "root.OnEnable", "child.Awake", "child.OnEnable", "grandchild.Awake", "grandchild.OnEnable", "sibling.Awake", "sibling.OnEnable" }, journal);
        journal.Clear();
        root.SetActive(false);
        // The object named other is not under root, so it stays on and gets no OnDisable.
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "grandchild.OnDisable", "sibling.OnDisable" }, journal);

        // Journals are dropped before measuring, so that growing lists and entry strings do not
        // count as allocations of the switch.
        foreach (Probe p in probes) p.Journal = null;
        DeepMarker deep = grandchild.AddComponent<DeepMarker>();
        // This pass wakes the new DeepMarker and lets the engine fill whatever it reuses; only the
        // repeated switches after it must be free of allocations.
        root.SetActive(true);
        DeepMarker? found = null;
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // Nothing is asserted until the second reading, which keeps the assertions' own
        // allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            found = root.GetComponentInChildren<DeepMarker>();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(deep, found);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Sits on the grandchild only, so the search in the measured loop has to go down two levels to
    /// find it.
    /// </summary>
    private sealed class DeepMarker : Behaviour;

    [Fact]
    public void InactiveObject_WakesOnFirstActivation_AwakeThenOnEnableAtOnce()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Id = "p"; p.Journal = journal;
        t.Run.RunFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        go.SetActive(false);
        go.SetActive(true);
        // Awake happens once in a lifetime; a later activation brings OnEnable alone.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, journal);
    }

    [Fact]
    public void ChildOfInactiveParent_WakesWhenTheParentActivates()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>();
        p.Id = "c"; p.Journal = journal;
        // The child is switched on itself, but activeInHierarchy also depends on its parents, and
        // waking follows that combined state.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
    }

    [Fact]
    public void Start_RunsBeforeFirstUpdate_AlsoForObjectsCreatedDuringAFrame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        Probe? late = null;
        spawner.OnUpdate = _ =>
        {
            // OnUpdate runs again in the second frame; the guard keeps it from creating a second
            // object.
            if (late is not null) return;
            var go = new GameObject("late");
            go.SetActive(false);
            late = go.AddComponent<Probe>();
            late.Id = "late"; late.Journal = journal;
            go.SetActive(true);
        };
        t.Run.RunFrames(1);
        // An object made during Update wakes at once but gets neither Start nor LateUpdate in that
        // frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        t.Run.RunFrames(1);
        // Start comes ahead of the first FixedUpdate too, not just ahead of Update.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, journal);
    }

    [Fact]
    public void DisabledBehaviour_StartsOnlyOnceEnabled_AndGetsNoUpdates()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Id = "p"; p.Journal = journal;
        // Disabled before the first frame, so Start is still pending and must wait until the
        // component is enabled.
        p.enabled = false;
        t.Run.RunFrames(3);
        Assert.DoesNotContain("p.Start", journal);
        Assert.DoesNotContain("p.Update", journal);
        p.enabled = true;
        t.Run.RunFrames(1);
        Assert.Equal(1, journal.Count(j => j == "p.Start"));
        Assert.Contains("p.Update", journal);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndThenComparesNull()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Id = "p"; p.Journal = journal;
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        t.Run.RunFrames(1);

        EngineObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it can still be found and does not
        // compare equal to null.
        Assert.True(go != null);
        Assert.NotNull(GameObject.Find("x"));
        t.Run.RunFrames(1);
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which reports a destroyed object as null. Destruction also takes the child and the
        // component with it.
        Assert.True(go == null);
        Assert.True(child == null);
        Assert.True(p == null);
        Assert.Null(GameObject.Find("x"));
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal.Where(j => j is "p.OnDisable" or "p.OnDestroy"));
    }

    [Fact]
    public void Destroy_WithDelay_HappensAfterThatMuchGameTime()
    {
        using var t = new TestHost(0.1);
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.45f);
        // Four frames reach 0.4 s, short of 0.45 s; the fifth passes it at 0.5 s.
        t.Run.RunFrames(4);
        Assert.True(go != null);
        t.Run.RunFrames(1);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObject()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        t.Run.RunFrames(1);
        Assert.True(p == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go != null);
    }

    /// <summary>
    /// Throws on each update, so the test also shows that a repeated fault does not stop later
    /// frames.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ThrowingComponent_IsLogged_AndTheOthersRunOn()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new GameObject("bad").AddComponent<Thrower>();
        var p = new GameObject("good").AddComponent<Probe>();
        p.Id = "p"; p.Journal = journal;
        t.Run.RunFrames(3);
        Assert.Equal(3, journal.Count(j => j == "p.Update"));
        Assert.True(t.Host.Log.Contains("boom"));
        // The log names the component type and the hook as well as the message, which is how a
        // faulty component is traced.
        Assert.True(t.Host.Log.Contains("Thrower.Update"));
    }

    [Fact]
    public void SceneLoad_KeepsSurvivors_DestroysTheRest_AndAwakensTheNewScene()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Register("one", h =>
        {
            var keeper = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
            _ = new GameObject("temporary");
        });
        t.Host.Scenes.Register("two", _ =>
        {
            var p = new GameObject("fresh").AddComponent<Probe>();
            p.Id = "fresh"; p.Journal = journal;
        });
        t.Host.Scenes.LoadNow("one");
        t.Run.RunFrames(1);
        SceneManager.LoadScene("two");
        // LoadScene only queues the change: the old scene's objects and name last until the next
        // frame, which then swaps the scenes and also starts the new one.
        Assert.NotNull(GameObject.Find("temporary"));
        Assert.Equal("one", SceneManager.activeSceneName);
        t.Run.RunFrames(1);
        Assert.Equal("two", SceneManager.activeSceneName);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Null(GameObject.Find("temporary"));
        Assert.Equal(new[] { "fresh.Awake", "fresh.OnEnable", "fresh.Start" }, journal.Take(3));
    }

    [Fact]
    public void FindByTag_SeesActiveObjectsOnly()
    {
        using var t = new TestHost();
        var a = new GameObject("a") { tag = "Player" };
        var b = new GameObject("b") { tag = "Player" };
        b.SetActive(false);
        // Both objects carry the tag, but the inactive one is passed over; once the first is
        // switched off too, the result is null.
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void GetComponentsInChildren_SkipsInactiveUnlessAsked()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var c1 = new GameObject("c1"); c1.transform.SetParent(root.transform); c1.AddComponent<Probe>();
        var c2 = new GameObject("c2"); c2.transform.SetParent(root.transform); c2.AddComponent<Probe>();
        c2.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(true).Length);
        Assert.Same(c1.GetComponent<Probe>(), root.GetComponentInChildren<Probe>());
        // The search goes upwards from c1 and finds nothing until the root gets a Marker.
        Assert.Null(c1.GetComponentInParent<LifecycleTests.Marker>());
        root.AddComponent<Marker>();
        Assert.NotNull(c1.GetComponentInParent<Marker>());
    }

    public sealed class Marker : Behaviour;

    [Fact]
    public void Layer_OutsideZeroTo31_IsRejected()
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        go.layer = 31;
        // 31 is the highest layer accepted. The nearest values outside the range throw instead of
        // being clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = -1);
    }
}
