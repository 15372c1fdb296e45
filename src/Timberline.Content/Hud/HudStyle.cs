using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>The HUD's look in one place: dark translucent panels, one bright accent, rounded corners,
/// text sizes that stay readable on a 1280×720 window.</summary>
public static class HudStyle
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.11f, 0.72f);
    public static readonly Color PanelStrong = new(0.06f, 0.07f, 0.09f, 0.90f);
    public static readonly Color ButtonFace = new(0.13f, 0.16f, 0.19f, 0.80f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(1.00f, 0.70f, 0.15f, 1f);
    public static readonly Color AccentDark = new(0.55f, 0.36f, 0.05f, 0.95f);
    public static readonly Color TextMain = new(0.96f, 0.96f, 0.94f, 1f);
    public static readonly Color TextDim = new(0.70f, 0.75f, 0.80f, 1f);
    public static readonly Color Danger = new(0.94f, 0.32f, 0.26f, 1f);
    public static readonly Color Success = new(0.38f, 0.86f, 0.46f, 1f);
    public static readonly Color HintBadge = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Gold = new(1.00f, 0.82f, 0.25f, 1f);

    public const float Radius = 12f;
    public const float SmallRadius = 8f;

    public const int TitleSize = 46;
    public const int HeadingSize = 28;
    public const int BodySize = 22;
    public const int ButtonSize = 18;
    public const int HintSize = 13;
    public const int CaptionSize = 14;

    /// <summary>Gap between the HUD and the window edge.</summary>
    public const float Margin = 20f;
}
