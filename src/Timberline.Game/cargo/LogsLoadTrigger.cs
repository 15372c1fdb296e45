using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>A volume on the bunks that plays a thud whenever cargo lands in it.</summary>
public sealed class LogsLoadTrigger : Behaviour
{
    /// <summary>Volume of the thud.</summary>
    public const float Volume = 0.1f;

    /// <summary>The thud.</summary>
    public AudioClip? fallSound;

    private AudioSource? source;

    /// <summary>The sound source the thuds play through (made on the first frame).</summary>
    public AudioSource? Source => source;

    /// <summary>First frame: a sound source of its own.</summary>
    protected override void Start()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
    }

    /// <summary>Physics step: a collider came in.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Cargo) || source == null) return;
        source.PlayOneShot(fallSound, Volume);
    }
}
