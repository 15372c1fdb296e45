namespace Timberline.Engine.Audio;

/// <summary>A sound as PCM samples in −1..1, interleaved by channel. Content synthesises clips in code.
/// Edits raise <see cref="version"/> so the backend reloads the sound.</summary>
public sealed class AudioClip
{
    private float[] _data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames (one sample per channel each).</summary>
    public AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': 1 or 2 channels.");
        if (frequency is < 4000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': a frequency of 4000..192000 Hz.");
        if (lengthSamples < 0 || (long)lengthSamples * channels > 192000L * 60 * 10 * 2)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"Clip '{name}': 0 samples up to ten minutes.");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        _data = new float[lengthSamples * channels];
        version = 1;
    }

    /// <summary>A clip holding a copy of interleaved <paramref name="data"/>.</summary>
    public AudioClip(string name, float[] data, int channels, int frequency) : this(name, (data ?? throw new ArgumentNullException(nameof(data))).Length / Math.Max(1, channels), channels, frequency)
    {
        SetData(data, 0);
    }

    /// <summary>A silent clip, as the constructor makes it; content fills it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new(name, lengthSamples, channels, frequency);

    /// <summary>Name of the clip, for logs and error messages.</summary>
    public string name { get; set; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int channels { get; }
    /// <summary>Sample frames per second, in Hz (4000..192000).</summary>
    public int frequency { get; }
    /// <summary>Length in sample frames.</summary>
    public int samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;
    /// <summary>Grows with every <see cref="SetData"/>, so the backend reloads the sound when it changes.</summary>
    public int version { get; private set; }

    /// <summary>All samples, interleaved by channel, in −1..1, without copying.</summary>
    public ReadOnlySpan<float> ReadData() => _data;

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/> on (values are clamped to −1..1).</summary>
    public void SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"Clip '{name}' has {samples} frames.");
        int n = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < n; i++) _data[start + i] = float.IsNaN(data[i]) ? 0f : Math.Clamp(data[i], -1f, 1f);
        version++;
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on into <paramref name="into"/>, as many as fit or are left; an offset outside the clip is clamped.</summary>
    public void GetData(float[] into, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(into);
        int start = Math.Clamp(offsetSamples * channels, 0, _data.Length);
        Array.Copy(_data, start, into, 0, Math.Min(into.Length, _data.Length - start));
    }
}
