using Timberline.Engine.Rendering;

namespace Timberline.Content.Menu;

/// <summary>The menu's colours: forest greens, timber browns and a signal orange for what leads on.</summary>
public static class MenuPalette
{
    public static Color Shade => new(0.03f, 0.06f, 0.04f, 0.72f);
    public static Color PanelBack => new(0.07f, 0.12f, 0.08f, 0.88f);
    public static Color Button => new(0.20f, 0.36f, 0.22f);
    public static Color ButtonAccent => new(0.86f, 0.46f, 0.12f);
    public static Color ButtonQuiet => new(0.28f, 0.26f, 0.22f);
    /// <summary>What cannot be undone (resetting the progress).</summary>
    public static Color ButtonDanger => new(0.62f, 0.18f, 0.14f);
    public static Color Level => new(0.30f, 0.33f, 0.27f);
    public static Color Text => new(0.96f, 0.94f, 0.88f);
    public static Color TextDim => new(0.74f, 0.78f, 0.70f);
    public static Color Title => new(1.00f, 0.80f, 0.36f);
    public static Color Gold => new(1.00f, 0.82f, 0.20f);
}
