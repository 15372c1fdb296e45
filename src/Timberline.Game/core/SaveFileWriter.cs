using System;
using System.Collections.Generic;
using System.Formats.Nrbf;
using System.IO;
using System.Text;

namespace Timberline.Game.Core;

/// <summary>
/// Encodes a <see cref="GameData"/> graph as MS-NRBF records, in the order and with the object ids
/// the classic binary serializer gives them, so that our files match the ones earlier builds wrote.
/// That serializer draws object ids, library ids and the negative ids of inlined enum values from
/// one counter starting at 1: the root, then the libraries, then the truck array, then its trucks in
/// order, then each truck's inlined <see cref="CarType"/> value as its record is written.
/// </summary>
internal sealed class SaveFileWriter : IDisposable
{
    // [MS-NRBF] 2.1.2.2 BinaryTypeEnumeration and 2.1.2.3 PrimitiveTypeEnumeration.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    // [MS-NRBF] 2.4.1.1 BinaryArrayTypeEnumeration.
    private const byte BinaryArraySingle = 0;

    private const string PlayerCarArrayTypeName = SaveFileFormat.PlayerCarClassName + "[]";

    private readonly BinaryWriter _out;
    private readonly string _libraryName;
    private readonly string _arrayTypeLibraryName;
    private int _counter = 1;
    private int _libraryId;
    private int _arrayTypeLibraryId;
    private int _playerCarMetadataId;
    private int _carTypeMetadataId;

