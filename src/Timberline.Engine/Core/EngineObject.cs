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

    /// <summary>Gives the object its <see cref="InstanceId"/>.</summary>
    protected EngineObject() { InstanceId = Interlocked.Increment(ref s_nextId); }

    /// <summary>Unique for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name, used by <see cref="GameObject.Find"/> and in log messages.</summary>
    public abstract string name { get; set; }

    /// <summary>True once the deferred destroy has happened.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy is called until it happens at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Reference equality in which a destroyed object equals null (and every other destroyed object).</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>The negation of <see cref="operator ==(EngineObject, EngineObject)"/>: a destroyed object is not different from null.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Same as <c>==</c>: a destroyed object equals null.</summary>
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    /// <summary>The <see cref="InstanceId"/>, stable for the object's whole life.</summary>
    public override int GetHashCode() => InstanceId;

    /// <summary>The name and the type, as "Crane (GameObject)".</summary>
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame, in step 8 (after <paramref name="delay"/>
    /// seconds of game time when given): deactivation and destruction hooks run then. An object takes
    /// its whole hierarchy with it; null is ignored.</summary>
    /// <exception cref="InvalidOperationException">The object is a transform (destroy its object instead).</exception>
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

    /// <summary>Keeps the root of this object's hierarchy (and everything below it) alive through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj is Component c ? c.gameObject : (GameObject)obj;
        go.transform.root.gameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Deep copy of an object's hierarchy with its components and field values; references
    /// that point inside the copied hierarchy point into the copy, other references are shared, and
    /// fields marked <see cref="NotClonedAttribute"/> keep their defaults. The copy's root is named
    /// "<c>name(Clone)</c>" and keeps the original's local pose; its behaviours wake together, in creation
    /// order, once the copy is complete. A component copies its whole object and the copy's
    /// component is returned.</summary>
    /// <exception cref="ArgumentNullException">The original is null or destroyed.</exception>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, null, null, false);

    /// <summary>Copy of <paramref name="original"/> (see <see cref="Instantiate{T}(T)"/>) placed at a root at this world position (metres) and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Clone(original, null, position, rotation, false);

    /// <summary>Copy of <paramref name="original"/> placed under <paramref name="parent"/> (a root when null) at this world position (metres) and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Clone(original, parent, position, rotation, false);

    /// <summary>Copy placed under <paramref name="parent"/>; the original's local pose is kept
    /// relative to the new parent unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Clone(original, parent, null, null, worldPositionStays);

    /// <summary>The first component of type T, in creation order, that is not destroyed; only on active
    /// objects unless <paramref name="includeInactive"/>. It may be disabled.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T that is not destroyed, in creation order; only on active objects
    /// unless <paramref name="includeInactive"/>.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.Objects.FindAll<T>(includeInactive);
}
