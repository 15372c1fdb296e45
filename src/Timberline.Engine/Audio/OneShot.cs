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
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    /// <summary>Seconds played.</summary>
    public double Position { get; internal set; }
}
