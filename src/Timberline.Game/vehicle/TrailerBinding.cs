using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// Hitches a trailer to the player's truck on its first frame: the trailer's wheels follow that truck's
/// brakes (its <see cref="TruckTrailer.carController"/> becomes the truck's controller), the trailer is
/// put straight behind the truck with its drawbar eye on the truck's hitch and held there by a joint
/// (free to swing and tip within limits), and its stabiliser watches that truck's standstill.
/// </summary>
public sealed class TrailerBinding : Behaviour
{
    public TruckTrailer? trailer;
    public TimberTruckKostilBody? stabiliser;
    /// <summary>The drawbar eye, in the trailer's frame.</summary>
    public Vector3 eye;
    /// <summary>Name of the truck's child the eye hangs on.</summary>
    public string hitchName = "Hitch";
    /// <summary>How far the trailer swings round the hitch either way, and pitches and rolls against the truck, degrees.</summary>
    public float swingLimit = 80f;
    public float pitchLimit = 30f;
    public float rollLimit = 25f;
    /// <summary>What the trailer adds to the truck's chase-camera distance and height, so the camera stands behind both.</summary>
    public float cameraDistance = 8f;
    public float cameraHeight = 1.5f;

    [NotCloned] private ConfigurableJoint? _joint;

    /// <summary>The joint to the truck once hitched.</summary>
    public ConfigurableJoint? Joint => _joint;

    protected override void Start()
    {
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        if (truck == null)
        {
            Debug.LogWarning($"TrailerBinding: no player's truck to hitch {gameObject.name} to; it stays parked.");
            return;
        }
        if (trailer != null) trailer.carController = truck.GetComponent<VehicleController>();
        Rigidbody? truckBody = truck.GetComponent<Rigidbody>();
        if (stabiliser != null) stabiliser.carRigidbody = truckBody;
        Transform? hitch = truck.Find(hitchName);
        Vector3 at = hitch != null ? hitch.position : truck.position;
        Quaternion rot = truck.rotation;
        Vector3 pos = at - Vector3.Transform(eye, rot);
        transform.SetPositionAndRotation(pos, rot);
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.position = pos;
            body.rotation = rot;
            body.velocity = truckBody != null ? truckBody.velocity : Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        CameraConfig? view = truck.GetComponent<CameraConfig>();
        if (view != null)
        {
            view.distance += cameraDistance;
            view.height += cameraHeight;
            DrivoCamManager? cams = FindObjectOfType<DrivoCamManager>();
            if (cams != null) cams.ApplyConfig();
        }
        if (truckBody == null) return;
        ConfigurableJoint j = gameObject.AddComponent<ConfigurableJoint>();
        j.connectedBody = truckBody;
        j.anchor = eye;
        j.autoConfigureConnectedAnchor = true;
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit { limit = -pitchLimit };
        j.highAngularXLimit = new SoftJointLimit { limit = pitchLimit };
        j.angularYLimit = new SoftJointLimit { limit = swingLimit };
        j.angularZLimit = new SoftJointLimit { limit = rollLimit };
        _joint = j;
    }
}
