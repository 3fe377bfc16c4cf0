using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a text that its owner fades in and out as play goes (a character's name tag, hidden while the character
/// runs), or a panel whose texts fade with it (the chat). While <see cref="InPassing"/> is set the text is partly drawn on its way between shown and hidden, not where
/// it rests, and the layout check does not judge its contrast: a picture caught it in passing. Shown whole, or resting
/// at the opacity it is meant to stand at, it is judged as any text.
/// </summary>
public sealed class UiAuditFading : Component
{
    public bool InPassing { get; set; }
}
