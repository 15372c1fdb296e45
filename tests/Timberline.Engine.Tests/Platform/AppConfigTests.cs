/*
 * Checks what AppConfig.Load returns and what it writes to the EngineLog for damaged, good,
 * missing and shipped files. The Load helper writes raw bytes to a file in a temporary folder and
 * hands back both config and log, so a test can compare the values with the complaint. Bytes are
 * used instead of strings because several cases turn on the encoding.
 */
using System.Text;
using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

/// <summary>The shipped config never stops the game: a damaged file is logged as an error naming the
/// fault and every value falls back to its default.</summary>
public sealed class AppConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-config-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file name is fixed because the damaged-file test looks for it in the error text.
    /// </summary>
    private (AppConfig config, EngineLog log) Load(byte[] bytes)
    {
        string path = Path.Combine(_dir, "timberline.config.json");
        File.WriteAllBytes(path, bytes);
        var log = new EngineLog { WriteToConsole = false };
        return (AppConfig.Load(path, log), log);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the test that needs one puts it in front by hand.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // Damage of every kind, with the words the error must give.
    public static TheoryData<byte[], string> Damaged => new()
    {
        { Utf8("{\"packageId\": \"a\", \"version\": \"2"), "not valid JSON at line 1" },
        { Utf8(""), "not valid JSON" },
        { Utf8("[\"packageId\"]"), "top level is not an object" },
        { Utf8("\"packageId\""), "top level is not an object" },
        { [.. Utf8("{\"packageId\": \"a"), 0xC3, 0x28, .. Utf8("\"}")], "not UTF-8" },
        { [.. Utf8("{\"pack"), 0xFF, .. Utf8("ageId\": \"a\"}")], "not UTF-8" },
        { Utf8("{\"packageId\": \"\\ud800\"}"), "value of 'packageId' holds an escape" },
        { Utf8("{\"pack\\udc00\": \"a\"}"), "a key holds an escape" },
        { Utf8("{\"packageId\": \"a\", \"packageId\": \"b\"}"), "'packageId' appears twice" },
        { Utf8("{\"version\": 5, \"version\": \"2\"}"), "'version' appears twice" },
        { Utf8("{\"packageId\": " + new string('[', 100) + new string(']', 100) + "}"), "not valid JSON" },
        { Utf8("{\"packageId\": \"a\"} {}"), "not valid JSON" },
        { Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"packageId\": \"a\"}")).ToArray(), "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_GivesDefaults_AndAnErrorNamingTheFault(byte[] bytes, string fault)
    {
        (AppConfig config, EngineLog log) = Load(bytes);
        // Nothing read before the fault is kept: in the first row packageId is complete, yet it
        // must be absent.
        Assert.False(config.Has("packageId"));
        Assert.False(config.Has("version"));
        Assert.Equal("fallback", config.Get("packageId", "fallback"));
        (LogLevel level, string text) = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("timberline.config.json", text, StringComparison.Ordinal);
        Assert.Contains(fault, text, StringComparison.Ordinal);
        Assert.Contains("using built-in defaults", text, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodFile_Reads_WithOrWithoutAByteOrderMark_AndAValueOfTheWrongTypeIsSkippedWithAWarning()
    {
        byte[] text = Utf8("{\"packageId\": \"com.example\", \"adsUseSdk\": true, \"version\": \"2.0\"}");
        // The second form starts with the three bytes of the UTF-8 byte order mark and must read
        // the same.
        foreach (byte[] bytes in new[] { text, [0xEF, 0xBB, 0xBF, .. text] })
        {
            (AppConfig config, EngineLog log) = Load(bytes);
            Assert.Equal("com.example", config.Get("packageId"));
            Assert.Equal("2.0", config.Get("version"));
            // A value of the wrong type counts as absent, while its neighbours keep theirs.
            Assert.False(config.Has("adsUseSdk"));
            (LogLevel level, string warning) = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'adsUseSdk' is not text", warning, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void MissingFile_OrAFolderInItsPlace_GivesDefaults_AndTheShippedFileReadsWithoutAComplaint()
    {
        var log = new EngineLog { WriteToConsole = false };
        Assert.False(AppConfig.Load(Path.Combine(_dir, "none.json"), log).Has("packageId"));
        // A folder given as the path must not throw, and like the missing file it may be logged
        // only as a warning.
        Assert.False(AppConfig.Load(_dir, log).Has("packageId"));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.level));

        // The shipped file is read from the source tree, so the test has to run from somewhere
        // below the repository's root.
        string shipped = Path.Combine(FindRepo(), "src", "Timberline.Content", "timberline.config.json");
        var quiet = new EngineLog { WriteToConsole = false };
        AppConfig config = AppConfig.Load(shipped, quiet);
        Assert.Empty(quiet.Entries);
        Assert.StartsWith("https://", config.Get("storeWebBase"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test assembly's folder until one holds Timberline.slnx. Above the drive's
    /// root the parent is null, which ends the loop and throws.
    /// </summary>
    private static string FindRepo()
    {
        DirectoryInfo? d = new(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Timberline.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no Timberline.slnx above the test assembly");
    }
}
