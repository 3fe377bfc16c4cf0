namespace Game.Core;

/// <summary>
/// Translates localization terms in the current language. Until a text source is attached a term stands for
/// itself, so headless runs and tests see the keys.
/// </summary>
public static class LocalizedTerms
{
    /// <summary>The text source: a term to its text in the current language, or none when unknown.</summary>
    public static Func<string, string?>? Source { get; set; }

    /// <summary>The text of the term in the current language; the term itself when no text is known.</summary>
    public static string Translate(string term) => Source?.Invoke(term) ?? term;
}
