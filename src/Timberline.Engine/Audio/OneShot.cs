namespace Timberline.Engine.Audio;

/// <summary>A clip fired on a source with <see cref="AudioSource.PlayOneShot"/>, playing on top of the
/// source's own clip until it ends.</summary>
public sealed class OneShot
{
    internal OneShot(int id, AudioClip clip, float volumeScale)
    {
        Id = id;
        Clip = clip;
        VolumeScale = volumeScale;
    }

    /// <summary>Unique per host, so the backend can tell a new one-shot from one it already plays.</summary>
    public int Id { get; }
    /// <summary>The clip being played once.</summary>
    public AudioClip Clip { get; }
    /// <summary>Factor on the source's volume for this one-shot, 0..1.</summary>
    public float VolumeScale { get; }
    /// <summary>Seconds played, in the clip's own time; it ends when this reaches the clip's length.</summary>
    public double Position { get; internal set; }
}
