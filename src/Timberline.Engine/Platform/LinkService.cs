using System.Globalization;
using System.Text;

namespace Timberline.Engine.Platform;

/// <summary>
/// The one way the game opens links. Only "market://", "https://" and "mailto:" are accepted; a
/// "market://" link becomes the store's web page, since the desktop has no store app. The link never
/// passes through a shell: the launcher receives a parsed absolute URI.
/// </summary>
/// <remarks>
/// The policy is narrow on purpose, since a link may come from a server (the cross-promotion banner):
/// <list type="bullet">
/// <item>No control, format (zero-width), separator (space, no-break space), surrogate, private or
/// unassigned character anywhere, and no backslash, which browsers read as a slash.</item>
/// <item>"https://" links name a host of ASCII letters, digits and hyphens with at least one dot: no
/// user info ("https://good@evil.example/" goes to evil.example), no IP address, no port but 443.
/// International names are accepted only in their ASCII ("xn--") form, which browsers show as such
/// when it could mislead; the Unicode form is refused, as its look-alike letters are what deceives.</item>
/// <item>"mailto:" links carry one plain address (no percent escapes, nothing that starts like a
/// command-line option) and at most a subject and a body. "cc", "bcc", "to" and "attach" are
/// refused: the game writes only to its own feedback address, and a copy to someone else or a file
/// from the player's disk is exactly what a forged link would add.</item>
/// </list>
/// </remarks>
public sealed class LinkService
{
    /// <summary>The longest link accepted, and the most characters of a refused link that are logged.</summary>
    public const int MaxLinkLength = 2048;
    private const int MaxLoggedLength = 200;
    private const int MaxHostLength = 253;
    private const int MaxLabelLength = 63;

    private readonly EngineLog _log;

    /// <summary>A link service that logs refusals and failures to <paramref name="log"/>.</summary>
    public LinkService(EngineLog log) { _log = log; }

    /// <summary>Hands accepted links to the system. Null (headless runs, tests) only logs them and counts
    /// them as opened; only the desktop host installs a launcher that starts a program.</summary>
    public ILinkLauncher? Launcher { get; set; }

    /// <summary>Every link asked for, accepted or not (for tests and the debug overlay).</summary>
    public List<string> Requested { get; } = new();

    /// <summary>Links that were accepted and handed to the launcher, after translation.</summary>
    public List<Uri> Opened { get; } = new();

    /// <summary>The store's web address that a "market://details?..." or "market://search?..." link is
    /// appended to; the result must pass the same checks as any "https://" link.</summary>
    public string StoreWebBase { get; set; } = "https://play.google.com/store/apps/";

