using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Menu;

/// <summary>
/// Draws the canvas on its object at the player's UI scale: <see cref="baseResolution"/> units (the size
/// the screens are laid out for) at that many pixels per unit, or at the largest scale at which they still
/// fit when the window is too small (<see cref="UserSettings.EffectiveUiScale"/>). A larger window than the
/// layout needs shows it with room round it, the anchored edges at the window's edges. Follows the setting
/// and the window's size while it is active.
/// </summary>
public sealed class CanvasUiScale : Behaviour
{
    /// <summary>The size the canvas is laid out for.</summary>
    public Vector2 baseResolution = new(1280, 720);

    private Canvas? canvas;
    private Vector2 laidOutFor;
    private float scaleUsed;

    /// <summary>Pixels per canvas unit in the last layout.</summary>
    public float Scale => scaleUsed;

    protected override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        UserSettings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => UserSettings.Changed -= Refresh;

    protected override void Update()
    {
        if (Engine.Input.Input.screenSize != laidOutFor) Refresh();
    }

    private void Refresh()
    {
        if (canvas == null) return;
        Vector2 screen = Engine.Input.Input.screenSize;
        laidOutFor = screen;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        // With the reference at the window's size over the scale, the canvas draws at exactly that scale.
        scaleUsed = UserSettings.EffectiveUiScale(screen, baseResolution);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.referenceResolution = screen / scaleUsed;
    }
}
