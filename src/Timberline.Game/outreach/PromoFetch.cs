using System;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;

namespace Timberline.Game.Outreach;

/// <summary>
/// One download for the cross-promotion banner, yielded from its routine: from the web when a
/// catalogue server is set, or from the catalogue shipped with the game when none is. Both give
/// bytes or an error, and the banner checks both the same way.
/// </summary>
public sealed class PromoFetch : CustomYieldInstruction
{
    /// <summary>The resource holding the shipped catalogue's text.</summary>
    public const string ShippedCatalogueName = "CrossPromoCatalogue";
    /// <summary>Image addresses of the shipped catalogue name resources with this prefix.</summary>
    public const string ShippedImagePrefix = "promo/";

    private readonly WebRequest? _web;
    private readonly byte[] _bytes;
    private readonly string? _error;

    private PromoFetch(WebRequest? web, byte[] bytes, string? error)
    {
        _web = web;
        _bytes = bytes;
        _error = error;
    }

    /// <inheritdoc/>
    public override bool keepWaiting => _web is not null && !_web.isDone;

    /// <summary>Null on success and while running; otherwise what went wrong.</summary>
    public string? error => _web is not null ? _web.error : _error;

    /// <summary>The answer's bytes; empty while running and on failure.</summary>
    public byte[] bytes => _web is not null ? _web.bytes : _bytes;

    /// <summary>A GET of <paramref name="url"/> through the host's web transport.</summary>
    public static PromoFetch Web(string url, long maxBytes, float timeoutSeconds) =>
        new(WebRequest.Get(url, timeoutSeconds, maxBytes), Array.Empty<byte>(), null);

    /// <summary>The shipped asset <paramref name="name"/> (the catalogue's text, or a picture whose
    /// address starts with <see cref="ShippedImagePrefix"/>).</summary>
    public static PromoFetch Shipped(string name)
    {
        if (name == ShippedCatalogueName)
        {
            string? text = Resources.Load<string>(name);
            return text is null
                ? new PromoFetch(null, Array.Empty<byte>(), "the game has no shipped catalogue")
                : new PromoFetch(null, System.Text.Encoding.UTF8.GetBytes(text), null);
        }
        byte[]? image = name.StartsWith(ShippedImagePrefix, StringComparison.Ordinal) ? Resources.Load<byte[]>(name) : null;
        return image is null
            ? new PromoFetch(null, Array.Empty<byte>(), $"no shipped picture '{LinkService.Escape(name)}'")
            : new PromoFetch(null, image, null);
    }
}
