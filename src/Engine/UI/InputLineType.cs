namespace Engine.UI;

/// <summary>How an input field treats Return.</summary>
public enum InputLineType
{
    /// <summary>One line; Return ends the edit.</summary>
    SingleLine,

    /// <summary>Wraps onto several lines; Return ends the edit.</summary>
    MultiLineSubmit,

    /// <summary>Several lines; Return starts a new line.</summary>
    MultiLineNewline,
}
