namespace Timberline.Engine.Animation;

/// <summary>Which clock advances an <see cref="Animation"/>.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time: a time scale of 0 freezes the animation.</summary>
    Normal,
    /// <summary>Real time: runs on while the game is paused (menus, the win screen).</summary>
    UnscaledTime,
}
