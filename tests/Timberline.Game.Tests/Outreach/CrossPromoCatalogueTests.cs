/*
 * Pins down how CrossPromoCatalogue turns downloaded bytes into entries. TryDecode is given raw
 * bytes and decides whether they count as text; Parse is given strings and splits them into
 * CrossGame records in line order. A line Parse can't use costs only itself: it goes as a note
 * into the optional list the caller passes, while the lines around it still give entries.
 */
using System.Text;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The catalogue text as a server may send it: line ends, separators, broken and hostile lines.</summary>
public sealed class CrossPromoCatalogueTests
{
    [Fact]
    public void TwoLinesEndedByCrLf_WithEachSeparator_GiveTwoEntriesInOrder()
    {
        // The first line separates with a semicolon, the second with commas. A third field becomes
        // the record's last value, which is an empty string when the line has only two.
        List<CrossGame> entries = CrossPromoCatalogue.Parse("https://cdn.example/a.png;com.pub.alpha\r\nhttps://cdn.example/b.png,com.pub.beta,1234567\r\n");

        Assert.Equal(
            [new CrossGame("https://cdn.example/a.png", "com.pub.alpha", ""), new CrossGame("https://cdn.example/b.png", "com.pub.beta", "1234567")],
            entries);
        Assert.Equal("market://details?id=com.pub.beta", entries[1].GetUrl());
    }

    [Theory]
    [InlineData("a.png;com.x.one\nb.png;com.x.two")]
    [InlineData("a.png;com.x.one\rb.png;com.x.two\r")]
    [InlineData("\r\n\r\na.png;com.x.one\r\n\n\rb.png;com.x.two\n\n")]
    [InlineData("a.png;com.x.one;;extra,fields\nb.png,com.x.two")]
    public void LineEnds_EmptyLines_AndFurtherFields_DoNotMatter(string text)
    {
        Assert.Equal(["com.x.one", "com.x.two"], CrossPromoCatalogue.Parse(text).Select(e => e.bundle));
    }

    [Theory]
    [InlineData("just-one-field", "fewer than two fields")]
    [InlineData(";com.x.two", "no usable image address")]
    [InlineData("b.png;", "not one")]
    [InlineData("b.png;com.x.two&referrer=evil", "not one")]
    [InlineData("b.png;../../etc", "not one")]
    [InlineData("b.png;nodots", "not one")]
    [InlineData("b png;com.x.two", "no usable image address")]
    public void AMalformedLine_IsSkippedAndNamed_TheOthersStay(string bad, string why)
    {
        var skipped = new List<string>();
        List<CrossGame> entries = CrossPromoCatalogue.Parse($"a.png;com.x.one\n{bad}\nc.png;com.x.three", skipped);

        Assert.Equal(["com.x.one", "com.x.three"], entries.Select(e => e.bundle));
        string note = Assert.Single(skipped);
        Assert.StartsWith("line 2:", note);
        Assert.Contains(why, note);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\r\n\n")]
    [InlineData("   \n\t")]
    public void AnEmptyCatalogue_HasNoEntries(string text) => Assert.Empty(CrossPromoCatalogue.Parse(text));

    [Fact]
    public void AHugeCatalogue_StopsAtTheEntryLimit()
    {
        // Each of the 1000 lines is valid by itself, so the single note covers the whole remainder
        // and not one dropped line each.
        string text = string.Join("\n", Enumerable.Range(0, 1000).Select(i => $"p{i}.png;com.x.app{i}"));
        var skipped = new List<string>();
        Assert.Equal(CrossPromoCatalogue.MaxEntries, CrossPromoCatalogue.Parse(text, skipped).Count);
        Assert.Single(skipped);
    }

    [Fact]
    public void OnlyPlainText_CountsAsACatalogue()
    {
        // A leading UTF-8 byte order mark is accepted and dropped: the decoded text starts at
        // "a.png".
        Assert.True(CrossPromoCatalogue.TryDecode([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("a.png;com.x.one\r\n")], out string text));
        Assert.Equal("a.png;com.x.one\r\n", text);
        Assert.False(CrossPromoCatalogue.TryDecode(Png.Solid(2, 2), out _));
        Assert.False(CrossPromoCatalogue.TryDecode([0x61, 0xC3, 0x28], out _)); // not UTF-8
        // NUL is valid UTF-8, so this text is refused for its content and not for its encoding.
        Assert.False(CrossPromoCatalogue.TryDecode(Encoding.UTF8.GetBytes("a.png;com.x.one\0"), out _));
    }
}
