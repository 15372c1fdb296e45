using System;
using System.Collections.Generic;
using System.IO;

namespace Timberline.Game.Core;

/// <summary>
/// The save file's layout: one <see cref="GameData"/> graph in MS-NRBF, the record format of the
/// runtime's classic binary serializer, so that saves written by earlier builds of the game keep
/// loading. Writing is done by our own encoder; reading goes through the runtime's NRBF decoder,
/// which never instantiates types named in the file.
/// </summary>
public static class SaveFileFormat
{
    /// <summary>The library (code module) our writer names for the save-file classes.</summary>
    public const string DefaultLibraryName = "Timberline.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameDataClassName = "GameData";
    public const string PlayerCarClassName = "PlayerCar";
    public const string CarTypeClassName = "CarType";

    /// <summary>The one member of an enumeration value's record.</summary>
    public const string EnumValueMemberName = "value__";

    /// <summary>Member names of the "GameData" record, in file order.</summary>
    public static IReadOnlyList<string> GameDataMemberNames { get; } =
    [
        nameof(GameData.currentCar),
        nameof(GameData.playerLevel),
        nameof(GameData.missionLevel),
        nameof(GameData.highestLevelStory),
        nameof(GameData.highestLevelCareer),
        nameof(GameData.steeringType),
        nameof(GameData.tutorialCompleted),
        nameof(GameData.tutorialCompletedLogging),
        nameof(GameData.tutorialCompletedTow),
        nameof(GameData.menuSteeringChoose),
        nameof(GameData.cars),
    ];

    /// <summary>Member names of the "PlayerCar" record, in file order.</summary>
    public static IReadOnlyList<string> PlayerCarMemberNames { get; } =
    [
        nameof(PlayerCar.type),
        nameof(PlayerCar.engineUpgradeStory),
        nameof(PlayerCar.engineUpgradeCareer),
        nameof(PlayerCar.brakeUpgradeStory),
        nameof(PlayerCar.brakeUpgradeCareer),
        nameof(PlayerCar.steerUpgradeStory),
        nameof(PlayerCar.steerUpgradeCareer),
        nameof(PlayerCar.price),
        nameof(PlayerCar.bought),
        nameof(PlayerCar.current),
    ];

    /// <summary>Writes <paramref name="data"/> as a save file naming <see cref="DefaultLibraryName"/>.</summary>
    public static void Write(Stream stream, GameData data) => Write(stream, data, DefaultLibraryName);

    /// <summary>
    /// Writes <paramref name="data"/> with the given library names. <paramref name="arrayTypeLibraryName"/>
    /// is for reproducing files whose serializer placed the truck array's type in another module than
    /// the classes; when null or equal to <paramref name="libraryName"/> only one library is written.
    /// </summary>
    public static void Write(Stream stream, GameData data, string libraryName, string? arrayTypeLibraryName = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        if (arrayTypeLibraryName is { Length: 0 })
        {
            throw new ArgumentException("A library name cannot be empty.", nameof(arrayTypeLibraryName));
        }
        using var writer = new SaveFileWriter(stream, libraryName, arrayTypeLibraryName ?? libraryName);
        writer.Write(data);
    }

    /// <summary>The save file for <paramref name="data"/> as bytes, naming <see cref="DefaultLibraryName"/>.</summary>
    public static byte[] ToBytes(GameData data)
    {
        using var buffer = new MemoryStream();
        Write(buffer, data);
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads one save file from the current position of <paramref name="stream"/>. Every record's class
    /// name, member names and member value types are checked before a value is taken; the library
    /// names in the file are not. Null entries in the truck array are skipped and reported through
    /// <paramref name="warn"/>. The stream's length is not limited here; <see cref="SaveFileStore"/>
    /// bounds what it reads from disk.
    /// </summary>
    /// <exception cref="SaveFileException">The stream holds no well-formed save file.</exception>
    public static GameData Read(Stream stream, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return SaveFileReader.Read(stream, warn);
    }

    /// <summary>Reads a save file held in memory.</summary>
    /// <exception cref="SaveFileException">The bytes hold no well-formed save file.</exception>
    public static GameData Read(byte[] bytes, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return SaveFileReader.Read(stream, warn);
    }
}
