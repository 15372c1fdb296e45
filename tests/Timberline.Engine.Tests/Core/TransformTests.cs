/*
 * Checks the parent-child arithmetic of `Transform`: world and local poses, reparenting, child
 * order and lookup, and turning or moving one object. The tests open a `TestHost` before creating
 * a `GameObject` and dispose it at the end. Poses are set through properties and read straight
 * back without running a frame, so derived values must be current at once. Poses are compared
 * through `Near`, because rotations leave small float errors.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;

namespace Timberline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie less than 1e-4 apart. That is an absolute distance, so it
    /// suits the small coordinates used here.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_ComposesThroughParents_WithScaleAndRotation()
    {
        using var t = new TestHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Angles.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +Z onto +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(new Vector3(0, 0, 1), child.localPosition);
        Near(child.position, parent.TransformPoint(child.localPosition));
        // The inverse undoes the steps in reverse order: (12, 0, 0) less the position is (2, 0,
        // 0), un-yawed (0, 0, 2), and divided by the scale (0, 0, 1).
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
        // Directions take the rotation only: the result has length 1 despite the parent's scale of
        // 2.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void SetParent_KeepsWorldPoseByDefault_OrKeepsLocalWhenAsked()
    {
        using var t = new TestHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 5, 0);
        parent.rotation = Angles.Euler(0, 180, 0);
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 1, 1);
        a.SetParent(parent);
        Near(new Vector3(1, 1, 1), a.position);
        // The offset (1, 1, 1) − (0, 5, 0) = (1, −4, 1), turned back by the 180° yaw, flips X and
        // Z.
        Near(new Vector3(-1, -4, -1), a.localPosition);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(1, 0, 0);
        b.SetParent(parent, false);
        Near(new Vector3(1, 0, 0), b.localPosition);
        // With `false` the local offset stays and the world pose changes: (1, 0, 0) turns to (−1,
        // 0, 0), then the parent's height of 5 is added.
        Near(new Vector3(-1, 5, 0), b.position);
    }

    [Fact]
    public void Children_KeepOrder_FindByNameAndPath_SiblingIndex()
    {
        using var t = new TestHost();
        var root = new GameObject("root").transform;
        var names = new[] { "a", "b", "c" };
        foreach (string n in names) new GameObject(n).transform.SetParent(root);
        var deep = new GameObject("deep").transform;
        deep.SetParent(root.Find("b"));

        Assert.Equal(3, root.childCount);
        Assert.Equal(names, Enumerable.Range(0, 3).Select(i => root.GetChild(i).name));
        Assert.Same(deep, root.Find("b/deep"));
        // `Find` doesn't search below direct children for a bare name; a grandchild needs a path
        // or `FindDeep`.
        Assert.Null(root.Find("deep"));
        Assert.Same(deep, root.FindDeep("deep"));
        root.Find("c")!.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, root.Cast<Transform>().Select(x => x.name));
        Assert.Equal(new[] { "root", "c", "a", "b", "deep" }, root.DepthFirst().Select(x => x.name));
        // `deep` is a grandchild of `root`, so this parenting would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void LookAt_Rotate_Translate()
    {
        using var t = new TestHost();
        var tr = new GameObject("x").transform;
        tr.LookAt(new Vector3(5, 0, 0));
        Near(new Vector3(1, 0, 0), tr.forward);
        Near(new Vector3(0, 90, 0), tr.eulerAngles);

        tr.rotation = Quaternion.Identity;
        tr.Rotate(0, 90, 0);
        // Without a space argument the move follows the object's own axes, so after the 90° yaw, 2
        // along its Z is 2 along world X.
        tr.Translate(0, 0, 2);
        Near(new Vector3(2, 0, 0), tr.position);
        tr.Translate(0, 0, 2, Space.World);
        Near(new Vector3(2, 0, 2), tr.position);
        tr.Rotate(Vector3.UnitY, -90, Space.World);
        Near(Vector3.UnitZ, tr.forward);
    }
}
