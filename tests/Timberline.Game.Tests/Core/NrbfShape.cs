using System.Formats.Nrbf;

namespace Timberline.Game.Tests.Core;

/// <summary>
/// The structure of a decoded NRBF graph as text, read through the runtime's decoder and not through
/// our reader: record kinds, class names, member names in order and the type of every value. Library
/// names are left out so files naming different code modules can be compared.
/// </summary>
internal static class NrbfShape
{
    public static string Of(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        SerializationRecord root = NrbfDecoder.Decode(stream);
        var lines = new List<string>();
        Describe(root, "root", 0, lines);
        return string.Join("\n", lines);
    }

    private static void Describe(object? value, string label, int depth, List<string> lines)
    {
        string indent = new(' ', depth * 2);
        switch (value)
        {
            case null:
                lines.Add($"{indent}{label}: null");
                break;
            case ClassRecord record:
                lines.Add($"{indent}{label}: {record.RecordType} class {record.TypeName.FullName} [{string.Join(",", record.MemberNames)}]");
                foreach (string member in record.MemberNames)
                {
                    Describe(record.GetRawValue(member), member, depth + 1, lines);
                }
                break;
            case SZArrayRecord<SerializationRecord> array:
                lines.Add($"{indent}{label}: {array.RecordType} {array.TypeName.FullName} length {array.Length}");
                SerializationRecord?[] items = array.GetArray(allowNulls: true);
                for (int i = 0; i < items.Length; i++)
                {
                    Describe(items[i], $"[{i}]", depth + 1, lines);
                }
                break;
            case SerializationRecord other:
                lines.Add($"{indent}{label}: {other.RecordType} {other.TypeName.FullName}");
                break;
            default:
                lines.Add($"{indent}{label}: {value.GetType().Name} {value}");
                break;
        }
    }
}
