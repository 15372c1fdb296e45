using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

/// <summary>A set of layers as a 32-bit mask (bit n is layer n).</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) { this.value = value; }

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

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

    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
