using Timberline.Content.Menu;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>The HUD's look in one place: dark translucent panels with the menu's forest tint, the menu's
/// warm highlight as the one accent, rounded corners, text sizes that stay readable on a 1280×720 window.</summary>
public static class HudStyle
{
    public static readonly Color Panel = new(0.04f, 0.07f, 0.05f, 0.70f);
    public static readonly Color PanelStrong = MenuPalette.PanelBack;
    /// <summary>The cards of the pause, win and lose screens: nearly opaque, so the HUD behind does not show through.</summary>
    public static readonly Color Card = new(0.06f, 0.10f, 0.07f, 0.97f);
    public static readonly Color ButtonFace = new(0.10f, 0.16f, 0.11f, 0.82f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Accent = MenuPalette.Title;
    /// <summary>The fill of the button that leads on (next level, resume, restart after a failure).</summary>
    public static readonly Color Primary = MenuPalette.ButtonAccent;
    public static readonly Color AccentDark = new(0.52f, 0.30f, 0.08f, 0.92f);
    public static readonly Color TextMain = MenuPalette.Text;
    public static readonly Color TextDim = MenuPalette.TextDim;
    public static readonly Color Danger = new(0.94f, 0.32f, 0.26f, 1f);
    public static readonly Color Success = new(0.38f, 0.86f, 0.46f, 1f);
    public static readonly Color HintBadge = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Gold = MenuPalette.Gold;

    public const float Radius = 12f;
    public const float SmallRadius = 8f;

    public const int TitleSize = 46;
    public const int HeadingSize = 28;
    public const int BodySize = 22;
    public const int ButtonSize = 18;
    public const int HintSize = 12;
    public const int CaptionSize = 14;

    /// <summary>Gap between the HUD and the window edge.</summary>
    public const float Margin = 20f;
}
