using System.IO;
using Timberline.Engine.Hosting;
using Timberline.Game.Outreach;

namespace Timberline.Content.Outreach;

/// <summary>The packaged resources of the outreach pieces: the rating prompt's "RateUsData" from the
/// shipped config, and the cross-promotion catalogue with its pictures that stands in when no
/// catalogue server is set.</summary>
public static class OutreachContent
{
    /// <summary>Config key of the app's identifier in the other mobile store.</summary>
    public const string IosIdSetting = "rateUsIosId";
    /// <summary>Config key of the address that receives feedback.</summary>
    public const string FeedbackSetting = "feedbackEmail";
    /// <summary>Config key of the publisher's store name, used when the publisher table has no row for the app.</summary>
    public const string PublisherSetting = "publisherName";

    private const string Prefix = "Timberline.Promo.";

    /// <summary>The shipped catalogue's picture names, as its lines give them.</summary>
    public static readonly string[] ShippedPictures = ["timberline.png", "snow-hauler.png", "river-barge.png", "quarry-digger.png"];

    /// <summary>Registers the resources on <paramref name="host"/> (again on every menu build, which is harmless).</summary>
    public static void Register(EngineHost host)
    {
        System.ArgumentNullException.ThrowIfNull(host);
        var config = host.App.Config;
        host.Resources.Register(RateUsData.ResourceName, new RateUsData(
            config.Get(IosIdSetting), host.App.Identifier, config.Get(FeedbackSetting)));
        if (host.Resources.Contains(PromoFetch.ShippedCatalogueName)) return;
        string? catalogue = ReadText("catalogue.txt");
        if (catalogue is not null) host.Resources.Register(PromoFetch.ShippedCatalogueName, catalogue);
        foreach (string picture in ShippedPictures)
            if (ReadBytes(picture) is { } bytes) host.Resources.Register(PromoFetch.ShippedImagePrefix + picture, bytes);
    }

    private static string? ReadText(string name) => ReadBytes(name) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    private static byte[]? ReadBytes(string name)
    {
        using Stream? s = typeof(OutreachContent).Assembly.GetManifestResourceStream(Prefix + name);
        if (s is null) return null;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }
}
