using System.Numerics;
using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// One effect of a piece on a character's movement. Shared by reference between the piece that hands it out and
/// the characters applying it; a character keeps at most one modifier per <see cref="Source"/>.
/// </summary>
public sealed class PhysicsModifier
{
    /// <summary>The kinds of effect.</summary>
    public enum ModType
    {
        BaseMotion = 0,
        Rotation = 1,
        Gravity = 2,
        GroundFriction = 3,
        WallFriction = 4,
        Friction = 5,
        JumpForce = 6,
        AirInertia = 7,
        AirInertiaLeft = 8,
        AirInertiaRight = 9,
        Blackhole = 10,
        Treadmill = 11,
        Wind = 12,
    }

    // BaseMotion, Rotation and Treadmill as bits over the type numbers.
    private const int MotionTypeBits = 0x803;

    /// <summary>The kind of effect.</summary>
    public ModType ModifierType;

    /// <summary>Its strength.</summary>
    public float Magnitude;

    /// <summary>Direction of a motion or push; zero where unused.</summary>
    public Vector2 Direction;

    /// <summary>Time counter of the effect.</summary>
    public float Elapsed;

    /// <summary>Effect-specific switch (the treadmill sets it).</summary>
    public bool Switch;

    /// <summary>Effect-specific mode the character reads when combining effects.</summary>
    public int Mode;

    /// <summary>The object the effect comes from.</summary>
    public GameObject? Source;

    /// <summary>An effect without a direction.</summary>
    public PhysicsModifier(ModType type, float magnitude, GameObject? source)
        : this(type, magnitude, Vector2.Zero, source)
    {
    }

    /// <summary>An effect with a direction.</summary>
    public PhysicsModifier(ModType type, float magnitude, Vector2 direction, GameObject? source)
    {
        ModifierType = type;
        Magnitude = magnitude;
        Direction = direction;
        Source = source;
    }

    /// <summary>A copy of another record's type, magnitude, direction, source, mode and switch; time starts anew.</summary>
    public PhysicsModifier(PhysicsModifier other) => CopyFrom(other);

    /// <summary>Makes this record a copy of <paramref name="other"/> as the copy constructor does, for reuse.</summary>
    public PhysicsModifier CopyFrom(PhysicsModifier other)
    {
        ModifierType = other.ModifierType;
        Magnitude = other.Magnitude;
        Direction = other.Direction;
        Source = other.Source;
        Mode = other.Mode;
        Switch = other.Switch;
        Elapsed = 0f;
        return this;
    }

    /// <summary>Whether this record moves what rides on its piece (the only kinds an attachment passes on).</summary>
    public bool IsMotion => IsMotionType(ModifierType);

    /// <summary>Whether the kind is a motion (BaseMotion, Rotation, Treadmill).</summary>
    public static bool IsMotionType(ModType type) => (uint)type < 32 && (MotionTypeBits & (1 << (int)type)) != 0;
}
