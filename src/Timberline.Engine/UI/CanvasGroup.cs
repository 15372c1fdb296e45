using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: its alpha multiplies into every element below, and it
/// can make them non-interactable or let the pointer pass through them.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
