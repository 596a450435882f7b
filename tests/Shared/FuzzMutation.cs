using System.Text;
using CsCheck;

namespace Skyswing.Tests.Shared;

/// <summary>
/// One change to the bytes of a file, as damage on a disk, a hand edit or a hostile user makes them.
/// A mutation is plain data, so CsCheck can shrink a failing case to the smallest damage that shows it.
/// </summary>
public readonly record struct FuzzMutation(FuzzMutation.Kind What, int At, int Pick, byte[] Bytes)
{
    public enum Kind
    {
        FlipBit,
        SetByte,
        Truncate,
        Insert,
        Delete,
        Duplicate,
        InvalidUtf8,
        SurrogateEscape,
        HugeNumber,
        OtherNumber,
        DeepNesting,
    }

    private static readonly byte[][] InvalidUtf8Sequences =
    [
        [0xFF], [0xFE], [0x80], [0xBF], [0xC0, 0x80], [0xC1, 0xBF], [0xE0, 0x80, 0x80], [0xED, 0xA0, 0x80],
        [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82], [0xF0, 0x9F, 0x98],
        [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private static readonly string[] SurrogateEscapes =
        [@"\ud800", @"\udfff", @"\ud83d", @"\ude00", @"\udc00x", @"\uD800\u0041", @"\ud83d\ud83d", @"\u0000", @"\uZZZZ", @"\"];

    private static readonly string[] HugeNumbers =
    [
        "1e400", "-1e400", "1e-400", "1e308", "-0", "0.0000000000000000000000000000001", "123456789012345678901234567890",
        "2147483648", "-2147483649", "9223372036854775808", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity",
        "1.7976931348623157e308", "4.9e-324", "01", "1.", ".5", "+1", "0x10", "1e", "-", "null", "true", "\"1\"", "{}", "[]",
    ];

    private static readonly int[] NestingDepths = [63, 64, 65, 200, 5_000];

    /// <summary>Mutations, weighted towards those that keep the JSON readable and change what it says.</summary>
    public static Gen<FuzzMutation> Any { get; } =
        Gen.Select(
            Gen.Frequency(
                (3, Gen.Const(Kind.FlipBit)), (2, Gen.Const(Kind.SetByte)), (2, Gen.Const(Kind.Truncate)),
                (2, Gen.Const(Kind.Insert)), (2, Gen.Const(Kind.Delete)), (1, Gen.Const(Kind.Duplicate)),
                (2, Gen.Const(Kind.InvalidUtf8)), (2, Gen.Const(Kind.SurrogateEscape)), (3, Gen.Const(Kind.HugeNumber)),
                (4, Gen.Const(Kind.OtherNumber)), (1, Gen.Const(Kind.DeepNesting))),
            Gen.Int[0, int.MaxValue],
            Gen.Int[0, int.MaxValue],
            Gen.Byte.Array[1, 8],
            (what, at, pick, bytes) => new FuzzMutation(what, at, pick, bytes));

    /// <summary>Applies the mutations one after another to a copy of <paramref name="input"/>.</summary>
    public static byte[] ApplyAll(byte[] input, FuzzMutation[] mutations)
    {
        var bytes = new List<byte>(input);
        foreach (FuzzMutation mutation in mutations)
        {
            mutation.Apply(bytes);
        }

        return [.. bytes];
    }

    /// <summary>
    /// The mutations applied to the UTF-8 of <paramref name="text"/>, read back as text with every
    /// ill-formed sequence replaced: what a text store can hold after the damage.
    /// </summary>
    public static string ApplyAll(string text, FuzzMutation[] mutations)
        => Encoding.UTF8.GetString(ApplyAll(Encoding.UTF8.GetBytes(text), mutations));

    public void Apply(List<byte> bytes)
    {
        int length = bytes.Count;
        switch (What)
        {
            case Kind.FlipBit when length > 0:
                bytes[At % length] ^= (byte)(1 << (Pick % 8));
                break;
            case Kind.SetByte when length > 0:
                bytes[At % length] = Bytes[0];
                break;
            case Kind.Truncate:
                bytes.RemoveRange(At % (length + 1), length - (At % (length + 1)));
                break;
            case Kind.Insert:
                bytes.InsertRange(At % (length + 1), Bytes);
                break;
            case Kind.Delete when length > 0:
                int start = At % length;
                bytes.RemoveRange(start, Math.Min(1 + (Pick % 16), length - start));
                break;
            case Kind.Duplicate when length > 0:
                int from = At % length;
                int count = Math.Min(1 + (Pick % 64), length - from);
                bytes.InsertRange(from, bytes.GetRange(from, count));
                break;
            case Kind.InvalidUtf8:
                bytes.InsertRange(At % (length + 1), InvalidUtf8Sequences[Pick % InvalidUtf8Sequences.Length]);
                break;
            case Kind.SurrogateEscape:
                bytes.InsertRange(At % (length + 1), Encoding.ASCII.GetBytes(SurrogateEscapes[Pick % SurrogateEscapes.Length]));
                break;
            case Kind.HugeNumber:
                ReplaceNumber(bytes, HugeNumbers[Pick % HugeNumbers.Length]);
                break;
            case Kind.OtherNumber:
                // Small numbers mostly (an enumeration one past its end, a level of -1), now and then any.
                int value = (Pick % 4) == 0 ? BitConverter.ToInt32([.. Bytes, 0, 0, 0, 0], 0) : (Bytes[0] % 24) - 8;
                ReplaceNumber(bytes, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Kind.DeepNesting:
                int depth = NestingDepths[Pick % NestingDepths.Length];
                string nest = (Bytes[0] % 3) switch
                {
                    0 => new string('[', depth) + new string(']', depth),
                    1 => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth),
                    _ => new string('[', depth),
                };
                if (!ReplaceNumber(bytes, nest))
                {
                    bytes.InsertRange(At % (length + 1), Encoding.ASCII.GetBytes(nest));
                }

                break;
        }
    }

    // Replaces the number found from a place chosen by At (wrapping round); false when there is none.
    private bool ReplaceNumber(List<byte> bytes, string replacement)
    {
        int length = bytes.Count;
        for (int step = 0; step < length; step++)
        {
            int i = (At + step) % length;
            bool starts = (IsDigit(bytes[i]) || bytes[i] == '-') && (i == 0 || !IsNumberPart(bytes[i - 1]));
            if (!starts)
            {
                continue;
            }

            int end = i + 1;
            while (end < length && IsNumberPart(bytes[end]))
            {
                end++;
            }

            bytes.RemoveRange(i, end - i);
            bytes.InsertRange(i, Encoding.ASCII.GetBytes(replacement));
            return true;
        }

        return false;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    private static bool IsNumberPart(byte b) => IsDigit(b) || b is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-';

    public override string ToString()
        => $"{What} at {At} pick {Pick} [{Convert.ToHexString(Bytes)}]";
}
