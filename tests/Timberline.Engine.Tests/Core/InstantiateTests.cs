/*
 * Checks how EngineObject.Instantiate copies a hierarchy: which references are redirected, when
 * the copy wakes and where it is placed. Holder supplies fields of several kinds, and its Awake
 * counts wakes, so a test can compare template and copy field by field. References to objects
 * inside the cloned hierarchy must point to their counterparts in the copy, while references to
 * anything else stay shared.
 */
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Has one field for each case the copy must handle: object, component and transform
    /// references, a list, an array and plain values. awakeCount is public too, so it is copied
    /// like the rest before the copy's own Awake adds one.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? sibling;
        public Transform? outside;
        public List<GameObject> list = new();
        public GameObject[] array = Array.Empty<GameObject>();
        public int number;
        public string label = "";
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Clone_RemapsReferencesInsideTheHierarchy_AndLeavesOutsideOnes()
    {
        using var t = new TestHost();
        var world = new GameObject("world");
        var root = new GameObject("template");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.inside = child;
        h.sibling = h2;
        h.outside = world.transform;
        h.list.Add(child);
        // The list mixes an inside and an outside object, so elements have to be remapped one by
        // one.
        h.list.Add(world);
        h.array = new[] { root, world };
        h.number = 7;
        h.label = "log";

        // Passing a component clones its whole GameObject with the children, and returns the
        // matching component on the copy.
        Holder copy = EngineObject.Instantiate(h);

        Assert.NotSame(h, copy);
        Assert.Equal("template(Clone)", copy.gameObject.name);
        Assert.NotSame(child, copy.inside);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.inside);
        Assert.Same(copy.inside!.GetComponent<Holder>(), copy.sibling);
        Assert.Same(world.transform, copy.outside);
        Assert.Equal(new[] { copy.inside, world }, copy.list);
        // The container must be new as well; a shared list would let changes to the copy reach the
        // template.
        Assert.NotSame(h.list, copy.list);
        Assert.Equal(new[] { copy.gameObject, world }, copy.array);
        Assert.Equal(7, copy.number);
        Assert.Equal("log", copy.label);
        Assert.Equal(new Vector3(1, 2, 3), copy.inside.transform.localPosition);
        // Field values are copied first; then the copy wakes on its own.
        Assert.Equal(h.awakeCount + 1, copy.awakeCount);
        // Remapping must write to the copy alone, so the template still refers to its own child.
        Assert.Same(child, h.inside);
    }

    [Fact]
    public void Clone_OfInactiveTemplate_StaysInactiveAndAsleep()
    {
        using var t = new TestHost();
        var root = new GameObject("template");
        root.SetActive(false);
        var h = root.AddComponent<Holder>();
        GameObject copy = EngineObject.Instantiate(root);
        Assert.False(copy.activeSelf);
        // The copy takes over the inactive state and so has not woken; switching it on wakes it
        // once and leaves the template asleep.
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCount);
        Assert.Equal(0, h.awakeCount);
    }

    [Fact]
    public void Clone_WithPoseAndParent_PlacesTheCopy()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(0, 1, 0);
        // The given pose replaces the template's own position of (0, 1, 0).
        GameObject atPose = EngineObject.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 5, 5), atPose.transform.position);
        GameObject under = EngineObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, under.transform.parent);
        // With only a parent given, the template's local position is kept under it: (10, 0, 0) +
        // (0, 1, 0) = (10, 1, 0).
        Assert.True(Timberline.Engine.Mathematics.Vectors.Approximately(new Vector3(10, 1, 0), under.transform.position));
    }
}
