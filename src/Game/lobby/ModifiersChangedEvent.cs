/*
 * Carries the `TabletRule` given at construction to whoever handles the event.
 */
using Game.Core;

namespace GameEvent;

/// <summary>Modifier settings changed.</summary>
public sealed class ModifiersChangedEvent : GameEvent
{
    public TabletRule rule;

    public ModifiersChangedEvent(TabletRule ruleValue)
    {
        rule = ruleValue;
    }
}
