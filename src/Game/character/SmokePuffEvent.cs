using System.Numerics;
using Engine.Core;
using Game.Core;

namespace GameEvent;

/// <summary>
/// A cloud of smoke goes up that is no jump's: a character's landing dust or poof, a piece's shot or a cursor's puff.
/// Raised on the world's own bus by what puts it up; the smoke pool of that world shows it and tells the character it
/// is for.
/// </summary>
public sealed class SmokePuffEvent : GameEvent
{
    /// <summary>The kind of cloud.</summary>
    public readonly SmokeType Kind;

    /// <summary>Where it goes up.</summary>
    public readonly Vector3 Position;

    /// <summary>Its size, 1 for the cloud's own.</summary>
    public readonly float Scale;

    /// <summary>Its tint.</summary>
    public readonly Color Tint;

    /// <summary>The character it goes up for, or none.</summary>
    public readonly Game.Character.Character? For;

    /// <summary>The layer the cloud shows on, or -1 for the smoke's own.</summary>
    public readonly int Layer;

    public SmokePuffEvent(SmokeType kind, Vector3 position, float scale, Color tint, Game.Character.Character? by = null,
        int layer = -1)
    {
        Kind = kind;
        Position = position;
        Scale = scale;
        Tint = tint;
        For = by;
        Layer = layer;
    }
}
