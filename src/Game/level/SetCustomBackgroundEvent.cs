/*
 * Tells listeners which background was chosen, as a background type set once at construction.
 */
using Game.Core;

namespace GameEvent;

/// <summary>The level background was customised.</summary>
public sealed class SetCustomBackgroundEvent : GameEvent
{
    public readonly BackgroundType NewBackground;

    public SetCustomBackgroundEvent(BackgroundType newBackground)
    {
        NewBackground = newBackground;
    }
}
