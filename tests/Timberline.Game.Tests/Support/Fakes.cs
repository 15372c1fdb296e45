using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Support;

/// <summary>The controller settings a truck carries, as plain values.</summary>
public sealed class FakeVehicle : Behaviour, IVehicleSettings
{
    public float engineTorque { get; set; } = 400f;
    public float maxspeed { get; set; } = 80f;
    public bool automaticGear { get; set; } = true;
    public int currentGear { get; set; } = 3;
    public bool reverseGear { get; set; }
    public bool difflock { get; set; }
    public bool headLightsOn { get; set; }
    public bool steeringWheelControl { get; set; }
    public bool useAccelerometerForSteer { get; set; }
}

/// <summary>A chase camera that records what it was told to follow.</summary>
public sealed class FakeFollowCamera : Behaviour, IFollowCamera
{
    public Transform? Target { get; private set; }

    public void Follow(Transform target) => Target = target;
}

/// <summary>A bot spawner that counts its start.</summary>
public sealed class FakeBotSpawner : IBotSpawner
{
    public int Inits { get; private set; }

    /// <summary>Runs inside <see cref="Init"/>, to look at the scene at that moment.</summary>
    public Action? OnInit { get; set; }

    public void Init()
    {
        Inits++;
        OnInit?.Invoke();
    }
}
