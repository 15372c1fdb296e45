namespace Timberline.Engine.Platform;

/// <summary>
/// The one way the game opens links. Only "market://", "https://" and "mailto:" are accepted; a
/// "market://" link becomes the store's web page, since the desktop has no store app. The link never
/// passes through a shell: the launcher receives a parsed absolute URI.
/// </summary>
public sealed class LinkService
{
    private readonly EngineLog _log;

    /// <summary>A link service that logs refusals and failures to <paramref name="log"/>.</summary>
    public LinkService(EngineLog log) { _log = log; }

    /// <summary>Hands accepted links to the system; null (headless, tests) only logs them and counts them as opened.</summary>
    public ILinkLauncher? Launcher { get; set; }

    /// <summary>Every link asked for, accepted or not (for tests and the debug overlay).</summary>
    public List<string> Requested { get; } = new();

    /// <summary>Links that were accepted and handed to the launcher, after translation.</summary>
    public List<Uri> Opened { get; } = new();

    /// <summary>The store's web address that a "market://details?..." or "market://search?..." link is appended to; must be https.</summary>
    public string StoreWebBase { get; set; } = "https://play.google.com/store/apps/";

    /// <summary>Checks, translates and opens a link; a refused link is logged as a warning.</summary>
    /// <returns>True when the link was accepted and handed on (or, with no <see cref="Launcher"/>, logged); false when it was refused or the launcher failed.</returns>
    public bool Open(string? link)
    {
        Requested.Add(link ?? "");
        Uri? uri = Translate(link);
        if (uri is null)
        {
            _log.Warning($"Refused to open link '{link}': only market://, https:// and mailto: links are allowed.");
            return false;
        }
        Opened.Add(uri);
        if (Launcher is null)
        {
            _log.Info($"Link: {uri}");
            return true;
        }
        try { Launcher.Launch(uri); return true; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The web address a link opens, or null when the link is not allowed.</summary>
    public Uri? Translate(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Length > 2048 || link.Any(char.IsControl)) return null;
        if (link.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = link["market://".Length..];
            if (rest.StartsWith("details?", StringComparison.Ordinal) || rest.StartsWith("search?", StringComparison.Ordinal))
                return Uri.TryCreate(StoreWebBase + rest, UriKind.Absolute, out Uri? web) && web.Scheme == Uri.UriSchemeHttps ? web : null;
            return null;
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)) return uri;
        if (uri.Scheme == Uri.UriSchemeMailto) return uri;
        return null;
    }
}
