using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

/// <summary>A set of layers as a 32-bit mask (bit n is layer n).</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>A mask with these bits (bit n is layer n).</summary>
    public LayerMask(int value) { this.value = value; }

    /// <summary>The mask as bits: bit n set means layer n is in the set.</summary>
    public int value { get; set; }

    /// <summary>The mask's bits, for the query methods that take an int mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>A mask from bits such as <see cref="Physics.DefaultRaycastLayers"/> or <c>1 &lt;&lt; layer</c>.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Layer index of a named layer in the current host, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerNames.Of(EngineHost.Current).IndexOf(layerName);

    /// <summary>Name of a layer in the current host ("" when unnamed).</summary>
    public static string LayerToName(int layer) => LayerNames.Of(EngineHost.Current)[layer];

    /// <summary>Names a layer in the current host; scene builders call this for the layers they use.</summary>
    public static void SetLayerName(int layer, string layerName) => LayerNames.Of(EngineHost.Current)[layer] = layerName;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        LayerNames names = LayerNames.Of(EngineHost.Current);
        int mask = 0;
        foreach (string n in layerNames)
        {
            int i = names.IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> (0..31) is in the set; false for any other number.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>True when both masks hold the same layers.</summary>
    public readonly bool Equals(LayerMask other) => value == other.value;

    /// <summary>True for a <see cref="LayerMask"/> with the same layers.</summary>
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    /// <summary>The mask's bits.</summary>
    public override readonly int GetHashCode() => value;

    /// <summary>True when both masks hold the same layers.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    /// <summary>True when the masks differ in some layer.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    /// <summary>The bits in hex, as "LayerMask(0x00000001)".</summary>
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
