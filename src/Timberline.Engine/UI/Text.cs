using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>A text label drawn with a TrueType font at the pixel size it appears at, so it stays sharp
/// at every window size. A line break ("\n") starts a new line; with rich text on, markup tags such as
/// &lt;b&gt; are not shown.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public string text { get => _text; set => _text = value ?? ""; }
    /// <summary>Size in canvas units (the height of a line before line spacing).</summary>
    public int fontSize { get; set; } = 14;
    public FontStyle fontStyle { get; set; }
    public Font? font { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Shrink the font (down to <see cref="resizeTextMinSize"/>) until the text fits.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;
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
