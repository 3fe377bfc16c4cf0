/*
 * Carries a language string, fixed at construction, to listeners registered for this class.
 */
namespace GameEvent;

/// <summary>The language changed.</summary>
public sealed class LanguageChangeEvent : GameEvent
{
    public readonly string LanguageString;

    public LanguageChangeEvent(string languageString)
    {
        LanguageString = languageString;
    }
}