    public SaveFileWriter(Stream stream, string libraryName, string arrayTypeLibraryName)
    {
        // LengthPrefixedString in [MS-NRBF] 2.1.1.6 is exactly BinaryWriter's 7-bit length prefix
        // followed by UTF-8 bytes; all integers are little-endian.
        _out = new BinaryWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), leaveOpen: true);
        _libraryName = libraryName;
        _arrayTypeLibraryName = arrayTypeLibraryName;
    }

    /// <summary>Lets go of the writer; the stream stays open for its owner.</summary>
    public void Dispose() => _out.Dispose();

    public void Write(GameData data)
    {
        int rootId = NextId();
        WriteHeader(rootId);

        _libraryId = NextId();
        WriteLibrary(_libraryId, _libraryName);
        if (string.Equals(_arrayTypeLibraryName, _libraryName, StringComparison.Ordinal))
        {
            _arrayTypeLibraryId = _libraryId;
        }
        else
        {
            _arrayTypeLibraryId = NextId();
            WriteLibrary(_arrayTypeLibraryId, _arrayTypeLibraryName);
        }

        int arrayId = WriteGameData(rootId, data);
        if (data.cars is not null)
        {
            List<(int Id, PlayerCar Car)> queued = WriteCarArray(arrayId, data.cars);
            foreach ((int id, PlayerCar car) in queued)
            {
                WritePlayerCar(id, car);
            }
        }

        _out.Write((byte)SerializationRecordType.MessageEnd);
        _out.Flush();
    }

    private int NextId() => _counter++;

    private void WriteHeader(int rootId)
    {
        _out.Write((byte)SerializationRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: no header records follow
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
    }

    private void WriteLibrary(int id, string name)
    {
        _out.Write((byte)SerializationRecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(name);
    }

    /// <summary>Writes the root record and returns the id given to the truck array (0 when null).</summary>
    private int WriteGameData(int rootId, GameData data)
    {
        _out.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
        _out.Write(rootId);
        _out.Write(SaveFileFormat.GameDataClassName);
        WriteMemberNames(SaveFileFormat.GameDataMemberNames);

        const int intMembers = 10;
        for (int i = 0; i < intMembers; i++)
        {
            _out.Write(BinaryTypePrimitive);
        }
        _out.Write(BinaryTypeClass);
        for (int i = 0; i < intMembers; i++)
        {
            _out.Write(PrimitiveInt32);
        }
        _out.Write(PlayerCarArrayTypeName);
        _out.Write(_arrayTypeLibraryId);
        _out.Write(_libraryId);

        _out.Write(data.currentCar);
        _out.Write(data.playerLevel);
        _out.Write(data.missionLevel);
        _out.Write(data.highestLevelStory);
        _out.Write(data.highestLevelCareer);
        _out.Write(data.steeringType);
        _out.Write(data.tutorialCompleted);
        _out.Write(data.tutorialCompletedLogging);
        _out.Write(data.tutorialCompletedTow);
        _out.Write(data.menuSteeringChoose);

        if (data.cars is null)
        {
            _out.Write((byte)SerializationRecordType.ObjectNull);
            return 0;
        }
        int arrayId = NextId();
        WriteReference(arrayId);
        return arrayId;
    }

    /// <summary>Writes the array record and returns the trucks it references, in first-use order.</summary>
    private List<(int Id, PlayerCar Car)> WriteCarArray(int arrayId, PlayerCar[] cars)
    {
        _out.Write((byte)SerializationRecordType.BinaryArray);
        _out.Write(arrayId);
        _out.Write(BinaryArraySingle);
        _out.Write(1); // rank
        _out.Write(cars.Length);
        _out.Write(BinaryTypeClass);
        _out.Write(SaveFileFormat.PlayerCarClassName);
        _out.Write(_libraryId);

        // One record per distinct object, as the original serializer keeps object identity.
        var ids = new Dictionary<PlayerCar, int>(ReferenceEqualityComparer.Instance);
        var queued = new List<(int Id, PlayerCar Car)>(cars.Length);
        int nullRun = 0;
        foreach (PlayerCar? car in cars)
        {
            if (car is null)
            {
                nullRun++;
                continue;
            }
            WriteNulls(nullRun);
            nullRun = 0;
            if (!ids.TryGetValue(car, out int id))
            {
                id = NextId();
                ids.Add(car, id);
                queued.Add((id, car));
            }
            WriteReference(id);
        }
        WriteNulls(nullRun);
        return queued;
    }

    private void WritePlayerCar(int id, PlayerCar car)
    {
        if (_playerCarMetadataId == 0)
        {
            _playerCarMetadataId = id;
            _out.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(SaveFileFormat.PlayerCarClassName);
            WriteMemberNames(SaveFileFormat.PlayerCarMemberNames);

            _out.Write(BinaryTypeClass);
            for (int i = 1; i < SaveFileFormat.PlayerCarMemberNames.Count; i++)
            {
                _out.Write(BinaryTypePrimitive);
            }
            _out.Write(SaveFileFormat.CarTypeClassName);
            _out.Write(_libraryId);
            for (int i = 0; i < 7; i++)
            {
                _out.Write(PrimitiveInt32);
            }
            _out.Write(PrimitiveBoolean);
            _out.Write(PrimitiveBoolean);
            _out.Write(_libraryId);
        }
        else
        {
            _out.Write((byte)SerializationRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(_playerCarMetadataId);
        }

        WriteCarType(car.type);
        _out.Write(car.engineUpgradeStory);
        _out.Write(car.engineUpgradeCareer);
        _out.Write(car.brakeUpgradeStory);
        _out.Write(car.brakeUpgradeCareer);
        _out.Write(car.steerUpgradeStory);
        _out.Write(car.steerUpgradeCareer);
        _out.Write(car.price);
        _out.Write(car.bought);
        _out.Write(car.current);
    }

    // An enum member is a boxed value type: the serializer inlines it as a class record with a
    // negative id and a single "value__" member of the enum's underlying type.
    private void WriteCarType(CarType value)
    {
        int id = -NextId();
        if (_carTypeMetadataId == 0)
        {
            _carTypeMetadataId = id;
            _out.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(SaveFileFormat.CarTypeClassName);
            _out.Write(1);
            _out.Write(SaveFileFormat.EnumValueMemberName);
            _out.Write(BinaryTypePrimitive);
            _out.Write(PrimitiveInt32);
            _out.Write(_libraryId);
        }
        else
        {
            _out.Write((byte)SerializationRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(_carTypeMetadataId);
        }
        _out.Write((int)value);
    }

    private void WriteMemberNames(IReadOnlyList<string> names)
    {
        _out.Write(names.Count);
        foreach (string name in names)
        {
            _out.Write(name);
        }
    }

    private void WriteReference(int id)
    {
        _out.Write((byte)SerializationRecordType.MemberReference);
        _out.Write(id);
    }

    private void WriteNulls(int count)
    {
        if (count == 0)
        {
            return;
        }
        if (count == 1)
        {
            _out.Write((byte)SerializationRecordType.ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write((byte)SerializationRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)SerializationRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }
}
