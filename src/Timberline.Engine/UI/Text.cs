using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>A text label drawn with a TrueType font at the pixel size it appears at, so it stays sharp
/// at every window size. A line break ("\n") starts a new line; with rich text on, markup tags such as
/// &lt;b&gt; are not shown.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    /// <summary>The string shown ("\n" breaks a line); null is stored as "".</summary>
    public string text { get => _text; set => _text = value ?? ""; }
    /// <summary>Font size in canvas units (14 by default); a line is 1.15 × this × <see cref="lineSpacing"/> tall.
    /// Not used with <see cref="resizeTextForBestFit"/>.</summary>
    public int fontSize { get; set; } = 14;
    /// <summary>Normal or bold; bold uses the font's bold face, or thickens the regular one when it has none.</summary>
    public FontStyle fontStyle { get; set; }
    /// <summary>The TrueType font; null uses the one the backend ships (DejaVu Sans).</summary>
    public Font? font { get; set; }
    /// <summary>Where the lines sit in the box; upper left by default.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Multiplies the line height; 1 by default.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Lines wider than the box wrap (the default) or run on.</summary>
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Lines below the box are dropped (the default; the first line always shows) or run on.</summary>
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Size the font to the box instead of <see cref="fontSize"/>: the largest size from
    /// <see cref="resizeTextMaxSize"/> down to <see cref="resizeTextMinSize"/> at which the text fits (the
    /// smallest when none does).</summary>
    public bool resizeTextForBestFit { get; set; }
    /// <summary>The smallest best-fit size, canvas units; 10 by default.</summary>
    public int resizeTextMinSize { get; set; } = 10;
    /// <summary>The largest best-fit size, canvas units; 40 by default.</summary>
    public int resizeTextMaxSize { get; set; } = 40;
    /// <summary>Hide markup tags (b, i, u, s, color, size, material, quad) instead of showing them; true by default.
    /// The tags are only hidden: the text is not styled by them.</summary>
    public bool supportRichText { get; set; } = true;

    /// <summary>The text as drawn: markup tags removed when rich text is on.</summary>
    public string displayText => supportRichText ? StripTags(_text) : _text;

    /// <summary>Removes &lt;tag&gt; and &lt;/tag&gt; markup; a '&lt;' that opens no tag stays.</summary>
    public static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i + 1 && IsTag(s.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(s[i]);
            i++;
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> body)
    {
        if (body.Length > 0 && body[0] == '/') body = body[1..];
        int end = body.IndexOfAny('=', ' ');
        ReadOnlySpan<char> name = end < 0 ? body : body[..end];
        return name is "b" or "i" or "color" or "size" or "u" or "s" or "material" or "quad";
    }
}
