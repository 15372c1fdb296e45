using System;
using System.Collections.Generic;
using System.Text.Json;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Missions;

namespace Timberline.Content.Levels;

/// <summary>Reads the level file field by field so that every problem names its level and field.</summary>
internal static class LevelFileReader
{
    // Story levels 1 to 20 are played with a fixed truck.

    public static LevelCatalog Parse(string file, byte[] bytes, Func<string, bool>? spotExists)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(file, $"not valid JSON ({e.Message}).", e);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, "the top level must be an object.");
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != 1)
                throw new LevelDataException(file, "", null, "format", "must be 1.");
            var story = ReadRegime(file, root, "story", GameRegime.Story, spotExists);
            var career = ReadRegime(file, root, "career", GameRegime.Career, spotExists);
            return new LevelCatalog(story, career);
        }
    }

    private static List<LevelDefinition?> ReadRegime(string file, JsonElement root, string key, GameRegime regime, Func<string, bool>? spotExists)
    {
        if (!root.TryGetProperty(key, out JsonElement arr) || arr.ValueKind != JsonValueKind.Array)
            throw new LevelDataException(file, key, null, key, "must be an array of levels.");
        int count = arr.GetArrayLength();
        if (count != LevelCatalog.LevelCount + 1)
            throw new LevelDataException(file, key, null, key, $"must hold {LevelCatalog.LevelCount + 1} entries (entry 0 unused, then levels 1 to {LevelCatalog.LevelCount}), not {count}.");
        var list = new List<LevelDefinition?> { null };
        for (int level = 1; level < count; level++)
        {
            JsonElement e = arr[level];
            var ctx = new Ctx(file, key, level);
            if (e.ValueKind != JsonValueKind.Object) throw ctx.Fail("level", "must be an object.");
            int declared = ctx.Int(e, "level");
            if (declared != level) throw ctx.Fail("level", $"says {declared} but stands at position {level}.");
            LevelDefinition def = ReadLevel(ctx, e, regime, spotExists);
            list.Add(def);
        }
        return list;
    }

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
            if (c.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(c.GetString())) throw ctx.Fail("checkpoints", "must list spot names.");
            string cp = c.GetString()!;
            if (spotExists is not null && !spotExists(cp)) throw ctx.Fail("checkpoints", $"names no spot of the world: '{cp}'.");
            checkpoints.Add(cp);
        }
        float radius = ctx.Float(e, "radius");
        if (!(radius > 0 && radius <= 50)) throw ctx.Fail("radius", $"must be in (0, 50] metres, not {radius}.");
        int reward = ctx.Int(e, "reward");
        if (reward <= 0) throw ctx.Fail("reward", "must be above 0.");
        string description = ctx.String(e, "description");
        ItemType action = ctx.Enum<ItemType>(e, "actionRequired");
        ItemType expected = kind switch
        {
            LevelKind.LogDelivery => ItemType.LogDelivery,
            LevelKind.BarrelDelivery => ItemType.BarrelDelivery,
            _ => ItemType.No,
        };
        if (action != expected && !(expected == ItemType.No && action == ItemType.Default))
            throw ctx.Fail("actionRequired", $"a {kind} task needs {expected}, not {action}.");
        bool rain = ctx.Bool(e, "rain");
        bool night = ctx.Bool(e, "night");
        float time = ctx.Float(e, "timeLimit");
        if (time < 0 || time > 3600) throw ctx.Fail("timeLimit", $"must be 0 (untimed) to 3600 seconds, not {time}.");
        if (kind == LevelKind.TimedRoute && time <= 0) throw ctx.Fail("timeLimit", "a timed route needs a time limit.");
        int durability = ctx.Int(e, "durability");
        if (durability < 0) throw ctx.Fail("durability", "must not be negative.");
        if (durability > 0 && !(regime == GameRegime.Story && action == ItemType.BarrelDelivery))
            throw ctx.Fail("durability", "cargo durability applies only to Story barrel deliveries.");
        var props = new List<LevelProp>();
        foreach (JsonElement p in ctx.Array(e, "props"))
        {
            if (p.ValueKind != JsonValueKind.Object) throw ctx.Fail("props", "must list objects with kind and spot.");
            string pk = ctx.String(p, "kind", "props.kind");
            if (Array.IndexOf(LevelProp.Kinds, pk) < 0) throw ctx.Fail("props.kind", $"unknown prop '{pk}'; known: {string.Join(", ", LevelProp.Kinds)}.");
            props.Add(new LevelProp(pk, ctx.Spot(p, "spot", spotExists, "props.spot")));
        }
        string? needed = kind switch
        {
            LevelKind.Towing => LevelProp.BrokenCar,
            LevelKind.CraneLoading => LevelProp.LogPile,
            LevelKind.Felling => LevelProp.Grove,
            _ => null,
        };
        if (needed is not null && !props.Exists(p => p.Kind == needed)) throw ctx.Fail("props", $"a {kind} task needs a '{needed}'.");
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
        };
    }

    private readonly record struct Ctx(string File, string Regime, int Level)
    {
        public LevelDataException Fail(string field, string problem) => new(File, Regime, Level, field, problem);

        private JsonElement Get(JsonElement e, string field, string? shown)
        {
            if (!e.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null) throw Fail(shown ?? field, "is missing.");
            return v;
        }

        public int Int(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(field, "must be a whole number.");
            return n;
        }

        public float Float(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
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

        public string String(JsonElement e, string field, string? shown = null)
        {
            JsonElement v = Get(e, field, shown);
            if (v.ValueKind != JsonValueKind.String) throw Fail(shown ?? field, "must be text.");
            return v.GetString()!;
        }

        public JsonElement.ArrayEnumerator Array(JsonElement e, string field)
        {
            JsonElement v = Get(e, field, null);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list.");
            return v.EnumerateArray();
        }

        public T Enum<T>(JsonElement e, string field) where T : struct, System.Enum
        {
            string s = String(e, field);
            if (!System.Enum.TryParse(s, ignoreCase: true, out T value) || !System.Enum.IsDefined(value) || int.TryParse(s, out _))
                throw Fail(field, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
            return value;
        }

        public string Spot(JsonElement e, string field, Func<string, bool>? exists, string? shown = null)
        {
            string s = String(e, field, shown);
            if (string.IsNullOrWhiteSpace(s)) throw Fail(shown ?? field, "must name a spot.");
            if (exists is not null && !exists(s)) throw Fail(shown ?? field, $"names no spot of the world: '{s}'.");
            return s;
        }
    }
}
