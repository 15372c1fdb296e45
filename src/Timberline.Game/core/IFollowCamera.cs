using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>The scene's chase camera as the game manager sees it: something that follows a target.</summary>
public interface IFollowCamera
{
    /// <summary>Makes the camera follow <paramref name="target"/> from now on.</summary>
    void Follow(Transform target);
}
