using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Tests.Core;

namespace Timberline.Game.Tests.Fuzz;

/// <summary>
/// Seeded fuzz of the two readers of the player's progress: thousands of damaged copies of real files,
/// the same ones on every run. A reader may refuse a file only with its own documented error, must
/// never lose the damaged bytes, and must leave the game something it can save again.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    private const string Gold = ProgressDefaults.GoldSettingsKey;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DamagedSettingsFiles_LoadWithoutThrowing_KeepTheDamagedBytes_AndNeverMakeUpGold()
    {
        string path = _folder.File("settings.json");
        var writer = new SettingsFile(path, null);
        writer.SetInt(Gold, 100);
        writer.SetFloat("MasterVolume", 0.8f);
        writer.SetString("name", "Kraz \"heavy\" ü");
        writer.Save();
        writer.SetInt(Gold, 200);
        writer.Save();
        byte[] good = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");
        string text = System.Text.Encoding.UTF8.GetString(good);
        // The member as written; a damaged file that still holds it exactly must be verified by it.
        string checksumMember = text[text.IndexOf("\"$checksum\"", StringComparison.Ordinal)..].TrimEnd('}', '\n', ' ');

        var fuzz = new ByteMutator(seed: 19);
        var log = new EngineLog { WriteToConsole = false };
        var faults = new List<string>();
        int fromBackup = 0;
        for (int n = 0; n < 2000; n++)
        {
            byte[] damaged = fuzz.Mutate(good);
            foreach (string f in Directory.GetFiles(_folder.Path)) File.Delete(f);
            File.WriteAllBytes(path, damaged);
            File.WriteAllBytes(path + ".bak", backup);

            var store = new SettingsFile(path, log);
            store.Expect(Gold, SettingKind.WholeNumber);

            bool verified = System.Text.Encoding.Latin1.GetString(damaged).Contains(checksumMember, StringComparison.Ordinal);
            bool goldFromAFile = store.TryGetInt(Gold, out int gold) && gold is 200 or 100;
            if (gold == 100) fromBackup++;
            if (verified && !goldFromAFile) faults.Add($"case {n}: gold {gold} from a file whose checksum is intact");
            if (!Directory.GetFiles(_folder.Path).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)))
                faults.Add($"case {n}: the damaged bytes are gone");

            // A save flushes the disk twice; every eighth case is enough to show the round trip.
            if (n % 8 != 0) continue;
            store.Save();
            var again = new SettingsFile(path, log);
            if (again.GetInt(Gold, -1) != store.GetInt(Gold, -1) || again.GetString("name", "-") != store.GetString("name", "-"))
                faults.Add($"case {n}: what was loaded does not read back after a save");
        }
        Assert.Empty(faults);
        // Most damage is caught and answered with the backup; a few changes leave the values whole.
        Assert.InRange(fromBackup, 1000, 1990);
    }

    [Fact]
    public void DamagedSaveData_IsReadOrRefusedWithSaveFileException()
    {
        byte[] good = SaveFileFormat.ToBytes(Progress());
        var fuzz = new ByteMutator(seed: 1902);
        var faults = new List<string>();
        int refused = 0;
        for (int n = 0; n < 3000; n++)
        {
            byte[] damaged = fuzz.Mutate(good);
            try
            {
                GameData data = SaveFileFormat.Read(damaged);
                _ = SaveFileFormat.ToBytes(data);
            }
            catch (SaveFileException)
            {
                refused++;
            }
#pragma warning disable CA1031 // any other exception is the fault this test looks for
            catch (Exception e)
#pragma warning restore CA1031
            {
                faults.Add($"case {n}: {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.Empty(faults);
        Assert.InRange(refused, 1000, 3000);
    }

    [Fact]
    public void DamagedSaveFiles_LoadTheBackupOrDefaults_WithAllFiveTrucks()
    {
        string path = _folder.File(SaveFileStore.FileName);
        var store = new SaveFileStore(path, _ => { });
        store.Save(Progress());
        GameData saved = Progress();
        saved.playerLevel = 4;
        store.Save(saved);
        byte[] good = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");

        var fuzz = new ByteMutator(seed: 77);
        var faults = new List<string>();
        for (int n = 0; n < 500; n++)
        {
            foreach (string f in Directory.GetFiles(_folder.Path)) File.Delete(f);
            File.WriteAllBytes(path, fuzz.Mutate(good));
            File.WriteAllBytes(path + ".bak", backup);

            SaveLoadResult result = new SaveFileStore(path, _ => { }).Load();

            if (result.Data?.cars is not { Length: 5 } cars || !ProgressDefaults.CarOrder.SequenceEqual(cars.Select(c => c.type)))
                faults.Add($"case {n}: {result.Outcome} without the five trucks in garage order");
            else if (result.Outcome == SaveLoadOutcome.Defaults)
                faults.Add($"case {n}: defaults although the backup is good");
        }
        Assert.Empty(faults);
    }

    private static GameData Progress()
    {
        GameData data = GameData.CreateDefault();
        data.playerLevel = 3;
        data.missionLevel = 12;
        data.highestLevelStory = 13;
        data.cars![1].bought = true;
        data.cars[1].engineUpgradeCareer = 5;
        return data;
    }
}
