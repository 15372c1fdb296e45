using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: its alpha multiplies into every element below, and it
/// can make them non-interactable or let the pointer pass through them.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies into the alpha of every graphic below, nested groups multiplying (clamped 0..1); 1 by default.</summary>
    public float alpha { get; set; } = 1f;
    /// <summary>When false, no control below is interactable: they look disabled and ignore pointer and navigation.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>When false, nothing below takes part in pointer hit tests, so the pointer reaches what lies behind.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
