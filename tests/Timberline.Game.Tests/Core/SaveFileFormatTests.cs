/*
 * Checks SaveFileFormat's binary reading and writing against three references: files made by the
 * original serializer, the runtime's own NRBF decoder, and its own output read back. Fixture tests
 * take a name, get the file through Bytes and its values through Expected, and compare in either
 * direction. Hand-built cases come from the RoundTrips table or are assembled inside a test, and
 * damaged input comes from DamagedSaves. The tests share no changing state, since the table holds
 * factories and a case builds its own data.
 */
using System.Formats.Nrbf;
using Timberline.Game.Core;
using static Timberline.Game.Tests.Core.SaveFixtures;

namespace Timberline.Game.Tests.Core;

public sealed class SaveFileFormatTests
{
    [Theory]
    [MemberData(nameof(SaveFixtures.All), MemberType = typeof(SaveFixtures))]
    public void Read_FileOfTheOriginalSerializer_YieldsTheValuesItCarries(string fixture)
    {
        var warnings = new List<string>();

        GameData data = SaveFileFormat.Read(Bytes(fixture), warnings.Add);

        GameDataAssert.Equal(Expected(fixture), data);
        // This covers the null-cars fixture too: a null truck list is a legal value at this level,
        // and filling it with default trucks is left to SaveFileStore.
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Byte identity depends on passing both library names the fixtures carry, because the format
    /// stores them in the file; the one-argument ToBytes names a single library and could not
    /// match.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveFixtures.All), MemberType = typeof(SaveFixtures))]
    public void Write_WithTheOriginalLibraryNames_IsByteIdenticalToTheOriginalSerializer(string fixture)
    {
        using var output = new MemoryStream();

        SaveFileFormat.Write(output, Expected(fixture), ClassLibrary, ArrayTypeLibrary);

        Assert.Equal(Convert.ToHexString(Bytes(fixture)), Convert.ToHexString(output.ToArray()));
    }

    /// <summary>
    /// Ties GameData.CreateDefault to the defaults fixture, so changing a default value breaks this
    /// test even when the writer is untouched.
    /// </summary>
    [Fact]
    public void CreateDefault_WrittenWithTheOriginalLibraryNames_IsTheOriginalDefaultsFile()
    {
        using var output = new MemoryStream();

        SaveFileFormat.Write(output, GameData.CreateDefault(), ClassLibrary, ArrayTypeLibrary);

        Assert.Equal(Convert.ToHexString(Bytes(Defaults)), Convert.ToHexString(output.ToArray()));
    }

    [Theory]
    [MemberData(nameof(SaveFixtures.All), MemberType = typeof(SaveFixtures))]
    public void Write_WithOurLibrary_HasTheOriginalStructureAndNamesOneLibrary(string fixture)
    {
        byte[] ours = SaveFileFormat.ToBytes(Expected(fixture));

        // NrbfShape leaves out library names but prints primitive values, so this compares the
        // data as well as record kinds and member order.
        Assert.Equal(NrbfShape.Of(Bytes(fixture)), NrbfShape.Of(ours));
        SerializationRecord root = NrbfDecoder.Decode(new MemoryStream(ours), out var records);
        Assert.Equal("Timberline.Game", root.TypeName.AssemblyName?.Name);
        Assert.Single(records.Values, r => r.RecordType == SerializationRecordType.BinaryLibrary);
    }

    /// <summary>
    /// Computed on access, so it may stand above RoundTrips; a static field here would be
    /// initialized first and find the dictionary still null.
    /// </summary>
    public static TheoryData<string> RoundTripCases => [.. RoundTrips.Keys];

    private static readonly Dictionary<string, Func<GameData>> RoundTrips = new()
    {
        ["defaults"] = GameData.CreateDefault,
        ["progress fixture values"] = () => Expected(Progress),
        ["no truck list"] = () => new GameData { missionLevel = 3, cars = null },
        ["empty truck list"] = () => new GameData { playerLevel = 2, cars = [] },
        ["extreme values"] = () => new GameData
        {
            currentCar = -1,
            playerLevel = int.MaxValue,
            missionLevel = int.MinValue,
            highestLevelStory = 30,
            highestLevelCareer = 29,
            steeringType = 4,
            tutorialCompleted = 1,
            tutorialCompletedLogging = 1,
            tutorialCompletedTow = 1,
            menuSteeringChoose = 0,
            cars =
            [
                new PlayerCar((CarType)42, int.MinValue, bought: true)
                {
                    // Negative and maximum levels, like truck type 42 above, must come back
                    // unchanged: the format does not clamp or reject them, and unknown truck types
                    // are dropped later, in SaveFileStore.Load.
                    engineUpgradeStory = 11, engineUpgradeCareer = -3, brakeUpgradeStory = 0,
                    brakeUpgradeCareer = int.MaxValue, steerUpgradeStory = 7, steerUpgradeCareer = 2, current = true,
                },
                new PlayerCar(CarType.Maz, 80000, bought: false),
            ],
        },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Read_OfOurWrite_GivesBackTheSameValues(string name)
    {
        GameData data = RoundTrips[name]();

        GameData back = SaveFileFormat.Read(SaveFileFormat.ToBytes(data));

        GameDataAssert.Equal(data, back);
    }

    // The original serializer writes one null as ObjectNull, shorter runs as ObjectNullMultiple256
    // and longer ones as ObjectNullMultiple; with one library the array is object 3 and its trucks 4, 5.
    [Theory]
    [InlineData(1, "0A")]
    [InlineData(2, "0D02")]
    [InlineData(255, "0DFF")]
    [InlineData(256, "0E00010000")]
    [InlineData(300, "0E2C010000")]
    public void Write_RunOfEmptyTruckEntries_IsEncodedAsOneNullRecordAndTheReaderSkipsIt(int empty, string nullRecord)
    {
        GameData data = GameData.CreateDefault();
        PlayerCar first = ProgressDefaults.CreateCar(CarType.UAZ);
        PlayerCar last = ProgressDefaults.CreateCar(CarType.Maz);
        // A new array of a reference type holds nulls, so 300 gives a list of 302 entries with one
        // unbroken run of 300 nulls between two real trucks.
        data.cars = [first, .. new PlayerCar[empty], last];
        byte[] bytes = SaveFileFormat.ToBytes(data);
        var warnings = new List<string>();

        var array = (SZArrayRecord<SerializationRecord>)((ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes))).GetArrayRecord("cars")!;
        GameData back = SaveFileFormat.Read(bytes, warnings.Add);

        // Expects reference to object 4, the null run, reference to object 5. Counts are stored
        // low byte first: 300 is 0x12C, hence 2C010000 after the 0E record type, while 255 still
        // fits the single byte after 0D.
        Assert.Contains("0904000000" + nullRecord + "0905000000", Convert.ToHexString(bytes), StringComparison.Ordinal);
        SerializationRecord?[] items = array.GetArray(allowNulls: true);
        Assert.Equal(empty + 2, items.Length);
        Assert.All(items[1..^1], Assert.Null);
        // The independent decoder sees the nulls, but our reader closes the gap and returns two
        // trucks, reporting the number skipped in a warning.
        Assert.Equal([GameDataAssert.Describe(first), GameDataAssert.Describe(last)], back.cars!.Select(GameDataAssert.Describe));
        Assert.Contains(warnings, w => w.Contains(empty.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void Write_SameTruckTwiceInTheList_WritesOneRecordReferencedTwice()
    {
        GameData data = GameData.CreateDefault();
        PlayerCar shared = ProgressDefaults.CreateCar(CarType.Zil);
        data.cars = [shared, shared];

        byte[] bytes = SaveFileFormat.ToBytes(data);

        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        // The truck array is a record of its own and is excluded by kind; a truck written twice
        // would leave two matches and fail Single.
        Assert.Single(records.Values, r => r.RecordType != SerializationRecordType.BinaryArray && r.TypeName.FullName == "PlayerCar");
        GameData back = SaveFileFormat.Read(bytes);
        Assert.Equal(2, back.cars!.Length);
        GameDataAssert.Equal(shared, back.cars[1]);
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.ReaderCases), MemberType = typeof(DamagedSaves))]
    public void Read_DamagedData_ThrowsSaveFileExceptionThatSaysWhatIsWrong(string damage)
    {
        byte[] bytes = DamagedSaves.Make(damage);

        // Assert.Throws demands this exact type, so a stream or cast exception escaping from the
        // reader fails the case.
        var error = Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(bytes));

        Assert.Contains(DamagedSaves.Says(damage), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Read_AnyLibraryName_IsAccepted()
    {
        GameData data = Expected(Progress);
        using var output = new MemoryStream();
        // Neither name matches our library or the fixtures, so equal values afterwards show that
        // the reader does not select classes by library.
        SaveFileFormat.Write(output, data, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", "Something.Else");

        GameData back = SaveFileFormat.Read(output.ToArray());

        GameDataAssert.Equal(data, back);
    }
}
