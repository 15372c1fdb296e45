

namespace Timberline.Content.World;

/// <summary>The ground cover at every sample of the height grid (same indexing).</summary>
public sealed class GroundMap
{
    private readonly GroundCover[] _cover;

    public GroundMap(int samplesPerSide)
    {
        SamplesPerSide = samplesPerSide;
        _cover = new GroundCover[samplesPerSide * samplesPerSide];
    }

    public int SamplesPerSide { get; }

    public GroundCover this[int i, int j]
    {
        get => _cover[j * SamplesPerSide + i];
        set => _cover[j * SamplesPerSide + i] = value;
    }
}
