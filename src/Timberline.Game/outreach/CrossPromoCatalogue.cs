using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Unicode;

namespace Timberline.Game.Outreach;

/// <summary>
/// Reads the cross-promotion catalogue: one app per line (CR, LF or CR LF; empty lines skipped),
/// fields split at ";" and ",": image address, package identifier, optional other-store identifier.
/// The text comes from a server, so a line that cannot be used is skipped with a note rather than
/// failing the whole catalogue, and text that is not a catalogue at all gives no entries.
/// </summary>
public static class CrossPromoCatalogue
{
    /// <summary>A catalogue answer longer than this is refused before it is read.</summary>
    public const int MaxBytes = 64 * 1024;
    /// <summary>Entries beyond this many are ignored: a banner picks one at random and needs no more.</summary>
    public const int MaxEntries = 256;
    /// <summary>Longest package identifier the stores allow.</summary>
    public const int MaxBundleLength = 150;
    /// <summary>Longest image address taken.</summary>
    public const int MaxAddressLength = 1024;

    private static readonly char[] LineBreaks = ['\r', '\n'];
    private static readonly char[] Separators = [';', ','];

    /// <summary>The entries of <paramref name="text"/> in text order; <paramref name="skipped"/> gets one
    /// line per line that was left out and why.</summary>
    public static List<CrossGame> Parse(string text, List<string>? skipped = null)
    {
        var entries = new List<CrossGame>();
        if (string.IsNullOrEmpty(text)) return entries;
        string[] lines = text.Split(LineBreaks, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Trim().Length == 0) continue;
            if (entries.Count == MaxEntries)
            {
                skipped?.Add($"more than {MaxEntries} entries; the rest are ignored");
                break;
            }
            string[] fields = line.Split(Separators);
            string? why = null;
            if (fields.Length < 2) why = "fewer than two fields";
            string img = fields[0].Trim();
            string bundle = fields.Length > 1 ? fields[1].Trim() : "";
            string iosId = fields.Length > 2 ? fields[2].Trim() : "";
            if (why is null && (img.Length == 0 || img.Length > MaxAddressLength || !IsPlain(img))) why = "no usable image address";
            if (why is null && !IsPackageId(bundle)) why = "the package identifier is not one";
            if (why is null && !IsPlain(iosId)) why = "the third field holds control characters";
            if (why is not null)
            {
                skipped?.Add($"line {i + 1}: {why}");
                continue;
            }
            entries.Add(new CrossGame(img, bundle, iosId));
        }
        return entries;
    }

    /// <summary>True when <paramref name="bytes"/> can be a catalogue: strict UTF-8 (a byte order mark
    /// allowed) with no control characters but line breaks and tabs. An image or a binary file
    /// answered in its place is not.</summary>
    public static bool TryDecode(byte[] bytes, out string text)
    {
        text = "";
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        if (!Utf8.IsValid(span)) return false;
        string s = Encoding.UTF8.GetString(span);
        foreach (char c in s)
            if (char.IsControl(c) && c is not ('\r' or '\n' or '\t')) return false;
        text = s;
        return true;
    }

    /// <summary>Letters, digits and underscores in at least two dot-separated parts, as the stores
    /// require: nothing that could add a parameter or a path to the store link it goes into.</summary>
    public static bool IsPackageId(string bundle)
    {
        if (bundle.Length == 0 || bundle.Length > MaxBundleLength) return false;
        string[] parts = bundle.Split('.');
        if (parts.Length < 2) return false;
        foreach (string part in parts)
        {
            if (part.Length == 0) return false;
            foreach (char c in part)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        }
        return true;
    }

    private static bool IsPlain(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }
}
