using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

/// <summary>The names of one host's 32 layers. The engine names layers 0, 1, 2, 4 and 5; the scene
/// builders name the others they use.</summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    /// <summary>The engine's names: 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI"; the others unnamed ("").</summary>
    public LayerNames()
    {
        for (int i = 0; i < 32; i++) _names[i] = "";
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[Physics.IgnoreRaycastLayer] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The layer names of <paramref name="host"/>, made on first use.</summary>
    public static LayerNames Of(EngineHost host) => host.Service(static _ => new LayerNames());

    /// <summary>Name of a layer; "" when unnamed or outside 0..31. Setting null names it "".</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set for a layer outside 0..31.</exception>
    public string this[int layer]
    {
        get => (uint)layer < 32 ? _names[layer] : "";
        set
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
            _names[layer] = value ?? "";
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }
}
