using System.Numerics;

namespace Timberline.Engine.Core;

public sealed partial class Transform
{
    /// <summary>The parent transform, null for a root. Setting it re-parents and keeps the world pose (see <see cref="SetParent"/>).</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform of this hierarchy (this one for a root).</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The direct child at this sibling index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not in 0..childCount − 1.</exception>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Moves the transform under a new parent (null: to the root), keeping its world pose
    /// unless <paramref name="worldPositionStays"/> is false.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (Transform? p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _worldDirty = true;
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirtyFromParent();
        gameObject.Host.Lifecycle.RefreshActivation(gameObject);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a child by name; a path "a/b" walks down through children.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant by name anywhere below, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform t in DepthFirst())
            if (!ReferenceEquals(t, this) && t.name == childName) return t;
        return null;
    }

    /// <summary>Position among the parent's children; for a root, among the live root objects in creation order.</summary>
    public int GetSiblingIndex() => _parent is null ? gameObject.Host.Objects.RootIndexOf(this) : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a position among its parent's children (clamped to the range); roots keep their place.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Makes this the parent's first child.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this the parent's last child.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Makes every child a root, keeping its world pose.</summary>
    public void DetachChildren()
    {
        foreach (Transform c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>This transform and all below it, parents before children, children in sibling order.</summary>
    public IEnumerable<Transform> DepthFirst()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            yield return t;
            for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }

    /// <summary>Appends this transform and all below it to <paramref name="into"/>, in the order of
    /// <see cref="DepthFirst"/>, without allocating.</summary>
    internal void CollectDepthFirst(List<Transform> into)
    {
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectDepthFirst(into);
    }

    internal List<Transform> ChildList => _children;

    /// <summary>Sets the local pose fields directly, without touching the hierarchy (used by cloning).</summary>
    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirtyFromParent();
    }
}
