using Timberline.Engine.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Core;

/// <summary>The vehicle package's chase camera as the game manager sees it.</summary>
public sealed class ChaseCameraFollow : IFollowCamera
{
    public ChaseCameraFollow(ChaseCamera camera) { Camera = camera; }

    public ChaseCamera Camera { get; }

    public void Follow(Transform target) => Camera.Follow(target);
}
