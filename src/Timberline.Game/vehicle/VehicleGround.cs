using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// The ground one vehicle stands in: which mud and snow volumes it is inside, on the vehicle's own
/// object (the one with its controller). The volumes report each of the vehicle's colliders that comes
/// and goes, and the vehicle is in mud while any of them is inside any live volume, so two overlapping
/// volumes, or a truck whose several boxes leave a field one by one, never read as out of the mud while
/// part of the truck is still in it.
/// </summary>
public sealed class VehicleGround : Behaviour
{
    // A handful of entries at most (boxes of one truck times the volumes they touch): a list is cheaper
    // to walk on every wheel's grip than a set.
    [NotCloned] private readonly List<(Behaviour Volume, Collider Part)> _contacts = new();

    /// <summary>True while some collider of the vehicle is inside a mud or snow volume. A contact whose
    /// volume or collider has gone (destroyed or inactive, which the physics reports to nobody) no longer
    /// counts and is dropped.</summary>
    public bool InMud
    {
        get
        {
            for (int i = _contacts.Count - 1; i >= 0; i--)
            {
                (Behaviour volume, Collider part) = _contacts[i];
                if (Live(volume) && Live(part)) return true;
                _contacts.RemoveAt(i);
            }
            return false;
        }
    }

    /// <summary>True while the ground the vehicle is in is snow: it touches a live snow volume and no
    /// live mud volume (mud under snow throws mud).</summary>
    public bool InSnow
    {
        get
        {
            bool snow = false;
            for (int i = 0; i < _contacts.Count; i++)
            {
                (Behaviour volume, Collider part) = _contacts[i];
                if (!Live(volume) || !Live(part)) continue;
                if (volume is Timberline.Game.Missions.SnowTrigger) snow = true;
                else return false;
            }
            return snow;
        }
    }

    /// <summary>The collider <paramref name="part"/> of this vehicle is inside <paramref name="volume"/>;
    /// saying it again (the volume's stay hook, every physics step) changes nothing.</summary>
    public void Enter(Behaviour volume, Collider part)
    {
        if (!_contacts.Contains((volume, part))) _contacts.Add((volume, part));
    }

    /// <summary>The collider <paramref name="part"/> has left <paramref name="volume"/>.</summary>
    public void Exit(Behaviour volume, Collider part) => _contacts.Remove((volume, part));

    /// <summary>Forgets every volume, as placing the truck does; a volume the vehicle is still inside
    /// reports it again at its next physics step.</summary>
    public void Clear() => _contacts.Clear();

    /// <summary>The ground state of the vehicle whose object is <paramref name="vehicle"/>, or null when it has none.</summary>
    public static VehicleGround? Of(Transform? vehicle) => vehicle == null ? null : vehicle.GetComponent<VehicleGround>();

    /// <summary>The ground state of the vehicle whose object is <paramref name="vehicle"/>, made when missing.</summary>
    public static VehicleGround For(GameObject vehicle) => vehicle.GetComponent<VehicleGround>() ?? vehicle.AddComponent<VehicleGround>();

    /// <summary>The vehicle a collider belongs to: the controller on the object of the collider's rigid
    /// body. A collider with a body of its own (a log on the bed) is not part of the truck under it.</summary>
    public static VehicleController? VehicleOf(Collider part)
    {
        Rigidbody? body = part.attachedRigidbody ?? part.GetComponentInParent<Rigidbody>(includeInactive: true);
        return body != null ? body.GetComponent<VehicleController>() : null;
    }

    private static bool Live(Component c) => c != null && c.gameObject.activeInHierarchy;
}
