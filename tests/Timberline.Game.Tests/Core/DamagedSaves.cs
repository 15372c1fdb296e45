/*
 * Supplies broken save files by name for tests of the reader and of files on disk. Each Table
 * entry pairs a function that builds the bytes with text the error must contain; most patch the
 * bytes of a good save. Tests take names from ReaderCases or FileCases, then call Make for the
 * bytes and Says for the text.
 */
using System.Text;
using Timberline.Game.Core;
using static Timberline.Game.Tests.Core.SaveFixtures;

namespace Timberline.Game.Tests.Core;

/// <summary>
/// Save files that must not load, each made from a good file by one small change, with a piece of
/// text the reader's error message has to contain.
/// </summary>
internal static class DamagedSaves
{
    /// <summary>
    /// The bytes are built by a function, so each file is made only when its case is asked for.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Make, string Says)> Table = new()
    {
        ["empty file"] = (() => [], "MS-NRBF"),
        ["header only"] = (() => Good()[..17], "MS-NRBF"),
        ["cut in half"] = (() => Good()[..(Good().Length / 2)], "MS-NRBF"),
        ["end record missing"] = (() => Good()[..^1], "MS-NRBF"),
        ["random bytes"] = (() => RandomBytes(960), "MS-NRBF"),
        ["text"] = (() => Encoding.UTF8.GetBytes("this is not a save file\n"), "MS-NRBF"),
        ["root class renamed"] = (() => Replace(Good(), Lps("GameData"), Lps("GameDota")), "GameDota"),
        ["root class in a namespace"] = (() => Replace(Good(), Lps("GameData"), Lps("Old.GameData")), "Old.GameData"),
        ["truck class renamed"] = (() => Replace(Good(), Lps("PlayerCar"), Lps("PlayerBus")), "PlayerBus"),
        ["truck record renamed, list type kept"] = (() => Patch(Good(), [0x05, 0x05, 0, 0, 0, .. Lps("PlayerCar")], [0x05, 0x05, 0, 0, 0, .. Lps("PlayerBus")]), "found class \"PlayerBus\""),
        ["enum class renamed"] = (() => Replace(Good(), Lps("CarType"), Lps("CarKind")), "CarKind"),
        ["member renamed"] = (() => Replace(Good(), Lps("price"), Lps("prize")), "prize"),
        ["enum member renamed"] = (() => Replace(Good(), Lps("value__"), Lps("valuex_")), "valuex_"),
        ["integer member typed as UInt32"] = (() => Replace(Good(), [.. Eights(10), 0x0B], [.. Eights(9), 0x0F, 0x0B]), "menuSteeringChoose"),
        ["price typed as Single"] = (() => Replace(Good(), [.. Eights(7), 0x01, 0x01], [.. Eights(6), 0x0B, 0x01, 0x01]), "price"),
        ["bought typed as Byte"] = (() => Replace(Good(), [.. Eights(7), 0x01, 0x01], [.. Eights(7), 0x02, 0x01]), "bought"),
        ["enum value typed as UInt32"] = (() => Replace(Good(), [.. Lps("value__"), 0x00, 0x08], [.. Lps("value__"), 0x00, 0x0F]), "value__"),
        ["truck list replaced by a truck"] = (() => Replace(Good(), [0x09, 0x04, 0, 0, 0], [0x09, 0x05, 0, 0, 0]), "cars"),
        ["root is a string"] = (() => RootIsString(), "root record"),
        ["truck list of 5000 entries"] = (() => SaveFileFormat.ToBytes(WithCarSlots(5000)), "5000"),
        ["truck list claiming 2^31-1 entries"] = (() => HugeNullRun(), "2147483647"),
    };

    /// <summary>Every case the reader must reject.</summary>
    public static TheoryData<string> ReaderCases => [.. Table.Keys];

    /// <summary>Every case a save file on disk can be damaged by, including the size limit.</summary>
    public static TheoryData<string> FileCases => [.. Table.Keys, Oversize];

    /// <summary>
    /// Kept out of Table, so only FileCases lists it, and Says, which looks in Table alone, throws
    /// for it.
    /// </summary>
    public const string Oversize = "larger than 1 MiB";

    /// <summary>
    /// The padding brings the total to exactly one byte over the limit, whatever the length of the
    /// good file.
    /// </summary>
    public static byte[] Make(string name) => name == Oversize
        ? [.. Good(), .. new byte[SaveFileStore.MaxFileBytes + 1 - Good().Length]]
        : Table[name].Make();

    public static string Says(string name) => Table[name].Says;

    private static byte[] Good() => Bytes(Progress);

    /// <summary>
    /// A run of 0x08 bytes, the type code of integer members. Matching the whole run finds the
    /// right place: ten and 0x0B become nine, 0x0F and 0x0B, which retypes the last integer and
    /// keeps the length.
    /// </summary>
    private static byte[] Eights(int count) => Enumerable.Repeat((byte)0x08, count).ToArray();

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Every occurrence replaced; at least one must exist.</summary>
    private static byte[] Replace(byte[] bytes, byte[] find, byte[] replace)
    {
        var result = new List<byte>(bytes.Length);
        int found = 0;
        ReadOnlySpan<byte> rest = bytes;
        // Each pass copies the bytes before the match, adds the replacement and moves past the
        // match, so replaced bytes are not searched again.
        for (int at; (at = rest.IndexOf(find)) >= 0; rest = rest[(at + find.Length)..])
        {
            result.AddRange(rest[..at]);
            result.AddRange(replace);
            found++;
        }
        result.AddRange(rest);
        // Without a match the good file would come back unchanged and pass for a damaged one.
        Assert.True(found > 0, "pattern not found in the fixture");
        return result.ToArray();
    }

    private static byte[] RootIsString() =>
        [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x06, 1, 0, 0, 0, .. Lps("GameData"), 0x0B];

    /// <summary>
    /// Only the first slot holds a truck: 5000 slots mean one truck and 4999 nulls.
    /// </summary>
    private static GameData WithCarSlots(int slots)
    {
        GameData data = GameData.CreateDefault();
        var cars = new PlayerCar[slots];
        cars[0] = ProgressDefaults.CreateCar(CarType.UAZ);
        data.cars = cars;
        return data;
    }

    // A short file whose array and null run both claim int.MaxValue entries.
    private static byte[] HugeNullRun()
    {
        GameData data = GameData.CreateDefault();
        // 300 is 0x2C + 1 * 256, the bytes of length300 below. Being over 255, it makes the null
        // run carry a four-byte count, which has room for the maximum.
        data.cars = new PlayerCar[300];
        byte[] bytes = SaveFileFormat.ToBytes(data);
        byte[] length300 = [0x2C, 0x01, 0, 0];
        byte[] max = [0xFF, 0xFF, 0xFF, 0x7F];
        // The array length and the null run are raised together, so the two counts still agree.
        bytes = Patch(bytes, [0x01, 0, 0, 0, .. length300, 0x04], [0x01, 0, 0, 0, .. max, 0x04]);
        return Patch(bytes, [0x0E, .. length300], [0x0E, .. max]);
    }
}
