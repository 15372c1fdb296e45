/*
 * Checks that level files load correctly and that damaged ones are refused with an error naming
 * the place. Nearly all tests start from the shipped file: some load it as it is and check its
 * content, others write a damaged copy as levels.json into a temporary folder and pass that path
 * to LevelCatalog.Load. Damage is made at three depths: single fields through the JSON tree,
 * pieces of text or raw bytes spliced in, and random flips, overwrites and cuts. A refusal has to
 * be a LevelDataException whose message starts with the file name, then gives the level and field,
 * or the line and byte, where these are known.
 */
using System.Text;
using System.Text.Json.Nodes;
using Timberline.Content.Levels;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Tests.Content.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory gets its own folder
    /// and the fixed name levels.json cannot clash between tests that run at the same time.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-levels-").FullName;

    /// <summary>
    /// Runs after each test case, passed or failed; the recursive delete takes the written copies
    /// along with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ShippedFile_HoldsThirtyLevelsPerRegime_WithTheStoryTrucks()
    {
        LevelCatalog c = LevelCatalog.Load(LevelCatalog.ShippedPath);
        // 31 entries make 30 levels: position 0 holds null, so a level's number is also its index.
        // That is why the checks below skip the first entry and then use the null-forgiving
        // operator.
        Assert.Equal(31, c.Story.Count);
        Assert.Equal(31, c.Career.Count);
        Assert.Null(c.Story[0]);
        Assert.Equal(CarType.UAZ, c.Get(GameRegime.Story, 7).CarType);
        Assert.Equal(CarType.Zil, c.Get(GameRegime.Story, 20).CarType);
        Assert.Equal(CarType.Maz, c.Get(GameRegime.Story, 19).CarType);
        foreach (GameRegime regime in new[] { GameRegime.Story, GameRegime.Career })
        {
            // The reward loop starts at 2 because it compares each level with the one before, and
            // level 1 has only the null entry before it. The comparison is strict, so two
            // neighbouring levels with equal rewards fail too.
            IReadOnlyList<LevelDefinition?> list = c.For(regime);
            // Rewards grow with the level.
            for (int i = 2; i <= 30; i++) Assert.True(list[i]!.Reward > list[i - 1]!.Reward, $"{regime} {i}");
            // Each regime mixes the kinds of task and the weather.
            Assert.True(list.Skip(1).Select(l => l!.Kind).Distinct().Count() >= 6, regime.ToString());
            // Night, rain and a time limit are looked for separately, so three different levels
            // may supply them; what counts is that neither regime lacks one.
            Assert.Contains(list.Skip(1), l => l!.Night);
            Assert.Contains(list.Skip(1), l => l!.Rain);
            Assert.Contains(list.Skip(1), l => l!.TimeLimit > 0);
        }
        // Both conditions must hold on the same level: a barrel delivery with another durability
        // does not count.
        Assert.Contains(c.Story.Skip(1), l => l!.ActionRequired == ItemType.BarrelDelivery && l.Durability == 3);
        // A trailer only where the file asks for one, behind the two trucks that can pull it.
        Assert.Equal([13, 16], c.Story.Skip(1).Where(l => l!.Trailer).Select(l => l!.Level));
        // Assert.All passes on an empty sequence, so it is the exact list of levels 13 and 16
        // above that makes this check mean something.
        Assert.All(c.Story.Skip(1).Where(l => l!.Trailer), l => Assert.Contains(l!.CarType, new[] { CarType.Kraz, CarType.Maz }));
        Assert.DoesNotContain(c.Career.Skip(1), l => l!.Trailer);
    }

    // A change to one field of the shipped file, and the level and field the error must name.
    [Theory]
    [InlineData("story", 3, "carType", "\"Maz\"", "Story level 3 is played with the Zil")]
    [InlineData("story", 4, "carType", "\"Tractor\"", "is not one of")]
    [InlineData("career", 5, "radius", "0", "must be in (0, 50]")]
    [InlineData("career", 6, "reward", "-5", "must be a whole number from 1 to 100000, not -5")]
    [InlineData("story", 1, "reward", "0", "from 1 to 100000, not 0")]
    [InlineData("story", 1, "reward", "2147483647", "from 1 to 100000, not 2147483647")]
    [InlineData("story", 1, "reward", "1e10", "from 1 to 100000, not 1e10")]
    [InlineData("story", 1, "reward", "99999999999999999999999999999999", "not a huge number")]
    [InlineData("story", 1, "reward", "2.5", "from 1 to 100000, not 2.5")]
    [InlineData("story", 1, "reward", "\"300\"", "not text")]
    [InlineData("story", 1, "level", "1e400", "must be a whole number")]
    [InlineData("story", 1, "timeLimit", "3601", "0 (untimed) to 3600 seconds, not 3601")]
    [InlineData("story", 1, "timeLimit", "-1", "0 (untimed) to 3600 seconds")]
    [InlineData("story", 1, "timeLimit", "1e400", "must be a number")]
    [InlineData("story", 1, "radius", "1e39", "must be a number")]
    [InlineData("story", 1, "radius", "-0.0", "must be in (0, 50] metres")]
    [InlineData("story", 2, "durability", "2147483647", "from 0 to 100")]
    [InlineData("story", 2, "durability", "-1", "from 0 to 100")]
    [InlineData("story", 1, "checkpoints", "{}", "must be a list")]
    [InlineData("story", 1, "checkpoints", "[7]", "must list spot names")]
    [InlineData("story", 1, "description", "[]", "must be text")]
    [InlineData("story", 1, "rain", "null", "is missing")]
    [InlineData("story", 7, "timeLimit", "\"soon\"", "must be a number")]
    [InlineData("story", 8, "level", "9", "says 9 but stands at position 8")]
    [InlineData("career", 9, "actionRequired", "\"LogDelivery\"", "needs No")]
    [InlineData("career", 11, "durability", "3", "only to Story barrel deliveries")]
    [InlineData("story", 4, "props", "[]", "needs a 'brokenCar'")]
    [InlineData("career", 8, "carType", "\"UAZ\"", "a Towing task is played with the Ural, the one truck that tows, not the UAZ")]
    [InlineData("story", 1, "start", null, "is missing")]
    [InlineData("story", 1, "night", "1", "must be true or false")]
    [InlineData("story", 1, "trailer", "true", "only the Kraz and the Maz pull a trailer, not the UAZ")]
    [InlineData("story", 13, "trailer", "\"yes\"", "must be true or false")]
    [InlineData("career", 24, "trailer", "true", "only a Story task")]
    public void DamagedField_IsRefused_NamingFileLevelAndField(string regime, int level, string field, string? json, string problem)
    {
        // The edit goes through the JSON tree, so the file stays well-formed and only the check of
        // the field's value can refuse it. Numbers keep the text they were parsed from, which lets
        // rows such as 1e400 or -0.0 reach the loader as written.
        JsonNode doc = JsonNode.Parse(File.ReadAllText(LevelCatalog.ShippedPath))!;
        // The level number indexes the array directly because of the empty entry at position 0.
        JsonObject entry = doc[regime]![level]!.AsObject();
        // A C# null removes the field, while the text "null" parses to a JSON null and leaves the
        // key in place. The rows for 'start' and 'rain' cover the two cases, and both must be
        // reported as missing.
        if (json is null) entry.Remove(field);
        else entry[field] = JsonNode.Parse(json);
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, doc.ToJsonString());

        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        // The prefix pins the place and the next check the cause, so an error about the right
        // field for the wrong reason fails as well.
        Assert.StartsWith($"levels.json: {regime} level {level}: field '{field}':", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// In the third row the first entry is a broken car without a 'car', and the expected error is
    /// about the log pile: leaving the name out is accepted, giving it to another kind of prop is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("[{\"kind\": \"brokenCar\", \"spot\": \"Bridge.East\", \"car\": \"bus\"}]", "unknown car 'bus'; known: car, ural, harvester")]
    [InlineData("[{\"kind\": \"brokenCar\", \"spot\": \"Bridge.East\", \"car\": 3}]", "must be text")]
    [InlineData("[{\"kind\": \"brokenCar\", \"spot\": \"Bridge.East\"}, {\"kind\": \"logPile\", \"spot\": \"Bridge.East\", \"car\": \"car\"}]", "only a 'brokenCar' names a car")]
    public void BrokenCarsKind_IsChecked(string props, string problem)
    {
        JsonNode doc = JsonNode.Parse(File.ReadAllText(LevelCatalog.ShippedPath))!;
        // Story level 4 is a task that needs a broken car, so replacing its whole props list with
        // entries that include one leaves only the car name to complain about.
        doc["story"]![4]!.AsObject()["props"] = JsonNode.Parse(props);
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, doc.ToJsonString());

        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        // The field is given as 'props.car', a path into the list entry, and not just as 'props'.
        Assert.StartsWith("levels.json: story level 4: field 'props.car':", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void EveryTowingTask_NamesTheCarItTows_AndTheThreeKindsAreUsed()
    {
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.ShippedPath);
        var cars = new List<string>();
        // The two lists are joined with their null first entries; the property pattern below is
        // false for null, so they drop out without a separate test. Single throws if a towing task
        // has no broken car or more than one.
        foreach (LevelDefinition? def in catalog.Story.Concat(catalog.Career))
            if (def is { Kind: LevelKind.Towing }) cars.Add(def.Props.Single(p => p.Kind == LevelProp.BrokenCar).Car);
        Assert.NotEmpty(cars);
        // Distinct and Order make the result independent of which level uses which car, so the
        // expected names stand in alphabetical order.
        Assert.Equal(["car", "harvester", "ural"], cars.Distinct().Order());
        // The knock penalty acts on the Career countdown: a Career towing task is timed, so it shows.
        Assert.Contains(catalog.Career.Skip(1), l => l!.Kind == LevelKind.Towing && l.TimeLimit > 0);
    }

    /// <summary>
    /// These texts fail before any level is read, so the expected messages name no level. The
    /// format rows show that the value must be the number 1: 1.5 is not rounded, and the text "1"
    /// is not converted.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "top level must be an object")]
    [InlineData("{\"format\": 2, \"story\": [], \"career\": []}", "field 'format': must be 1, not 2")]
    [InlineData("{\"format\": 1.5, \"story\": [], \"career\": []}", "field 'format': must be 1, not 1.5")]
    [InlineData("{\"format\": 1e10, \"story\": [], \"career\": []}", "field 'format': must be 1, not 1e10")]
    [InlineData("{\"format\": \"1\", \"story\": [], \"career\": []}", "field 'format': must be 1, not text")]
    [InlineData("{\"story\": [], \"career\": []}", "field 'format': must be 1, not missing")]
    [InlineData("{\"format\": 1, \"story\": [null], \"career\": []}", "must hold 31 entries")]
    public void BrokenFile_IsRefusedWithAClearMessage(string text, string problem)
    {
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, text);
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        Assert.StartsWith("levels.json:", e.Message);
        Assert.Contains(problem, e.Message);
        // A path with no file behind it must give the same exception type as a broken file, so
        // that a caller has one error to catch.
        Assert.Contains("missing", Assert.Throws<LevelDataException>(() => LevelCatalog.Load(Path.Combine(_dir, "none.json"))).Message);
    }

    // Edits of the shipped file's text that break it below the level of fields: the error gives the
    // file and the line and byte, or the level and field when the text reads but a value does not.
    // In the replacement, {XX} stands for the raw byte XX.
    public static TheoryData<string, string, string, string> TextEdits => new()
    {
        // Invalid UTF-8: a lone continuation byte, a truncated sequence, an encoded surrogate, an overlong form.
        { "Welcome to the forest!", "Welcome {80} to", "levels.json: line 16, byte 31: byte 0x80 is not UTF-8", "save the file as UTF-8" },
        { "Welcome to the forest!", "Welcome {C3}( to", "levels.json: line 16, byte 31: byte 0xC3 is not UTF-8", "" },
        { "Welcome to the forest!", "{ED}{A0}{80}", "levels.json: line 16, byte 23: byte 0xED", "" },
        { "\"format\"", "\"form{C0}{AF}\"", "levels.json: line 2, byte 8: byte 0xC0", "" },
        // Escapes that stand for half a character, in a value and in a key.
        { "Welcome to the forest!", "\\ud800Welcome", "levels.json: story level 1: field 'description':", "lone surrogate" },
        { "Welcome to the forest!", "\\udc00", "levels.json: story level 1: field 'description':", "lone surrogate" },
        { "\"rain\": false", "\"ra\\ud800in\": false", "levels.json: story level 1: field 'ra\\ud800in':", "lone surrogate" },
        // A key twice, in a level and at the top.
        { "\"reward\": 300,", "\"reward\": 300, \"reward\": 301,", "levels.json: story level 1: field 'reward':", "appears twice" },
        { "\"format\": 1,", "\"format\": 1, \"format\": 1,", "levels.json: field 'format':", "appears twice" },
        { "\"kind\": \"brokenCar\"", "\"kind\": \"brokenCar\", \"kind\": \"grove\"", "levels.json: story level 4: field 'kind':", "appears twice" },
        // Nesting deeper than any level file needs.
        { "\"props\": []", "\"props\": " + new string('[', 200) + new string(']', 200), "levels.json: line ", "depth" },
        // Stray bytes that are UTF-8 but not JSON.
        { "\"format\": 1,", "\"format\": 1,{00}", "levels.json: line 2, byte 15: not valid JSON", "" },
        { "\"format\": 1,", "\"format\": 0x1,", "levels.json: line 2, byte 14: not valid JSON", "" },
    };

    /// <summary>
    /// The expected positions count from 1. The description's text starts at byte 23 of its line,
    /// as the row with {ED} shows; "Welcome " takes eight bytes, so a bad byte after it stands at
    /// 23 + 8 = 31.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextEdits))]
    public void DamagedText_IsRefused_WithItsPlace(string find, string replace, string start, string problem)
    {
        string text = File.ReadAllText(LevelCatalog.ShippedPath);
        // Only the first occurrence is replaced, which decides the level the error must name: the
        // first "reward": 300, belongs to story level 1.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Fails with the searched text as its message when the shipped file has been reworded,
        // instead of letting the slice below throw on -1.
        Assert.True(at >= 0, find);
        // The copy is put together as bytes because a string cannot carry invalid UTF-8: encoding
        // it would write a replacement character where the bad byte should be. The parts before
        // and after the edit are encoded normally.
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text[..at]));
        bytes.AddRange(Raw(replace));
        bytes.AddRange(Encoding.UTF8.GetBytes(text[(at + find.Length)..]));
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllBytes(path, bytes.ToArray());

        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        Assert.StartsWith(start, e.Message);
        Assert.Contains(problem, e.Message);
        // The message shows just the file name; the full path travels in its own property.
        Assert.Equal(Path.GetFullPath(path), e.FullPath);
    }

    /// <summary>
    /// Turns a replacement into bytes: "{C3}(" becomes C3 28, and everything outside such a marker
    /// is encoded as UTF-8.
    /// </summary>
    private static byte[] Raw(string replace)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < replace.Length; i++)
        {
            // A brace counts as a marker only with exactly two hex digits and a closing brace
            // after it, so ordinary JSON braces pass through unchanged. The length test comes
            // first and keeps the look-ahead inside the string.
            if (replace[i] == '{' && i + 3 < replace.Length && replace[i + 3] == '}' && Uri.IsHexDigit(replace[i + 1]) && Uri.IsHexDigit(replace[i + 2]))
            {
                bytes.Add(Convert.ToByte(replace.Substring(i + 1, 2), 16));
                // Skips the two digits and the closing brace; the loop's own increment steps over
                // the opening one.
                i += 3;
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(replace[i].ToString()));
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The number is how many bytes to keep. 0 leaves an empty file, which must also be reported
    /// with a line, and -1 stands for all but the last two bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(5000)]
    [InlineData(-1)]
    public void TruncatedFile_IsASyntaxErrorWithItsPlace(int keep)
    {
        byte[] shipped = File.ReadAllBytes(LevelCatalog.ShippedPath);
        // Two bytes are cut, not one: if the file ends in a newline, losing only that would still
        // leave valid JSON.
        int length = keep < 0 ? shipped.Length - 2 : keep;
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllBytes(path, shipped[..length]);

        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        Assert.StartsWith("levels.json: line ", e.Message);
        Assert.Contains("not valid JSON", e.Message);
        // Line and Position are nullable; a syntax error has to fill both, in addition to the text
        // of the message.
        Assert.NotNull(e.Line);
        Assert.NotNull(e.Position);
    }

    [Fact]
    public void ByteOrderMark_OfUtf8_IsSkipped_AndUtf16IsRefused()
    {
        byte[] shipped = File.ReadAllBytes(LevelCatalog.ShippedPath);
        string path = Path.Combine(_dir, "levels.json");
        // EF BB BF is the UTF-8 byte order mark. Reading a known reward afterwards shows that the
        // content was parsed, not merely that nothing was thrown.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. shipped]);
        Assert.Equal(300, LevelCatalog.Load(path).Get(GameRegime.Story, 1).Reward);

        // Writes the same text as little-endian UTF-16 with its mark FF FE. The error must name
        // the encoding, which tells the user more than a complaint about a bad first byte.
        File.WriteAllBytes(path, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(shipped))).ToArray());
        Assert.Contains("UTF-16", Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path)).Message);

        // A second mark, or a mark followed by bad bytes, is still refused.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. shipped]);
        // The second mark is itself valid UTF-8, so the refusal comes from the JSON syntax and not
        // from the byte check.
        Assert.Contains("not valid JSON", Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path)).Message);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, 0xFF, .. shipped]);
        // 0xFF is the fourth byte of the file but is reported as byte 1: positions are counted
        // after the skipped mark.
        Assert.StartsWith("levels.json: line 1, byte 1: byte 0xFF", Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path)).Message);
    }

    // Seeded damage of the shipped file: a flipped bit, a byte set to a random value, a cut. Each copy
    // must load or fail with the level file's one error, never another exception.
    [Fact]
    public void RandomDamage_GivesOnlyTheLevelFileError()
    {
        byte[] shipped = File.ReadAllBytes(LevelCatalog.ShippedPath);
        // The fixed seed gives the same 1500 copies on every run, so a failure can be repeated.
        var random = new Random(19);
        string path = Path.Combine(_dir, "levels.json");
        int refused = 0;
        for (int i = 0; i < 1500; i++)
        {
            // Each round damages a fresh clone; without it the changes would pile up from round to
            // round.
            byte[] copy = (byte[])shipped.Clone();
            int at = random.Next(copy.Length);
            // Each kind of damage gets 500 rounds. The shift by 0 to 7 flips exactly one bit, the
            // random byte may happen to equal the old one, and a cut at 0 leaves an empty file.
            switch (i % 3)
            {
                case 0: copy[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: copy[at] = (byte)random.Next(256); break;
                default: copy = copy[..at]; break;
            }
            // Only LevelDataException is caught, so any other exception from the loader escapes
            // and fails the test. A copy that loads is fine and is simply not counted.
            try
            {
                File.WriteAllBytes(path, copy);
                _ = LevelCatalog.Load(path);
            }
            catch (LevelDataException e)
            {
                Assert.StartsWith("levels.json: ", e.Message);
                refused++;
            }
        }
        // Most damage is caught; a flip inside a description or of a letter's case may stay valid.
        Assert.True(refused > 750, $"{refused} of 1500 refused");
    }

    [Fact]
    public void UnknownSpot_IsRefused_WhenTheWorldIsChecked()
    {
        // The second argument tells the loader which spot names exist. This one accepts every name
        // but Village.Square, so the test also relies on the shipped file using that spot. The
        // other tests pass no such check, and so their files are not held against a world.
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(LevelCatalog.ShippedPath, spot => spot != "Village.Square"));
        Assert.Contains("names no spot of the world: 'Village.Square'", e.Message);
    }
}
