using System.Text;
using Timberline.Engine.Platform;
using Timberline.Game.Core;

namespace Timberline.Harness;

/// <summary>What one fuzz run of a reader saw: how many cases, how each ended, and every fault with the case that shows it.</summary>
public sealed class FuzzReport(string reader, int seed)
{
    /// <summary>The most faults kept; a broken reader fails every case and a million lines help no one.</summary>
    public const int MaxFaults = 100;

    public string Reader { get; } = reader;
    public int Seed { get; } = seed;
    public long Cases { get; internal set; }
    public long FaultCount { get; private set; }
    public SortedDictionary<string, long> Outcomes { get; } = new(StringComparer.Ordinal);
    public List<string> Faults { get; } = [];

    public long Count(string outcome) => Outcomes.GetValueOrDefault(outcome);

    internal void Outcome(string kind) => Outcomes[kind] = Count(kind) + 1;

    internal void Fault(long n, string what)
    {
        FaultCount++;
        if (Faults.Count < MaxFaults) Faults.Add($"{Reader} seed {Seed} case {n}: {what}");
    }
}

/// <summary>
/// Seeded fuzz of the two readers of the player's progress, shared by the test suite (a few thousand
/// cases) and the bench's long mode (a million). A reader may refuse a file only with its own
/// documented error, must never lose the damaged bytes, and must leave the game something it can save
/// again. Case n of a seed is always the same file, so a fault is replayed with <c>only: n</c>.
/// </summary>
public static class ReaderFuzz
{
    public const string SettingsReader = "settings";
    public const string SaveDataReader = "save-data";
    public const string SaveFileReader = "save-file";
    public static readonly string[] Readers = [SettingsReader, SaveDataReader, SaveFileReader];

    private const string Gold = ProgressDefaults.GoldSettingsKey;

    /// <summary>Runs <paramref name="cases"/> cases of <paramref name="reader"/> (one of <see cref="Readers"/>) in <paramref name="folder"/>, or only case <paramref name="only"/>.</summary>
    public static FuzzReport Run(string reader, string folder, int seed, long cases, long? only = null) => reader switch
    {
        SettingsReader => Settings(folder, seed, cases, only),
        SaveDataReader => SaveData(seed, cases, only),
        SaveFileReader => SaveFiles(folder, seed, cases, only),
        _ => throw new ArgumentException($"unknown reader '{reader}' (one of {string.Join(", ", Readers)})", nameof(reader)),
    };

