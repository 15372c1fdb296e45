using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

/// <summary>The names of one host's 32 layers. The engine names layers 0, 1, 2, 4 and 5; the scene
/// builders name the others they use.</summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    public LayerNames()
    {
        for (int i = 0; i < 32; i++) _names[i] = "";
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[Physics.IgnoreRaycastLayer] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public static LayerNames Of(EngineHost host) => host.Service(static _ => new LayerNames());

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
