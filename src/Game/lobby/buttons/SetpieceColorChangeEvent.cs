/*
 * Carries the new colour in a read-only field, fixed once the event is constructed.
 */
using Engine.Core;

namespace GameEvent;

/// <summary>The set-piece colour was customised.</summary>
public sealed class SetpieceColorChangeEvent : GameEvent
{
    public readonly Color NewColor;

    public SetpieceColorChangeEvent(Color newColor)
    {
        NewColor = newColor;
    }
}