    /// <summary>Checks, translates and opens a link; a refused link is logged as a warning, escaped.</summary>
    /// <returns>True when the link was accepted and handed on (or, with no <see cref="Launcher"/>, logged); false when it was refused or the launcher failed.</returns>
    public bool Open(string? link)
    {
        Requested.Add(link ?? "");
        Uri? uri = Translate(link);
        if (uri is null)
        {
            _log.Warning($"Refused to open link \"{Escape(link)}\": only plain market://, https:// and mailto: links are allowed.");
            return false;
        }
        Opened.Add(uri);
        if (Launcher is null)
        {
            _log.Info($"Link: {uri.AbsoluteUri}");
            return true;
        }
        try { Launcher.Launch(uri); return true; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"Could not open \"{uri.AbsoluteUri}\": {Escape(e.Message)}");
            return false;
        }
    }

    /// <summary>The web address a link opens, or null when the link is not allowed.</summary>
    public Uri? Translate(string? link)
    {
        if (string.IsNullOrEmpty(link) || link.Length > MaxLinkLength || !AllPlain(link)) return null;
        if (link.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = link["market://".Length..];
            if (rest.StartsWith("details?", StringComparison.Ordinal) || rest.StartsWith("search?", StringComparison.Ordinal))
                return Https(StoreWebBase + rest);
            return null;
        }
        if (link.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return Https(link);
        if (link.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return Mailto(link);
        return null;
    }

    /// <summary>
    /// <paramref name="text"/> made safe for one log line: backslash, quote, line breaks, tabs and every
    /// control, format, separator (but the plain space) or surrogate character written as an escape
    /// ("\n", "\u200B"), and cut after 200 characters with the count of the rest.
    /// </summary>
    public static string Escape(string? text)
    {
        if (text is null) return "(null)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLoggedLength) + 16);
        int shown = Math.Min(text.Length, MaxLoggedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default:
                    if (c == ' ' || !NeedsEscape(c)) sb.Append(c);
                    else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    break;
            }
        }
        if (text.Length > shown) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length - shown} more characters)");
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
        or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>True when the link has no character that could hide, break or bend it (see the remarks).</summary>
    private static bool AllPlain(string link)
    {
        foreach (char c in link)
            if (c == '\\' || c == ' ' || NeedsEscape(c)) return false;
        return true;
    }

    /// <summary>An "https://" link whose authority is a plain DNS name, optionally with port 443.</summary>
    private static Uri? Https(string link)
    {
        if (!link.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return null;
        int start = "https://".Length;
        int end = link.IndexOfAny(['/', '?', '#'], start);
        string authority = end < 0 ? link[start..] : link[start..end];
        string host = authority;
        int colon = authority.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            // The scheme's own port may be written out; any other would reach a service the game never links to.
            if (authority[(colon + 1)..] != "443") return null;
            host = authority[..colon];
        }
        if (!IsDnsName(host)) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri)) return null;
        // Belt and braces: what the parser made of it must be the host we checked.
        if (uri.Scheme != Uri.UriSchemeHttps || uri.UserInfo.Length != 0 || !uri.IsDefaultPort
            || uri.HostNameType != UriHostNameType.Dns || !string.Equals(uri.IdnHost, host, StringComparison.OrdinalIgnoreCase))
            return null;
        return uri;
    }

    /// <summary>A "mailto:" link with one plain address and at most a subject and a body.</summary>
    private static Uri? Mailto(string link)
    {
        string rest = link["mailto:".Length..];
        int q = rest.IndexOf('?', StringComparison.Ordinal);
        string address = q < 0 ? rest : rest[..q];
        if (!IsPlainAddress(address)) return null;
        if (q >= 0 && !HasOnlySubjectAndBody(rest[(q + 1)..])) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeMailto) return null;
        return uri;
    }

    /// <summary>local@domain, the local part of letters, digits and ". _ + -", not starting with "-" or "."
    /// (a mail program started with "-o..." would read an option), the domain a DNS name.</summary>
    private static bool IsPlainAddress(string address)
    {
        int at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@')) return false;
        string local = address[..at];
        if (local.Length > 64 || local[0] is '-' or '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in local)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '+' or '-')) return false;
        return IsDnsName(address[(at + 1)..]);
    }

    private static bool HasOnlySubjectAndBody(string query)
    {
        bool subject = false, body = false;
        foreach (string part in query.Split('&'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0) return false;
            string name = part[..eq];
            string value = Uri.UnescapeDataString(part[(eq + 1)..]);
            if (name.Equals("subject", StringComparison.OrdinalIgnoreCase) && !subject)
            {
                // A line break in the subject would start a header of its own in the mail.
                if (value.Any(char.IsControl)) return false;
                subject = true;
            }
            else if (name.Equals("body", StringComparison.OrdinalIgnoreCase) && !body)
            {
                if (value.Any(c => char.IsControl(c) && c is not ('\r' or '\n' or '\t'))) return false;
                body = true;
            }
            else return false;
        }
        return true;
    }

    /// <summary>Labels of ASCII letters, digits and inner hyphens, at least two, the last not all digits
    /// (that would be an IPv4 address in one of its many spellings).</summary>
    private static bool IsDnsName(string host)
    {
        if (host.Length == 0 || host.Length > MaxHostLength) return false;
        string[] labels = host.Split('.');
        if (labels.Length < 2) return false;
        foreach (string label in labels)
        {
            if (label.Length == 0 || label.Length > MaxLabelLength || label[0] == '-' || label[^1] == '-') return false;
            foreach (char c in label)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        }
        return !labels[^1].All(char.IsAsciiDigit);
    }
}
