using System.Runtime.CompilerServices;

namespace Skyswing.Framework.Utilities;

/// <summary>
/// Moves the bits of an enumeration value to and from an integer without boxing, whatever the
/// enumeration's underlying size; the flag set runs in game frames, where boxing would allocate.
/// </summary>
internal static class EnumBits
{
    public static int ToInt32<T>(T value)
        where T : struct, Enum
        => (int)ToInt64(value);

    /// <summary>The value's bits, zero-extended (a flag set reads its values as bit masks, not as signed numbers).</summary>
    public static long ToInt64<T>(T value)
        where T : struct, Enum
        => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, ushort>(ref value),
            4 => Unsafe.As<T, uint>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };

    public static T FromInt32<T>(int bits)
        where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                byte b = (byte)bits;
                return Unsafe.As<byte, T>(ref b);
            case 2:
                ushort s = (ushort)bits;
                return Unsafe.As<ushort, T>(ref s);
            case 4:
                return Unsafe.As<int, T>(ref bits);
            default:
                long l = (uint)bits;
                return Unsafe.As<long, T>(ref l);
        }
    }
}
