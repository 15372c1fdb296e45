using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Menu;

/// <summary>
/// Scales the canvas on its object by the player's UI scale: a smaller reference size makes every
/// element larger on the same window. Follows the setting while it is active.
/// </summary>
public sealed class CanvasUiScale : Behaviour
{
    /// <summary>The size the canvas is laid out for at 100 %.</summary>
    public Vector2 baseResolution = new(1280, 720);

    private Canvas? canvas;

    protected override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        UserSettings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => UserSettings.Changed -= Refresh;

    private void Refresh()
    {
        if (canvas == null) return;
        canvas.referenceResolution = baseResolution / UserSettings.UiScale;
    }
}
