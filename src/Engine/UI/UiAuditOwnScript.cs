using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a text that is rightly written in a script of its own whatever language the game shows: what a player wrote
/// (a nickname, a chat line) or a language's own name on a language list. The layout check does not hold its letters
/// to the chosen language.
/// </summary>
public sealed class UiAuditOwnScript : Component
{
}
