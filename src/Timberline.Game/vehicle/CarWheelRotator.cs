using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>Spins visual wheels that the vehicle package does not pose (a towed car's, a bot's) at the rate of the
/// physics wheel paired with each, about the visual's own X axis; reversing spins them backwards.</summary>
public sealed class CarWheelRotator : Behaviour
{
    public List<Transform> WheelsWithoutSteer = new();
    /// <summary>The physics wheel of each visual wheel, in the same order.</summary>
    public List<WheelCollider> wheelColliders = new();
    [NotCloned] public Dictionary<Transform, WheelCollider> _wheelsWithoutSteer = new();
    public float maxTorque = 60f;
    public float maxSteeringAngle = 30f;
    public VehicleController? playerCarController;

    protected override void Start()
    {
        Transform? player = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        playerCarController = player != null ? player.GetComponent<VehicleController>() : null;
        _wheelsWithoutSteer ??= new Dictionary<Transform, WheelCollider>();
        _wheelsWithoutSteer.Clear();
        for (int i = 0; i < WheelsWithoutSteer.Count; i++)
        {
            Transform visual = WheelsWithoutSteer[i];
            // A wheel without its physics twin is outside what a designer may set; it is left still rather than failing the rest.
            if (visual == null || i >= wheelColliders.Count || wheelColliders[i] == null)
            {
                Debug.LogWarning($"CarWheelRotator on {gameObject.name}: visual wheel {i} has no wheel collider; it stays still.");
                continue;
            }
            _wheelsWithoutSteer[visual] = wheelColliders[i];
            Debug.Log(wheelColliders[i].name);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        foreach (KeyValuePair<Transform, WheelCollider> pair in _wheelsWithoutSteer)
        {
            if (pair.Key == null || pair.Value == null) continue;
            float degrees = pair.Value.rpm / 60f * 360f * dt;
            pair.Key.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
        }
    }
}
