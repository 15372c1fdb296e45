using System.Text;

namespace Timberline.Harness;

/// <summary>
/// Seeded damage to a file's bytes, of the kinds disks, editors and cut-off writes cause: flipped bits,
/// odd bytes, lost and repeated runs, truncation, and tokens that trip parsers (bad UTF-8, lone
/// surrogates, huge numbers, deep nesting, large 32-bit values). The same seed gives the same cases.
/// </summary>
public sealed class ByteMutator(int seed)
{
    private static readonly byte[] OddBytes = [0x00, 0xFF, 0x7F, 0x80, 0xC3, 0xED, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)']', (byte)',', (byte)':', (byte)'0', (byte)'9', (byte)'-', (byte)'e', (byte)'.'];

    private static readonly byte[][] Tokens =
    [
        Encoding.Latin1.GetBytes("\xc3\x28"),
        Encoding.Latin1.GetBytes("\xef\xbb\xbf"),
        "\\ud800"u8.ToArray(),
        "\\udc00\\ud800"u8.ToArray(),
        "1e400"u8.ToArray(),
        "99999999999"u8.ToArray(),
        "-2147483649"u8.ToArray(),
        "null"u8.ToArray(),
        "true"u8.ToArray(),
        "\"GoldCurrent\": 1, "u8.ToArray(),
        Encoding.ASCII.GetBytes(new string('[', 200)),
        BitConverter.GetBytes(int.MaxValue),
        BitConverter.GetBytes(int.MinValue),
        BitConverter.GetBytes(-1),
        BitConverter.GetBytes(0x00100000),
    ];

    private readonly Random _random = new(seed);

    /// <summary>A damaged copy of <paramref name="original"/>: one to three changes.</summary>
    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        int changes = 1 + _random.Next(3);
        for (int c = 0; c < changes; c++) Change(bytes);
        return [.. bytes];
    }

    private void Change(List<byte> bytes)
    {
        if (bytes.Count == 0)
        {
            bytes.AddRange(Tokens[_random.Next(Tokens.Length)]);
            return;
        }
        int at = _random.Next(bytes.Count);
        switch (_random.Next(7))
        {
            case 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                bytes[at] = OddBytes[_random.Next(OddBytes.Length)];
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16)));
                break;
            case 3:
                int length = Math.Min(bytes.Count - at, 1 + _random.Next(32));
                bytes.InsertRange(_random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            case 4:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5:
                bytes.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                break;
            default:
                byte[] token = Tokens[_random.Next(Tokens.Length)];
                for (int i = 0; i < token.Length && at + i < bytes.Count; i++) bytes[at + i] = token[i];
                break;
        }
    }
}
