using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>
/// Marks the button on this object as its panel's way back: when the player presses Escape or the
/// gamepad's B (east) button, <see cref="Navigation"/> presses the topmost visible, interactable
/// button that carries this marker. Handled in frame step 3.
/// </summary>
public sealed class NavigationCancel : Behaviour
{
}
