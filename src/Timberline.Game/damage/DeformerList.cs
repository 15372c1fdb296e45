using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;

namespace Timberline.Game.Damage;

/// <summary>
/// The deformers every deformable shares: those of the player's truck. It belongs to the host, and it
/// remembers which truck it was taken from, so a scene reload or another truck (a restart, the next
/// level, the garage's choice) fills it again with the truck being driven instead of keeping the
/// deformers of a truck that is gone.
/// </summary>
public sealed class DeformerList
{
    private readonly List<Deformer> _items = new();
    private GameObject? _truck;
    private bool _filled;

    /// <summary>The list of the host current on this thread.</summary>
    public static DeformerList Current => EngineHost.Current.Service(static _ => new DeformerList());

    /// <summary>The deformers as last taken, without a check of the truck.</summary>
    public IReadOnlyList<Deformer> Items => _items;

    /// <summary>The deformers of the player's truck, taken again when the truck is not the one they
    /// came from (its object gone, or another truck chosen).</summary>
    public IReadOnlyList<Deformer> ForPlayerTruck()
    {
        GameManager? gm = GameManager.instance;
        GameObject? truck = gm != null && gm.playerCar != null ? gm.playerCar.gameObject : null;
        if (!_filled || !ReferenceEquals(truck, _truck) || (_truck is not null && _truck == null)) Fill(truck);
        return _items;
    }

    /// <summary>Takes the deformers of <paramref name="truck"/> and its children.</summary>
    public void Fill(GameObject? truck)
    {
        _items.Clear();
        _truck = truck;
        _filled = true;
        if (truck is null || truck == null) return;
        _items.AddRange(truck.GetComponentsInChildren<Deformer>(true));
    }

    /// <summary>Forgets the list (tests and fixture scenes set their own).</summary>
    public void Reset()
    {
        _items.Clear();
        _truck = null;
        _filled = false;
    }
}
