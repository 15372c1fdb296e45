/*
 * Runs SaveFileStore against real files in a temporary folder and checks what Load and Save leave
 * behind: the save, its backup, temporary files and damaged or repaired copies. xUnit builds a new
 * instance of the class per test, so the constructor supplies a separate folder, warning list and
 * store. Tests usually plant bytes directly, call the store, then compare the outcome, folder
 * listing, file contents and warnings. The later part feeds truck lists from the Repairs table
 * through a full write and load. A fixed clock makes the time stamps in file names predictable.
 */
using Timberline.Game.Core;
using static Timberline.Game.Tests.Core.SaveFixtures;

namespace Timberline.Game.Tests.Core;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// The stamp is the constructor's fixed clock time in UTC, so the two must be changed together.
    /// </summary>
    private const string DamagedName = SaveFileStore.FileName + ".damaged-20251223T093000Z";
    private const string BackupName = SaveFileStore.FileName + ".bak";

    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];
    private readonly SaveFileStore _store;

    public SaveFileStoreTests()
    {
        // The zero offset makes the clock time UTC already, so the expected names do not depend on
        // the machine's time zone.
        _store = SaveFileStore.InDataFolder(_folder.Path, _warnings.Add, new FixedClock(new DateTimeOffset(2025, 12, 23, 9, 30, 0, TimeSpan.Zero)));
    }

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder.File(SaveFileStore.FileName);

    private string BackupFile => _folder.File(BackupName);

    [Fact]
    public void Load_NeitherFileNorBackup_ReportsNotFoundAndTouchesNothing()
    {
        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.NotFound, result.Outcome);
        // NotFound comes without data, unlike Defaults, which hands back a usable GameData;
        // callers have to tell the two apart.
        Assert.Null(result.Data);
        Assert.Empty(_folder.FileNames());
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(Defaults)]
    [InlineData(Progress)]
    public void Load_FileOfTheOriginalSerializer_LoadsItsValuesAsTheyAre(string fixture)
    {
        File.WriteAllBytes(MainFile, Bytes(fixture));

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.False(result.Repaired);
        GameDataAssert.Equal(Expected(fixture), result.Data!);
        // Loading a good file must not rewrite it, even though it names other libraries than our
        // writer would.
        Assert.Equal(Bytes(fixture), File.ReadAllBytes(MainFile));
        Assert.Empty(_warnings);
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.FileCases), MemberType = typeof(DamagedSaves))]
    public void Load_DamagedFileWithGoodBackup_MovesTheFileAsideAndLoadsTheBackup(string damage)
    {
        byte[] damaged = DamagedSaves.Make(damage);
        File.WriteAllBytes(MainFile, damaged);
        File.WriteAllBytes(BackupFile, Bytes(Progress));

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.LoadedBackup, result.Outcome);
        GameDataAssert.Equal(Expected(Progress), result.Data!);
        // The damaged file is moved, not copied, and the backup is not promoted: no main file
        // exists until the next Save. A second Load at this point would take the path for a
        // missing file with a good backup.
        Assert.Equal([BackupName, DamagedName], _folder.FileNames());
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DamagedName)));
        Assert.Equal(Bytes(Progress), File.ReadAllBytes(BackupFile));
        // Both names must appear in the same warning, so that a reader of the log learns which
        // file was bad and where it went.
        Assert.Contains(_warnings, w => w.Contains(MainFile, StringComparison.Ordinal) && w.Contains(DamagedName, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.FileCases), MemberType = typeof(DamagedSaves))]
    public void Load_DamagedFileWithoutBackup_MovesTheFileAsideAndStartsFromDefaults(string damage)
    {
        byte[] damaged = DamagedSaves.Make(damage);
        File.WriteAllBytes(MainFile, damaged);

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.Defaults, result.Outcome);
        GameDataAssert.Equal(GameData.CreateDefault(), result.Data!);
        // The defaults are returned in memory and not written to disk, so the set-aside file is
        // alone in the folder.
        Assert.Equal([DamagedName], _folder.FileNames());
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DamagedName)));
        Assert.Contains(_warnings, w => w.Contains(DamagedName, StringComparison.Ordinal));
        Assert.Contains(_warnings, w => w.Contains("defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_FileAndBackupBothDamaged_KeepsBothAsideAndStartsFromDefaults()
    {
        File.WriteAllBytes(MainFile, DamagedSaves.Make("cut in half"));
        File.WriteAllBytes(BackupFile, DamagedSaves.Make("member renamed"));

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.Defaults, result.Outcome);
        GameDataAssert.Equal(GameData.CreateDefault(), result.Data!);
        // A damaged backup gets the same treatment under its own name, so the two set-aside files
        // cannot collide although their stamps are equal.
        Assert.Equal([BackupName + ".damaged-20251223T093000Z", DamagedName], _folder.FileNames());
        Assert.Equal(DamagedSaves.Make("member renamed"), File.ReadAllBytes(_folder.File(BackupName + ".damaged-20251223T093000Z")));
    }

    [Fact]
    public void Load_FileMissingButBackupGood_LoadsTheBackupWithAWarning()
    {
        File.WriteAllBytes(BackupFile, Bytes(Progress));

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.LoadedBackup, result.Outcome);
        GameDataAssert.Equal(Expected(Progress), result.Data!);
        // The outcome is the same as for a damaged file, so the warning text is what distinguishes
        // a missing one.
        Assert.Contains(_warnings, w => w.Contains("missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The clock stands still, so both loads produce the same stamp. The first takes the plain
    /// name; the second finds it occupied and appends -2 instead of overwriting the earlier
    /// evidence.
    /// </summary>
    [Fact]
    public void Load_DamagedTwiceWithinOneSecond_KeepsBothDamagedFiles()
    {
        File.WriteAllBytes(MainFile, DamagedSaves.Make("text"));
        _store.Load();
        File.WriteAllBytes(MainFile, DamagedSaves.Make("random bytes"));

        _store.Load();

        Assert.Equal([DamagedName, DamagedName + "-2"], _folder.FileNames());
        Assert.Equal(DamagedSaves.Make("text"), File.ReadAllBytes(_folder.File(DamagedName)));
        Assert.Equal(DamagedSaves.Make("random bytes"), File.ReadAllBytes(_folder.File(DamagedName + "-2")));
    }

    [Fact]
    public void Load_AfterAWriteWasCutOff_RemovesItsTemporaryFileAndLoadsTheSave()
    {
        _store.Save(Expected(Progress));
        // Stands in for a save interrupted before its temporary file replaced the main one. The
        // real save is still whole, so Load should discard the fragment and not count it as
        // damage.
        File.WriteAllBytes(_folder.File(SaveFileStore.FileName + ".tmp"), [0x00, 0x01]);

        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.Equal([SaveFileStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void Save_FirstTime_WritesOnlyTheSaveFile()
    {
        GameData data = Expected(Progress);

        _store.Save(data);

        // With no earlier file there is nothing to back up, and the temporary file must be gone as
        // well.
        Assert.Equal([SaveFileStore.FileName], _folder.FileNames());
        Assert.Equal(SaveFileFormat.ToBytes(data), File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void Save_OverAGoodFile_ReplacesItAndKeepsItAsTheBackup()
    {
        GameData first = Expected(Progress);
        GameData second = GameData.CreateDefault();
        second.missionLevel = 17;
        File.WriteAllBytes(MainFile + ".tmp", DamagedSaves.Make("text")); // left by an interrupted save
        // Has to succeed despite the leftover temporary file, and puts a good main file in place
        // for the second save to turn into the backup.
        _store.Save(first);

        _store.Save(second);

        Assert.Equal([SaveFileStore.FileName, BackupName], _folder.FileNames());
        Assert.Equal(SaveFileFormat.ToBytes(second), File.ReadAllBytes(MainFile));
        Assert.Equal(SaveFileFormat.ToBytes(first), File.ReadAllBytes(BackupFile));
    }

    /// <summary>
    /// Save has to check the file it is about to replace. Rotating a damaged one into the backup
    /// would destroy the last good copy, so it is set aside under a stamped name and the existing
    /// backup stays as it was.
    /// </summary>
    [Fact]
    public void Save_OverADamagedFile_KeepsItAsideAndLeavesTheGoodBackupAlone()
    {
        byte[] damaged = DamagedSaves.Make("cut in half");
        File.WriteAllBytes(MainFile, damaged);
        File.WriteAllBytes(BackupFile, Bytes(Progress));
        GameData data = GameData.CreateDefault();

        _store.Save(data);

        Assert.Equal([SaveFileStore.FileName, BackupName, DamagedName], _folder.FileNames());
        Assert.Equal(SaveFileFormat.ToBytes(data), File.ReadAllBytes(MainFile));
        Assert.Equal(Bytes(Progress), File.ReadAllBytes(BackupFile));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DamagedName)));
        Assert.Contains(_warnings, w => w.Contains(DamagedName, StringComparison.Ordinal));
    }

    [Fact]
    public void Save_WhenTheReplaceFails_ThrowsSaveFileExceptionAndLeavesThePreviousFile()
    {
        File.WriteAllBytes(MainFile, Bytes(Progress));
        // A folder where the backup has to go makes the replace fail after the new data was written.
        Directory.CreateDirectory(BackupFile);
        // A file inside keeps the folder from being removed by a plain, non-recursive delete.
        File.WriteAllText(Path.Combine(BackupFile, "keep"), "x");

        var error = Assert.Throws<SaveFileException>(() => _store.Save(GameData.CreateDefault()));

        Assert.Contains(MainFile, error.Message, StringComparison.Ordinal);
        Assert.Equal(Bytes(Progress), File.ReadAllBytes(MainFile));
        Assert.Equal([SaveFileStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void Save_FolderCannotBeCreated_ThrowsSaveFileException()
    {
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // A regular file occupies the data folder's path, so no directory can be created there.
        // The store must report that as its own exception type, not as a bare IO error.
        var store = SaveFileStore.InDataFolder(blocker, _warnings.Add);

        Assert.Throws<SaveFileException>(() => store.Save(GameData.CreateDefault()));
    }

    [Fact]
    public void SaveThenLoad_GivesBackTheSavedValues()
    {
        GameData data = Expected(Progress);
        data.highestLevelCareer = 30;

        _store.Save(data);
        SaveLoadResult result = _store.Load();

        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        GameDataAssert.Equal(data, result.Data!);
    }

    /// <summary>
    /// Case names are the keys of Repairs, so an entry added there becomes a test case without
    /// further changes.
    /// </summary>
    public static TheoryData<string> RepairCases => [.. Repairs.Keys];

    /// <summary>
    /// Gives a truck with the fixture's progress, where Fresh gives one with default values; the
    /// mix in an expected list therefore shows which trucks kept their data. The JSON is parsed
    /// again per call, so cases do not share truck objects.
    /// </summary>
    private static PlayerCar Saved(CarType type) => Expected(Progress).cars!.First(c => c.type == type);

    private static PlayerCar Fresh(CarType type) => ProgressDefaults.CreateCar(type);

    private static PlayerCar[] SavedInGarageOrder() => ProgressDefaults.CarOrder.Select(Saved).ToArray();

    /// <summary>
    /// Input builds the truck list written to disk and Expected the list after loading. Drops tells
    /// whether the repair discards a record, in which case a copy of the file must be kept. With
    /// Zil missing, four trucks become five and nothing is lost, so it is false; with a second Zil,
    /// six become five and the extra record is lost, so it is true.
    /// </summary>
    private static readonly Dictionary<string, (Func<PlayerCar[]?> Input, Func<PlayerCar[]> Expected, bool Drops)> Repairs = new()
    {
        ["no truck list"] = (() => null, ProgressDefaults.CreateCars, false),
        ["empty truck list"] = (() => [], ProgressDefaults.CreateCars, false),
        ["Zil missing"] = (
            () => SavedInGarageOrder().Where(c => c.type != CarType.Zil).ToArray(),
            () => [Saved(CarType.UAZ), Fresh(CarType.Zil), Saved(CarType.Ural), Saved(CarType.Kraz), Saved(CarType.Maz)],
            false),
        ["only the Ural"] = (
            () => [Saved(CarType.Ural)],
            () => [Fresh(CarType.UAZ), Fresh(CarType.Zil), Saved(CarType.Ural), Fresh(CarType.Kraz), Fresh(CarType.Maz)],
            false),
        ["out of garage order"] = (() => SavedInGarageOrder().Reverse().ToArray(), SavedInGarageOrder, false),
        ["second Zil record"] = (
            () => [.. SavedInGarageOrder(), new PlayerCar(CarType.Zil, 1, bought: false)],
            SavedInGarageOrder,
            true),
        ["unknown truck type"] = (
            () => [.. SavedInGarageOrder(), new PlayerCar((CarType)9, 5, bought: true)],
            SavedInGarageOrder,
            true),
    };

    [Theory]
    [MemberData(nameof(RepairCases))]
    public void Load_IncompleteOrDisorderedTruckList_IsRepairedIntoGarageOrderWithAWarning(string name)
    {
        (Func<PlayerCar[]?> input, Func<PlayerCar[]> expected, bool drops) = Repairs[name];
        // The remaining fields come from the progress fixture, so a repair that reset more than
        // the trucks would show up below.
        GameData data = Expected(Progress);
        data.cars = input();
        byte[] bytes = SaveFileFormat.ToBytes(data);
        File.WriteAllBytes(MainFile, bytes);

        SaveLoadResult result = _store.Load();

        // A repaired file still counts as Loaded; the separate Repaired flag is what reports the
        // change.
        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.True(result.Repaired);
        // Compares in sequence, so garage order is checked together with each truck's values.
        Assert.Equal(expected().Select(GameDataAssert.Describe), result.Data!.cars!.Select(GameDataAssert.Describe));
        Assert.Equal(data.missionLevel, result.Data.missionLevel);
        Assert.NotEmpty(_warnings);
        string repairedCopy = SaveFileStore.FileName + ".repaired-20251223T093000Z";
        // Works in both directions: the copy must exist when a record was dropped and must be
        // absent when the repair merely added or reordered trucks.
        Assert.Equal(drops, File.Exists(_folder.File(repairedCopy)));
        if (drops)
        {
            // The copy must hold the bytes from before the repair, since the dropped record
            // survives nowhere else.
            Assert.Equal(bytes, File.ReadAllBytes(_folder.File(repairedCopy)));
        }
    }

    /// <summary>
    /// Covers the null list as the original serializer wrote it, whereas the table's case goes
    /// through our own writer.
    /// </summary>
    [Fact]
    public void Load_OriginalFileWithoutTrucks_GetsTheDefaultTrucks()
    {
        File.WriteAllBytes(MainFile, Bytes(NullCars));

        SaveLoadResult result = _store.Load();

        Assert.True(result.Repaired);
        Assert.Equal(ProgressDefaults.CreateCars().Select(GameDataAssert.Describe), result.Data!.cars!.Select(GameDataAssert.Describe));
        Assert.Contains(_warnings, w => w.Contains("no trucks", StringComparison.Ordinal));
    }
}
