using System.Globalization;

namespace Timberline.Game.Outreach;

/// <summary>One entry of the cross-promotion catalogue: the banner picture, the promoted app's package
/// identifier and its identifier on the other mobile store (empty when the line has none).</summary>
public struct CrossGame
{
    /// <summary>Address of the banner image.</summary>
    public string img;
    /// <summary>The promoted app's package identifier.</summary>
    public string bundle;
    /// <summary>Identifier on the other mobile store; empty when absent.</summary>
    public string iosId;

    public CrossGame(string img, string bundle, string iosId)
    {
        this.img = img;
        this.bundle = bundle;
        this.iosId = iosId;
    }

    /// <summary>The store link of the promoted app.</summary>
    public readonly string GetUrl() => string.Format(CultureInfo.InvariantCulture, "market://details?id={0}", bundle);
}
