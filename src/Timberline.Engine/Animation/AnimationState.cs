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

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Seconds into the clip.</summary>
    public float time { get; set; }
    public float speed { get; set; } = 1f;
    public WrapMode wrapMode { get; set; }
    /// <summary>True while the clip plays.</summary>
    public bool enabled { get; set; }
    public float length => clip.length;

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
