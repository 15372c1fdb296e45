/*
 * Turns the bytes of a level file into a LevelCatalog, or stops at the first problem with a
 * LevelDataException that says where it is. Parse checks the encoding, then the JSON syntax, then
 * the keys of the whole document, then the format number, and only then reads both regimes through
 * ReadRegime and ReadLevel. Keys are checked first because the later lookups by name rely on them
 * being readable and unique. Each level is read through a Ctx, which carries the file, regime and
 * level number so that its typed getters can put the full place in their errors.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Missions;

namespace Timberline.Content.Levels;

/// <summary>Reads the level file field by field so that every problem names its level and field.</summary>
internal static class LevelFileReader
{
    /// <summary>Highest reward a task may pay: well above any task's, far below what could overflow the gold.</summary>
    public const int MaxReward = 100_000;

    /// <summary>Most knocks a cargo may be allowed to take.</summary>
    public const int MaxDurability = 100;

    /// <summary>Longest task description, in characters (the task panel shows a few lines).</summary>
    public const int MaxDescription = 2000;

    /// <summary>Longest spot or prop name.</summary>
    public const int MaxName = 200;

    /// <summary>
    /// The parser refuses comments and trailing commas by default; both are allowed in a level
    /// file.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LevelCatalog Parse(string file, byte[] bytes, Func<string, bool>? spotExists)
    {
        ReadOnlyMemory<byte> text = Text(file, bytes);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, $"not valid JSON{At(e.Path)}: {Reason(e.Message)}", e);
        }
        // Elements read memory that belongs to the document, so none may be used after this block.
        // The catalogue is built from strings, numbers and enum values taken out of them.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, "the top level must be an object.");
            CheckKeys(file, root, "", null);
            // A missing key leaves the element undefined, which Shown words as "missing"; the text
            // "1" is refused as well, since only a number counts.
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != 1)
                throw new LevelDataException(file, "", null, "format", $"must be 1, not {Shown(format)}.");
            var story = ReadRegime(file, root, "story", GameRegime.Story, spotExists);
            var career = ReadRegime(file, root, "career", GameRegime.Career, spotExists);
            return new LevelCatalog(story, career);
        }
    }

    /// <summary>The file's text as UTF-8 without a byte order mark: an editor's UTF-8 mark is skipped,
    /// other encodings and bytes that are not UTF-8 are refused with their place.</summary>
    private static ReadOnlyMemory<byte> Text(string file, byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        // The UTF-16 marks are looked for before the UTF-8 check, because their bytes are not
        // valid UTF-8 and would otherwise be reported as a stray byte instead of the wrong
        // encoding.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            throw new LevelDataException(file, 1, 1, "the file is UTF-16; save it as UTF-8.");
        int skip = span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        ReadOnlySpan<byte> body = span[skip..];
        if (!Utf8.IsValid(body))
        {
            // One char per byte is always room enough, as UTF-8 never decodes to more UTF-16 units
            // than it has bytes. With replacement off the conversion stops at the first bad
            // sequence, so good is both the count of valid bytes and the index of the bad one.
            char[] scratch = new char[body.Length];
            Utf8.ToUtf16(body, scratch, out int good, out _, replaceInvalidSequences: false);
            ReadOnlySpan<byte> before = body[..good];
            int line = before.Count((byte)'\n') + 1;
            // LastIndexOf gives -1 on the first line, which makes the line start at 0. With good
            // at 12 and the last line break at 9, the line starts at 10 and the column is 3.
            int column = good - (before.LastIndexOf((byte)'\n') + 1) + 1;
            throw new LevelDataException(file, line, column, $"byte 0x{body[good]:X2} is not UTF-8 text; save the file as UTF-8.");
        }
        return bytes.AsMemory(skip);
    }

    /// <summary>Every key of the file decodes to whole characters and appears once in its object: a
    /// second copy would silently win over the first, and a key that cannot be read would read as missing.</summary>
    private static void CheckKeys(string file, JsonElement e, string regime, int? level)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Names are compared by exact case, as the lookups by name are, so "Kind" beside
            // "kind" is not a duplicate.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    // The name could not be decoded, so the error quotes the key's raw bytes, with
                    // the escape as the file writes it.
                    string raw = Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(p));
                    throw Key(file, regime, level, raw, "the key holds an escape that is not a whole character (a lone surrogate such as \\ud800).");
                }
                if (!seen.Add(name)) throw Key(file, regime, level, name, "appears twice in the same object.");
                // The first key on the way down becomes the regime and stays so for everything
                // beneath it; at the top level it is still empty.
                CheckKeys(file, p.Value, regime.Length == 0 ? name : regime, level);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            // Only the outermost array under a top-level key numbers its items; arrays inside a
            // level keep that level's number. A double key in a prop of the story entry at index 4
            // is thus reported as story level 4.
            int index = 0;
            foreach (JsonElement item in e.EnumerateArray())
                CheckKeys(file, item, regime, level ?? (regime.Length > 0 ? index++ : null));
        }
    }

    private static LevelDataException Key(string file, string regime, int? level, string field, string problem) => new(file, regime, level, field, problem);

    /// <summary>
    /// The path "$" is the document's root and tells the reader nothing, so it is left out.
    /// </summary>
    private static string At(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "" : $" at {path}";

    /// <summary>The parser's reason without the place, which the message gives already.</summary>
    private static string Reason(string message)
    {
        // The path stands before the line number in the parser's message, so cutting there drops
        // both. "Expected a value. LineNumber: 2 | BytePositionInLine: 7." becomes "Expected a
        // value."; a message with neither mark is kept whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = (cut < 0 ? message : message[..cut]).Trim();
        return reason.EndsWith('.') ? reason : reason + ".";
    }

    /// <summary>A value as the message quotes it: numbers as written, short text, else its kind.</summary>
    private static string Shown(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Undefined => "missing",
        JsonValueKind.Number => value.GetRawText().Length <= 24 ? value.GetRawText() : "a huge number",
        JsonValueKind.String => "text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Reads one regime's array, where an entry's position is its level number. The array's length
    /// is checked before any entry is read, so a short or long list fails as a whole.
    /// </summary>
    private static List<LevelDefinition?> ReadRegime(string file, JsonElement root, string key, GameRegime regime, Func<string, bool>? spotExists)
    {
        if (!root.TryGetProperty(key, out JsonElement arr) || arr.ValueKind != JsonValueKind.Array)
            throw new LevelDataException(file, key, null, key, "must be an array of levels.");
        int count = arr.GetArrayLength();
        if (count != LevelCatalog.LevelCount + 1)
            throw new LevelDataException(file, key, null, key, $"must hold {LevelCatalog.LevelCount + 1} entries (entry 0 unused, then levels 1 to {LevelCatalog.LevelCount}), not {count}.");
        // The null stands in for entry 0, whose value in the file is not read, and keeps list
        // index and level number equal.
        var list = new List<LevelDefinition?> { null };
        for (int level = 1; level < count; level++)
        {
            JsonElement e = arr[level];
            var ctx = new Ctx(file, key, level);
            if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail("level", "must be an object.");
            int declared = ctx.Int(e, "level");
            // Catches an entry moved, added or dropped by hand, which would otherwise shift the
            // levels after it without notice.
            if (declared != level) throw ctx.Fail("level", $"says {declared} but stands at position {level}.");
            LevelDefinition def = ReadLevel(ctx, e, regime, spotExists);
            list.Add(def);
        }
        return list;
    }

    /// <summary>
    /// Reads one level and checks its fields against each other. Kind, truck and regime come first
    /// because the later rules depend on them; the first broken rule throws, so a definition is
    /// returned only when all of them hold.
    /// </summary>
    private static LevelDefinition ReadLevel(Ctx ctx, JsonElement e, GameRegime regime, Func<string, bool>? spotExists)
    {
        LevelKind kind = ctx.Enum<LevelKind>(e, "kind");
        CarType car = ctx.Enum<CarType>(e, "carType");
        // The menu's table of Story trucks is the one source: the file must agree with what the
        // garage shows for the level.
        if (regime == GameRegime.Story && StoryTrucks.ForLevel(ctx.Level) is CarType fixedCar && car != fixedCar)
            throw ctx.Fail("carType", $"Story level {ctx.Level} is played with the {fixedCar}, not the {car}.");
        string start = ctx.Spot(e, "start", spotExists);
        string target = ctx.Spot(e, "target", spotExists);
        var checkpoints = new List<string>();
        foreach (JsonElement c in ctx.Array(e, "checkpoints"))
        {
            if (c.ValueKind != JsonValueKind.String) throw ctx.Fail("checkpoints", "must list spot names.");
            // Checkpoints are bare strings rather than named fields, so Spot cannot read them and
            // its checks for blank, overlong and unknown names are repeated here. An empty list is
            // accepted.
            string cp = ctx.Text(c, "checkpoints");
            if (string.IsNullOrWhiteSpace(cp) || cp.Length > MaxName) throw ctx.Fail("checkpoints", "must list spot names.");
            if (spotExists is not null && !spotExists(cp)) throw ctx.Fail("checkpoints", $"names no spot of the world: '{cp}'.");
            checkpoints.Add(cp);
        }
        float radius = ctx.Float(e, "radius");
        if (!(radius > 0 && radius <= 50)) throw ctx.Fail("radius", $"must be in (0, 50] metres, not {radius.ToString(CultureInfo.InvariantCulture)}.");
        int reward = ctx.Int(e, "reward", 1, MaxReward);
        string description = ctx.String(e, "description", maxLength: MaxDescription);
        ItemType action = ctx.Enum<ItemType>(e, "actionRequired");
        // The action follows from the kind: each of the two deliveries needs its own, all other
        // kinds need none.
        ItemType expected = kind switch
        {
            LevelKind.LogDelivery => ItemType.LogDelivery,
            LevelKind.BarrelDelivery => ItemType.BarrelDelivery,
            _ => ItemType.No,
        };
        // Where no action is needed, Default passes as well as No and is stored as written. A
        // Towing task with Default is accepted, a LogDelivery task with Default is not.
        if (action != expected && !(expected == ItemType.No && action == ItemType.Default))
            throw ctx.Fail("actionRequired", $"a {kind} task needs {expected}, not {action}.");
        bool rain = ctx.Bool(e, "rain");
        bool night = ctx.Bool(e, "night");
        float time = ctx.Float(e, "timeLimit");
        if (time < 0 || time > 3600) throw ctx.Fail("timeLimit", $"must be 0 (untimed) to 3600 seconds, not {time.ToString(CultureInfo.InvariantCulture)}.");
        // Other kinds may have a time limit or 0, but a timed route with 0 would count as untimed.
        if (kind == LevelKind.TimedRoute && time <= 0) throw ctx.Fail("timeLimit", "a timed route needs a time limit.");
        int durability = ctx.Int(e, "durability", 0, MaxDurability);
        // The action has already been matched to the kind, so testing it here also tests that the
        // task is a barrel delivery.
        if (durability > 0 && !(regime == GameRegime.Story && action == ItemType.BarrelDelivery))
            throw ctx.Fail("durability", "cargo durability applies only to Story barrel deliveries.");
        var props = new List<LevelProp>();
        foreach (JsonElement p in ctx.Array(e, "props"))
        {
            if (p.ValueKind != JsonValueKind.Object) throw ctx.Fail("props", "must list objects with kind and spot.");
            string pk = ctx.String(p, "kind", "props.kind");
            if (Array.IndexOf(LevelProp.Kinds, pk) < 0) throw ctx.Fail("props.kind", $"unknown prop '{pk}'; known: {string.Join(", ", LevelProp.Kinds)}.");
            // Every prop gets this car unless it names another, even a kind that has no use for
            // one. An explicit null counts as left out.
            string carKind = Missions.BrokenCar.Car;
            if (p.TryGetProperty("car", out JsonElement ck) && ck.ValueKind != JsonValueKind.Null)
            {
                // A car on any other prop is an error rather than ignored, so a misplaced key
                // shows up.
                if (pk != LevelProp.BrokenCar) throw ctx.Fail("props.car", $"only a '{LevelProp.BrokenCar}' names a car, not a '{pk}'.");
                carKind = ctx.String(p, "car", "props.car");
                if (Array.IndexOf(Missions.BrokenCar.Kinds, carKind) < 0)
                    throw ctx.Fail("props.car", $"unknown car '{carKind}'; known: {string.Join(", ", Missions.BrokenCar.Kinds)}.");
            }
            props.Add(new LevelProp(pk, ctx.Spot(p, "spot", spotExists, "props.spot"), carKind));
        }
        // These kinds cannot be played without their object, so at least one matching prop must be
        // listed; more, and props of other kinds, are allowed.
        string? needed = kind switch
        {
            LevelKind.Towing => LevelProp.BrokenCar,
            LevelKind.CraneLoading => LevelProp.LogPile,
            LevelKind.Felling => LevelProp.Grove,
            _ => null,
        };
        if (needed is not null && !props.Exists(p => p.Kind == needed)) throw ctx.Fail("props", $"a {kind} task needs a '{needed}'.");
        // Only the Ural has a hitch; a Career towing task lends it, whatever the garage holds.
        if (kind == LevelKind.Towing && car != CarType.Ural) throw ctx.Fail("carType", $"a Towing task is played with the Ural, the one truck that tows, not the {car}.");
        bool trailer = ctx.OptionalBool(e, "trailer");
        // A Career task is played with whatever truck the garage holds, so only a Story task can promise a puller.
        if (trailer && regime != GameRegime.Story)
            throw ctx.Fail("trailer", "only a Story task, whose truck is fixed, can bring a trailer.");
        if (trailer && car is not (CarType.Kraz or CarType.Maz))
            throw ctx.Fail("trailer", $"only the Kraz and the Maz pull a trailer, not the {car}.");
        return new LevelDefinition
        {
            Level = ctx.Level,
            Kind = kind,
            CarType = car,
            Start = start,
            Checkpoints = checkpoints,
            Target = target,
            Radius = radius,
            Reward = reward,
            Description = description,
            ActionRequired = action,
            Rain = rain,
            Night = night,
            TimeLimit = time,
            Durability = durability,
            Props = props,
            Trailer = trailer,
        };
    }

    /// <summary>
    /// The place of the level being read, handed along by value. In the getters, "shown" is the
    /// name used in messages when the key alone would be unclear, such as "props.kind" for the
    /// "kind" of a prop.
    /// </summary>
    private readonly record struct Ctx(string File, string Regime, int Level)
    {
        public LevelDataException Fail(string field, string problem) => new(File, Regime, Level, field, problem);

        private JsonElement Get(JsonElement e, string field, string? shown)
        {
            // Null counts as missing, so the getters' own type checks never meet it. The element
            // must be an object, or TryGetProperty throws an exception of its own; callers check
            // that first.
            if (!e.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null) throw Fail(shown ?? field, "is missing.");
            return v;
        }

        public int Int(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            // Fractions such as 2.5 and numbers beyond an int, such as 3000000000, both fail here
            // and get the same message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(field, $"must be a whole number, not {Shown(v)}.");
            return n;
        }

        /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>]; numbers too big for
        /// an int count as out of range, not as a wrong type.</summary>
        public int Int(JsonElement e, string field, int min, int max)
        {
            JsonElement v = Get(e, field, null);
            string range = $"must be a whole number from {min} to {max}";
            if (v.ValueKind != JsonValueKind.Number) throw Fail(field, $"{range}, not {Shown(v)}.");
            // A reward of 3000000000 does not fit an int, yet its message gives the range from 1
            // to 100000 and quotes the number.
            if (!v.TryGetInt32(out int n) || n < min || n > max) throw Fail(field, $"{range}, not {Shown(v)}.");
            return n;
        }

        public float Float(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            // A number too large for a float, such as 1e40, can be read as infinity rather than
            // fail, hence the test for a finite value.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(field, "must be a number.");
            return f;
        }

        public bool Bool(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(field, "must be true or false."),
            };
        }

        /// <summary>A true or false that may be left out (false then).</summary>
        public bool OptionalBool(JsonElement e, string field) =>
            e.TryGetProperty(field, out JsonElement v) && v.ValueKind != JsonValueKind.Null && Bool(e, field);

        public string String(JsonElement e, string field, string? shown = null, int maxLength = MaxName)
        {
            JsonElement v = Get(e, field, shown);
            if (v.ValueKind != JsonValueKind.String) throw Fail(shown ?? field, "must be text.");
            string s = Text(v, shown ?? field);
            // The length is taken after escapes are decoded, in UTF-16 units: the escape \n counts
            // as one character, a backslash written as \\ and followed by n as two.
            if (s.Length > maxLength) throw Fail(shown ?? field, $"is {s.Length} characters long; at most {maxLength} are allowed.");
            return s;
        }

        /// <summary>The text of a string value; an escape such as \ud800 that stands for half a character is refused.</summary>
        public string Text(JsonElement v, string field)
        {
            try
            {
                // Callers have made sure the value is a string, so the result is not null; the
                // exception caught here then means an escape that cannot be decoded.
                return v.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fail(field, "holds an escape that is not a whole character (a lone surrogate such as \\ud800).");
            }
        }

        /// <summary>
        /// The enumerator reads from the document as it goes, so it must be used up while that is
        /// open.
        /// </summary>
        public JsonElement.ArrayEnumerator Array(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list.");
            return v.EnumerateArray();
        }

        public T Enum<T>(JsonElement e, string field) where T : struct, System.Enum
        {
            string s = String(e, field);
            // TryParse also accepts digits, even for values that have no name. IsDefined refuses
            // the unnamed ones and int.TryParse the rest, so "1" fails although it may match a
            // member. Case does not matter: "towing" reads as Towing.
            if (!System.Enum.TryParse(s, ignoreCase: true, out T value) || !System.Enum.IsDefined(value) || int.TryParse(s, out _))
                throw Fail(field, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
            return value;
        }

        /// <summary>
        /// Reads a spot's name and, when a check is supplied, asks whether the world has it;
        /// without one, any name that is not blank and not too long passes.
        /// </summary>
        public string Spot(JsonElement e, string field, Func<string, bool>? exists, string? shown = null)
        {
            string s = String(e, field, shown);
            if (string.IsNullOrWhiteSpace(s)) throw Fail(shown ?? field, "must name a spot.");
            if (exists is not null && !exists(s)) throw Fail(shown ?? field, $"names no spot of the world: '{s}'.");
            return s;
        }
    }
}
