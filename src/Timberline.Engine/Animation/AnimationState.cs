using Timberline.Engine.Core;

namespace Timberline.Engine.Animation;

/// <summary>The playback of one clip on an <see cref="Animation"/>.</summary>
public sealed class AnimationState : ICloneRemapped
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The name the clip was added under.</summary>
    public string name { get; }

    /// <summary>The clip played.</summary>
    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip. A ping-pong clip counts on past its length; the pose follows the
    /// time folded back and forth.</summary>
    public float time { get; set; }

    /// <summary>Multiplies the clock that advances the clip (1 by default).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>What this playback does at the clip's end; taken from the clip when it was added.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>True while the clip plays.</summary>
    public bool enabled { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.length;

    /// <summary><see cref="time"/> as a fraction of <see cref="length"/> (0 for an empty clip).</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The time before the last advance, for events.</summary>
    internal float EventCursor { get; set; }

    // A copied object gets its own playback of the same clip, stopped.
    object ICloneRemapped.CloneRemapped(Func<EngineObject, EngineObject> remap) =>
        new AnimationState(name, clip) { speed = speed, wrapMode = wrapMode };
}
