/*
 * Gives each supported value type one shared codec that pairs a writer call with its matching
 * reader call. Callers take an instance from a static field, or from the generic method for
 * enumerations, and use it through the base class to write, read and compare values. The private
 * classes hold no per-value state, so one instance serves every variable of its type. A codec adds
 * no type mark of its own, so both ends must pick the same codec for the same position in the
 * message. Except for strings, whether a value changed is decided by the type's default equality.
 */
using System.Numerics;

namespace Engine.Networking;

/// <summary>The encodings for sync vars, sync lists and call arguments.</summary>
public static class NetworkCodecs
{
    /// <summary>int as the packed form of its bit pattern.</summary>
    public static readonly NetworkCodec<int> PackedInt = new PackedIntCodec();

    /// <summary>
    /// Takes the full unsigned range directly, whereas PackedInt reaches it through the bit
    /// pattern: -1 there corresponds to 4294967295 here.
    /// </summary>
    public static readonly NetworkCodec<uint> PackedUInt = new PackedUIntCodec();

    /// <summary>int as four little-endian bytes.</summary>
    public static readonly NetworkCodec<int> Int32 = new Int32Codec();

    /// <summary>A 64-bit unsigned value in the packed form.</summary>
    public static readonly NetworkCodec<ulong> PackedUInt64 = new PackedUInt64Codec();

    public static readonly NetworkCodec<bool> Bool = new BoolCodec();

    /// <summary>
    /// Compared by float.Equals, with no tolerance: the smallest step counts as a change, yet NaN
    /// equals NaN and 0 equals -0, so neither of those pairs marks a sync var dirty.
    /// </summary>
    public static readonly NetworkCodec<float> Single = new SingleCodec();

    public static readonly NetworkCodec<double> Double = new DoubleCodec();

    public static readonly NetworkCodec<string> String = new StringCodec();

    public static readonly NetworkCodec<Vector2> Vector2 = new Vector2Codec();

    public static readonly NetworkCodec<Vector3> Vector3 = new Vector3Codec();

    /// <summary>
    /// Compared component by component, so q and -q count as a change although they stand for the
    /// same rotation.
    /// </summary>
    public static readonly NetworkCodec<Quaternion> Quaternion = new QuaternionCodec();

    /// <summary>
    /// Two ids are equal when their Value is equal, since the id is a record struct over that one
    /// number.
    /// </summary>
    public static readonly NetworkCodec<NetworkInstanceId> NetId = new NetIdCodec();

    /// <summary>A colour as four floats r, g, b, a.</summary>
    public static readonly NetworkCodec<Engine.Core.Color> Color = new ColorCodec();

    /// <summary>An enumeration as int32.</summary>
    public static NetworkCodec<TEnum> Enum<TEnum>() where TEnum : struct, System.Enum => EnumCodec<TEnum>.Instance;

    private sealed class PackedIntCodec : NetworkCodec<int>
    {
        public override void Write(NetworkWriter writer, int value) => writer.WritePackedInt32(value);

        public override int Read(NetworkReader reader) => reader.ReadPackedInt32();
    }

    private sealed class PackedUIntCodec : NetworkCodec<uint>
    {
        public override void Write(NetworkWriter writer, uint value) => writer.WritePackedUInt32(value);

        public override uint Read(NetworkReader reader) => reader.ReadPackedUInt32();
    }

    /// <summary>
    /// Handles the same type as PackedIntCodec but through different writer and reader calls, so a
    /// value written with one must not be read with the other.
    /// </summary>
    private sealed class Int32Codec : NetworkCodec<int>
    {
        public override void Write(NetworkWriter writer, int value) => writer.WriteInt32(value);

        public override int Read(NetworkReader reader) => reader.ReadInt32();
    }

    private sealed class BoolCodec : NetworkCodec<bool>
    {
        public override void Write(NetworkWriter writer, bool value) => writer.WriteBool(value);

        public override bool Read(NetworkReader reader) => reader.ReadBool();
    }

    private sealed class SingleCodec : NetworkCodec<float>
    {
        public override void Write(NetworkWriter writer, float value) => writer.WriteSingle(value);

        public override float Read(NetworkReader reader) => reader.ReadSingle();
    }

    private sealed class DoubleCodec : NetworkCodec<double>
    {
        public override void Write(NetworkWriter writer, double value) => writer.WriteDouble(value);

        public override double Read(NetworkReader reader) => reader.ReadDouble();
    }

    /// <summary>
    /// Replaces the default comparison, which would call null and "" different and mark a sync var
    /// dirty for a value that reads back the same. The match is ordinal, so "a" to "A" is still a
    /// change.
    /// </summary>
    private sealed class StringCodec : NetworkCodec<string>
    {
        public override void Write(NetworkWriter writer, string value) => writer.WriteString(value);

        public override string Read(NetworkReader reader) => reader.ReadString();

        // null and "" travel alike, so they must not count as a change.
        public override bool AreEqual(string a, string b) => string.Equals(a ?? string.Empty, b ?? string.Empty, StringComparison.Ordinal);
    }

    private sealed class Vector2Codec : NetworkCodec<Vector2>
    {
        public override void Write(NetworkWriter writer, Vector2 value) => writer.WriteVector2(value);

        public override Vector2 Read(NetworkReader reader) => reader.ReadVector2();
    }

    private sealed class Vector3Codec : NetworkCodec<Vector3>
    {
        public override void Write(NetworkWriter writer, Vector3 value) => writer.WriteVector3(value);

        public override Vector3 Read(NetworkReader reader) => reader.ReadVector3();
    }

    private sealed class QuaternionCodec : NetworkCodec<Quaternion>
    {
        public override void Write(NetworkWriter writer, Quaternion value) => writer.WriteQuaternion(value);

        public override Quaternion Read(NetworkReader reader) => reader.ReadQuaternion();
    }

    private sealed class PackedUInt64Codec : NetworkCodec<ulong>
    {
        public override void Write(NetworkWriter writer, ulong value) => writer.WritePackedUInt64(value);

        public override ulong Read(NetworkReader reader) => reader.ReadPackedUInt64();
    }

    private sealed class NetIdCodec : NetworkCodec<NetworkInstanceId>
    {
        public override void Write(NetworkWriter writer, NetworkInstanceId value) => writer.WriteNetId(value);

        public override NetworkInstanceId Read(NetworkReader reader) => reader.ReadNetId();
    }

    private sealed class ColorCodec : NetworkCodec<Engine.Core.Color>
    {
        public override void Write(NetworkWriter writer, Engine.Core.Color value) => writer.WriteColor(value);

        public override Engine.Core.Color Read(NetworkReader reader) => reader.ReadColor();
    }

    /// <summary>
    /// The struct constraint rules out System.Enum itself, leaving concrete enumerations that the
    /// generic writer and reader calls can take.
    /// </summary>
    private sealed class EnumCodec<TEnum> : NetworkCodec<TEnum> where TEnum : struct, System.Enum
    {
        /// <summary>
        /// A static field of a generic class exists once per closed type, so each enumeration gets
        /// its own codec and repeated Enum calls for it return the same object without allocating.
        /// </summary>
        public static readonly EnumCodec<TEnum> Instance = new();

        public override void Write(NetworkWriter writer, TEnum value) => writer.WriteEnum(value);

        public override TEnum Read(NetworkReader reader) => reader.ReadEnum<TEnum>();
    }
}
