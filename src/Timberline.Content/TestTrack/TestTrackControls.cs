using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Content.TestTrack;

/// <summary>The test track's own controls, read every frame (<c>Update</c>) as actions of the game's
/// table of controls: the camera view action (C, the gamepad's Y) switches between the chase and the
/// orbit camera; the reset action (R, Back) puts the truck back at the start, upright and still (a truck
/// tipped on a bank stays where it lies otherwise); the truck actions (1 to 5, the d-pad's left and
/// right) put another of the five trucks at the start.</summary>
public sealed class TestTrackControls : Behaviour
{
    /// <summary>The trucks in the order of the keys 1 to 5.</summary>
    public static readonly CarType[] Trucks = { CarType.UAZ, CarType.Zil, CarType.Ural, CarType.Kraz, CarType.Maz };

    public ChaseCamera? chase;
    public OrbitCamera? orbit;
    public Rigidbody? truck;
    public CarType truckType = CarType.UAZ;
    /// <summary>The mud's grip, added to every truck put on the track.</summary>
    public GroundMaterial? mudGrip;

    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>True while the orbit camera has the view.</summary>
    public bool Orbiting => orbit != null && orbit.enabled;

    protected override void Update()
    {
        if (Input.GetButtonDown(GameActions.CameraView)) SwitchCamera();
        if (Input.GetButtonDown(GameActions.Reset)) ResetTruck();
        for (int i = 0; i < Trucks.Length; i++)
            if (Input.GetButtonDown(GameActions.Trucks[i])) SwitchTruck(Trucks[i]);
        int at = Array.IndexOf(Trucks, truckType);
        if (Input.GetButtonDown(GameActions.NextTruck)) SwitchTruck(Trucks[(at + 1) % Trucks.Length]);
        if (Input.GetButtonDown(GameActions.PreviousTruck)) SwitchTruck(Trucks[(at + Trucks.Length - 1) % Trucks.Length]);
    }

    /// <summary>Takes the truck off the track and puts a new one of <paramref name="type"/> at the start,
    /// with the cameras following it.</summary>
    public GameObject? SwitchTruck(CarType type)
    {
        if (truck != null && type == truckType) return truck.gameObject;
        GameObject made = TestTrackScene.PlaceTruck(type, mudGrip);
        if (truck != null) Destroy(truck.gameObject);
        truck = made.GetComponent<Rigidbody>();
        truckType = type;
        CameraConfig? config = made.GetComponent<CameraConfig>();
        if (chase != null)
        {
            if (config != null)
            {
                chase.distance = config.distance;
                chase.height = config.height;
            }
            chase.Follow(made.transform);
        }
        if (orbit != null)
        {
            orbit.target = made.transform;
            if (chase != null) orbit.distance = chase.distance;
        }
        return made;
    }

    public void SwitchCamera()
    {
        if (chase == null || orbit == null) return;
        bool toOrbit = !orbit.enabled;
        orbit.enabled = toOrbit;
        chase.enabled = !toOrbit;
    }

    public void ResetTruck()
    {
        if (truck == null) return;
        truck.transform.SetPositionAndRotation(startPosition, startRotation);
        truck.velocity = Vector3.Zero;
        truck.angularVelocity = Vector3.Zero;
        if (chase != null) chase.Snap();
    }
}
