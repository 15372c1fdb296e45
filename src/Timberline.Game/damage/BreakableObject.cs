using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Damage;

/// <summary>
/// A fence, crate, sign or barrel by the road that stands still until the player's truck drives into
/// its trigger volume, and is then knocked away once as a loose body.
/// </summary>
public sealed class BreakableObject : Behaviour
{
    public const float Mass = 100f;
    public const float AngularDrag = 5f;

    /// <summary>Size of the knock-away impulse.</summary>
    public float destrucitonForce = 600f;
    /// <summary>Set once the object has been knocked away.</summary>
    public bool blocked;
    /// <summary>The layer the object moves to when it comes loose (scenery layers that ignore one
    /// another would let it fall through the ground); -1 keeps its layer.</summary>
    public int looseLayer = -1;

    /// <summary>The body it was given when knocked away.</summary>
    public Rigidbody? Body { get; private set; }

    /// <summary>First frame.</summary>
    protected override void Start() => blocked = false;

    /// <summary>Physics step: something came into the volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(Tags.Player) || blocked) return;
        blocked = true;
        // Merged scenery would rebuild its whole chunk's batch every frame the object moves.
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.isStatic = false;
        if (looseLayer >= 0) gameObject.layer = looseLayer;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.angularDrag = AngularDrag;
        body.isKinematic = false;
        body.useGravity = true;
        Body = body;
        body.AddForce(KnockDirection(other.transform.position, transform.position) * destrucitonForce, ForceMode.Impulse);
    }

    /// <summary>
    /// Away from the truck and a little up. Taking the truck's position vector from the world's origin
    /// as the direction, as a plain reading would, throws the object towards the truck or sideways
    /// depending on where in the world the road runs.
    /// </summary>
    public static Vector3 KnockDirection(Vector3 truck, Vector3 target)
    {
        Vector3 away = target - truck;
        away.Y = 0f;
        float length = away.Length();
        if (length < 1e-4f) return Vector3.UnitY;
        away /= length;
        return Vector3.Normalize(away + new Vector3(0f, 0.35f, 0f));
    }
}
