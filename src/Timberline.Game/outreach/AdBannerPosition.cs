namespace Timberline.Game.Outreach;

/// <summary>Where an ad SDK places a banner on the screen.</summary>
public enum AdBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
