using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code
/// can hold references to objects that may vanish (a towed car, a pooled bot) and test them with
/// <c>== null</c>; <c>is null</c> and <c>?.</c> see only real nulls.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() { InstanceId = Interlocked.Increment(ref s_nextId); }

    /// <summary>Unique for the life of the process.</summary>
    public int InstanceId { get; }

    public abstract string name { get; set; }

    /// <summary>True once the deferred destroy has happened.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy is called until it happens at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (after <paramref name="delay"/> seconds of game time when given).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        EngineHost.Current.Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its deactivation and destruction hooks at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        EngineHost.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its hierarchy) alive through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj is Component c ? c.gameObject : (GameObject)obj;
        go.transform.root.gameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Deep copy of an object's hierarchy with its components and field values; references
    /// that point inside the copied hierarchy point into the copy.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Clone(original, null, position, rotation, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Clone(original, parent, position, rotation, false);

    /// <summary>Copy placed under <paramref name="parent"/>; the original's local pose is kept
    /// relative to the new parent unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Clone(original, parent, null, null, worldPositionStays);

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.Objects.FindAll<T>(includeInactive);
}
