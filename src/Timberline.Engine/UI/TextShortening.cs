using System;

namespace Timberline.Engine.UI;

/// <summary>
/// Cuts a line of text back to a width, ending it in "…": at the last whole word that fits with the
/// ellipsis, or inside the first word when not even that fits. The backend measures with the font it
/// draws in; the cut is the same whatever measures it.
/// </summary>
public static class TextShortening
{
    /// <summary>What ends a shortened line.</summary>
    public const string Ellipsis = "\u2026";

    /// <param name="line">One line (no line breaks).</param>
    /// <param name="width">Room for it, in the units <paramref name="measure"/> gives.</param>
    /// <param name="measure">The drawn width of a string.</param>
    /// <returns>The line as it stands when it fits, otherwise the longest start of it that fits with
    /// "…" after it (just "…" when nothing does).</returns>
    public static string Shorten(string line, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(measure);
        if (line.Length == 0 || measure(line) <= width) return line;
        // Back a word at a time; a word cut short keeps no dangling punctuation or space.
        for (int end = line.LastIndexOf(' '); end > 0; end = line.LastIndexOf(' ', end - 1))
        {
            string head = line[..end].TrimEnd(' ', ',', ';', ':', '.', '-', '\u2013', '\u2014');
            if (head.Length > 0 && measure(head + Ellipsis) <= width) return head + Ellipsis;
        }
        // Not even the first word: as many of its letters as fit.
        int fit = 0, lo = 1, hi = line.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (measure(line[..mid] + Ellipsis) <= width) { fit = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return fit > 0 ? line[..fit] + Ellipsis : Ellipsis;
    }
}