    /// <summary>
    /// Damaged copies of a real <c>settings.json</c> beside a good backup: outcomes <c>current</c>
    /// (the file's gold), <c>backup</c> (the backup's gold) and <c>neither</c>.
    /// </summary>
    public static FuzzReport Settings(string folder, int seed, long cases, long? only = null)
    {
        var report = new FuzzReport(SettingsReader, seed);
        string path = Path.Combine(folder, "settings.json");
        Clear(folder);
        var writer = new SettingsFile(path, null);
        writer.SetInt(Gold, 100);
        writer.SetFloat("MasterVolume", 0.8f);
        writer.SetString("name", "Kraz \"heavy\" ü");
        writer.Save();
        writer.SetInt(Gold, 200);
        writer.Save();
        byte[] good = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");
        string text = Encoding.UTF8.GetString(good);
        // The member as written; a damaged file that still holds it exactly must be verified by it.
        string checksumMember = text[text.IndexOf("\"$checksum\"", StringComparison.Ordinal)..].TrimEnd('}', '\n', ' ');

        var log = new EngineLog { WriteToConsole = false };
        return Damage(report, good, cases, only, (n, damaged) =>
        {
            Clear(folder);
            File.WriteAllBytes(path, damaged);
            File.WriteAllBytes(path + ".bak", backup);

            var store = new SettingsFile(path, log);
            store.Expect(Gold, SettingKind.WholeNumber);

            bool verified = Encoding.Latin1.GetString(damaged).Contains(checksumMember, StringComparison.Ordinal);
            bool found = store.TryGetInt(Gold, out int gold);
            report.Outcome(!found ? "neither" : gold == 200 ? "current" : gold == 100 ? "backup" : "neither");
            if (verified && !(found && gold is 200 or 100)) report.Fault(n, $"gold {gold} from a file whose checksum is intact");
            if (!Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)))
                report.Fault(n, "the damaged bytes are gone");

            // A save flushes the disk twice; every eighth case is enough to show the round trip.
            if (n % 8 != 0) return;
            store.Save();
            var again = new SettingsFile(path, log);
            if (again.GetInt(Gold, -1) != store.GetInt(Gold, -1) || again.GetString("name", "-") != store.GetString("name", "-"))
                report.Fault(n, "what was loaded does not read back after a save");
        });
    }

    /// <summary>Damaged save bytes straight into the format reader: outcomes <c>read</c> and <c>refused</c> (a <see cref="SaveFileException"/>).</summary>
    public static FuzzReport SaveData(int seed, long cases, long? only = null)
    {
        var report = new FuzzReport(SaveDataReader, seed);
        byte[] good = SaveFileFormat.ToBytes(Progress());
        return Damage(report, good, cases, only, (n, damaged) =>
        {
            try
            {
                GameData data = SaveFileFormat.Read(damaged);
                _ = SaveFileFormat.ToBytes(data);
                report.Outcome("read");
            }
            catch (SaveFileException)
            {
                report.Outcome("refused");
            }
        });
    }

    /// <summary>Damaged save files beside a good backup through the store: outcomes by <see cref="SaveLoadOutcome"/>; defaults are a fault.</summary>
    public static FuzzReport SaveFiles(string folder, int seed, long cases, long? only = null)
    {
        var report = new FuzzReport(SaveFileReader, seed);
        string path = Path.Combine(folder, SaveFileStore.FileName);
        Clear(folder);
        var store = new SaveFileStore(path, _ => { });
        store.Save(Progress());
        GameData saved = Progress();
        saved.playerLevel = 4;
        store.Save(saved);
        byte[] good = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");

        return Damage(report, good, cases, only, (n, damaged) =>
        {
            Clear(folder);
            File.WriteAllBytes(path, damaged);
            File.WriteAllBytes(path + ".bak", backup);

            SaveLoadResult result = new SaveFileStore(path, _ => { }).Load();
            report.Outcome(result.Outcome.ToString());
            if (result.Data?.cars is not { Length: 5 } cars || !ProgressDefaults.CarOrder.SequenceEqual(cars.Select(c => c.type)))
                report.Fault(n, $"{result.Outcome} without the five trucks in garage order");
            else if (result.Outcome == SaveLoadOutcome.Defaults)
                report.Fault(n, "defaults although the backup is good");
        });
    }

    /// <summary>Progress part-way through both regimes, with a bought and upgraded truck.</summary>
    public static GameData Progress()
    {
        GameData data = GameData.CreateDefault();
        data.playerLevel = 3;
        data.missionLevel = 12;
        data.highestLevelStory = 13;
        data.cars![1].bought = true;
        data.cars[1].engineUpgradeCareer = 5;
        return data;
    }

    /// <summary>Feeds seeded damaged copies of <paramref name="good"/> to <paramref name="check"/>; an
    /// exception out of it is the fault this harness looks for.</summary>
    private static FuzzReport Damage(FuzzReport report, byte[] good, long cases, long? only, Action<long, byte[]> check)
    {
        var fuzz = new ByteMutator(report.Seed);
        foreach (long n in CaseNumbers(cases, only))
        {
            byte[] damaged = fuzz.Mutate(good);
            if (only is { } o && n != o) continue;
            report.Cases++;
            try
            {
                check(n, damaged);
            }
#pragma warning disable CA1031 // any exception is the fault this harness looks for
            catch (Exception e)
#pragma warning restore CA1031
            {
                report.Fault(n, $"{e.GetType().Name}: {e.Message}");
            }
        }
        return report;
    }

    // Case n's file depends on every draw before it, so a replay still mutates cases 0..n-1 (cheap) and checks only n.
    private static IEnumerable<long> CaseNumbers(long cases, long? only)
    {
        long end = only is { } o ? o + 1 : cases;
        for (long n = 0; n < end; n++) yield return n;
    }

    private static void Clear(string folder)
    {
        foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
    }
}
