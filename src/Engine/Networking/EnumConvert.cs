/*
 * Reinterprets an enum's bytes as the integer type of the same size, then widens or narrows that
 * to or from int.
 */
using System.Runtime.CompilerServices;

namespace Engine.Networking;

/// <summary>Enumeration ↔ int32 without boxing, for any underlying integer type.</summary>
internal static class EnumConvert<TEnum> where TEnum : struct, Enum
{
    private static readonly int Size = Unsafe.SizeOf<TEnum>();

    /// <summary>
    /// Size 1 is read unsigned and size 2 signed, so an sbyte -1 gives 255 and a ushort 65535 gives
    /// -1; FromInt32 turns both back. Eight-byte values keep only their low 32 bits.
    /// </summary>
    public static int ToInt32(TEnum value)
    {
        return Size switch
        {
            1 => Unsafe.As<TEnum, byte>(ref value),
            2 => Unsafe.As<TEnum, short>(ref value),
            4 => Unsafe.As<TEnum, int>(ref value),
            _ => unchecked((int)Unsafe.As<TEnum, long>(ref value)),
        };
    }

    /// <summary>
    /// Narrowing drops high bits without an error: 300 becomes 44 in a byte enum.
    /// </summary>
    public static TEnum FromInt32(int value)
    {
        switch (Size)
        {
            case 1:
                var b = unchecked((byte)value);
                return Unsafe.As<byte, TEnum>(ref b);
            case 2:
                var s = unchecked((short)value);
                return Unsafe.As<short, TEnum>(ref s);
            case 4:
                return Unsafe.As<int, TEnum>(ref value);
            default:
                long l = value;
                return Unsafe.As<long, TEnum>(ref l);
        }
    }
}
