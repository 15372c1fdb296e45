using System.Reflection;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Tests.Support;

/// <summary>
/// Calls a behaviour's physics hooks as the physics step would, for components whose volumes have no
/// physics world under them in these tests. Exceptions come out as themselves.
/// </summary>
internal static class Hooks
{
    public static void Enter(Behaviour b, Collider other) => Call(b, "OnTriggerEnter", other);
    public static void Stay(Behaviour b, Collider other) => Call(b, "OnTriggerStay", other);
    public static void Exit(Behaviour b, Collider other) => Call(b, "OnTriggerExit", other);
    public static void Collide(Behaviour b, Collision collision) => Call(b, "OnCollisionEnter", collision);

    /// <summary>A collider on a new object with the given tag.</summary>
    public static SphereCollider Tagged(string tag, string name = "Other")
    {
        var go = new GameObject(name) { tag = tag };
        return go.AddComponent<SphereCollider>();
    }

    private static void Call(Behaviour b, string hook, object argument)
    {
        MethodInfo m = b.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(b.GetType().Name, hook);
        try
        {
            m.Invoke(b, [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
