using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.Globalization;
using System.IO;
using System.Linq;

namespace Timberline.Game.Core;

/// <summary>
/// Turns a decoded NRBF graph into <see cref="GameData"/>, taking nothing on trust: a value is read
/// only after the record it sits in has the expected class name and exactly the expected members,
/// and only when it has the expected type. The library named in the file is not checked, so saves
/// from builds that named another code module still load.
/// </summary>
internal static class SaveFileReader
{
    // Far more than the game has trucks, far less than would strain memory.
    private const int MaxCarEntries = 4096;

    private static readonly IReadOnlyList<string> CarTypeMemberNames = [SaveFileFormat.EnumValueMemberName];

    public static GameData Read(Stream stream, Action<string>? warn)
    {
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, new PayloadOptions { UndoTruncatedTypeNames = false }, leaveOpen: true);
        }
        catch (Exception ex)
        {
            // The decoder reports bad input with several exception types (format, end of stream,
            // not supported, overflow ...); to callers they all mean the same thing.
            throw new SaveFileException($"The save data is not a well-formed MS-NRBF stream: {ex.Message}", ex);
        }

        try
        {
            return ReadGameData(root, warn);
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new SaveFileException($"The save data has an unexpected shape: {ex.Message}", ex);
        }
    }

    private static GameData ReadGameData(SerializationRecord root, Action<string>? warn)
    {
        ClassRecord record = RequireClass(root, SaveFileFormat.GameDataClassName, SaveFileFormat.GameDataMemberNames, "the root record");
        const string where = SaveFileFormat.GameDataClassName;
        return new GameData
        {
            currentCar = RequireInt32(record, nameof(GameData.currentCar), where),
            playerLevel = RequireInt32(record, nameof(GameData.playerLevel), where),
            missionLevel = RequireInt32(record, nameof(GameData.missionLevel), where),
            highestLevelStory = RequireInt32(record, nameof(GameData.highestLevelStory), where),
            highestLevelCareer = RequireInt32(record, nameof(GameData.highestLevelCareer), where),
            steeringType = RequireInt32(record, nameof(GameData.steeringType), where),
            tutorialCompleted = RequireInt32(record, nameof(GameData.tutorialCompleted), where),
            tutorialCompletedLogging = RequireInt32(record, nameof(GameData.tutorialCompletedLogging), where),
            tutorialCompletedTow = RequireInt32(record, nameof(GameData.tutorialCompletedTow), where),
            menuSteeringChoose = RequireInt32(record, nameof(GameData.menuSteeringChoose), where),
            cars = ReadCars(record.GetRawValue(nameof(GameData.cars)), warn),
        };
    }

    private static PlayerCar[]? ReadCars(object? value, Action<string>? warn)
    {
        if (value is null)
        {
            return null;
        }
        const string arrayTypeName = SaveFileFormat.PlayerCarClassName + "[]";
        if (value is not SZArrayRecord<SerializationRecord> array || array.TypeName.FullName != arrayTypeName)
        {
            throw new SaveFileException(
                $"Member 'cars' of {SaveFileFormat.GameDataClassName} is not a one-dimensional {arrayTypeName} array (found {Describe(value)}).");
        }

        // Runs of empty entries cost the file a few bytes however long they are, so the declared
        // length is bounded before the decoder is asked to materialise the entries.
        if (array.Length > MaxCarEntries)
        {
            throw new SaveFileException(string.Create(CultureInfo.InvariantCulture,
                $"The save file's truck list claims {array.Length} entries; at most {MaxCarEntries} are accepted."));
        }
        SerializationRecord?[] entries = array.GetArray(allowNulls: true);
        var cars = new List<PlayerCar>(entries.Length);
        int empty = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] is { } entry)
            {
                cars.Add(ReadPlayerCar(entry, i));
            }
            else
            {
                empty++;
            }
        }
        if (empty > 0)
        {
            // An empty entry carries no progress; leaving it out keeps every later lookup safe.
            warn?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"The save file's truck list has {empty} empty {(empty == 1 ? "entry" : "entries")}; skipped."));
        }
        return cars.ToArray();
    }

    private static PlayerCar ReadPlayerCar(SerializationRecord entry, int index)
    {
        string what = string.Create(CultureInfo.InvariantCulture, $"truck entry {index}");
        ClassRecord record = RequireClass(entry, SaveFileFormat.PlayerCarClassName, SaveFileFormat.PlayerCarMemberNames, what);
        CarType type = ReadCarType(record.GetRawValue(nameof(PlayerCar.type)), what);
        return new PlayerCar(type, RequireInt32(record, nameof(PlayerCar.price), what), RequireBoolean(record, nameof(PlayerCar.bought), what))
        {
            engineUpgradeStory = RequireInt32(record, nameof(PlayerCar.engineUpgradeStory), what),
            engineUpgradeCareer = RequireInt32(record, nameof(PlayerCar.engineUpgradeCareer), what),
            brakeUpgradeStory = RequireInt32(record, nameof(PlayerCar.brakeUpgradeStory), what),
            brakeUpgradeCareer = RequireInt32(record, nameof(PlayerCar.brakeUpgradeCareer), what),
            steerUpgradeStory = RequireInt32(record, nameof(PlayerCar.steerUpgradeStory), what),
            steerUpgradeCareer = RequireInt32(record, nameof(PlayerCar.steerUpgradeCareer), what),
            current = RequireBoolean(record, nameof(PlayerCar.current), what),
        };
    }

    private static CarType ReadCarType(object? value, string where)
    {
        string what = $"member 'type' of {where}";
        ClassRecord record = RequireClass(value, SaveFileFormat.CarTypeClassName, CarTypeMemberNames, what);
        // Any 32-bit value is a valid enum value in the file; whether it names a truck is the
        // progress store's concern.
        return (CarType)RequireInt32(record, SaveFileFormat.EnumValueMemberName, what);
    }

    private static ClassRecord RequireClass(object? value, string className, IReadOnlyList<string> memberNames, string what)
    {
        // Records of the runtime's own library (SystemClass...) cannot be our classes, and records
        // without member types give nothing to check the values against.
        if (value is not ClassRecord record
            || record.RecordType is not (SerializationRecordType.ClassWithMembersAndTypes or SerializationRecordType.ClassWithId))
        {
            throw new SaveFileException($"Expected {what} to be a \"{className}\" class record, found {Describe(value)}.");
        }
        string name = record.TypeName.FullName;
        if (!string.Equals(name, className, StringComparison.Ordinal))
        {
            throw new SaveFileException($"Expected {what} to be of class \"{className}\", found class \"{name}\".");
        }
        string[] found = record.MemberNames.ToArray();
        if (!found.SequenceEqual(memberNames, StringComparer.Ordinal))
        {
            throw new SaveFileException(
                $"Class \"{className}\" in the save file has members ({string.Join(", ", found)}); expected ({string.Join(", ", memberNames)}).");
        }
        return record;
    }

    private static int RequireInt32(ClassRecord record, string member, string where) =>
        record.GetRawValue(member) is int value
            ? value
            : throw WrongType(record, member, where, "a 32-bit integer");

    private static bool RequireBoolean(ClassRecord record, string member, string where) =>
        record.GetRawValue(member) is bool value
            ? value
            : throw WrongType(record, member, where, "a boolean");

    private static SaveFileException WrongType(ClassRecord record, string member, string where, string expected) =>
        new($"Member '{member}' of {where} is not {expected} (found {Describe(record.GetRawValue(member))}).");

    private static string Describe(object? value) => value switch
    {
        null => "a null reference",
        ClassRecord record => $"a {record.RecordType} record of class \"{record.TypeName.FullName}\"",
        ArrayRecord record => $"a {record.RecordType} record of type \"{record.TypeName.FullName}\"",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => $"a value of type {value.GetType().Name}",
    };
}
