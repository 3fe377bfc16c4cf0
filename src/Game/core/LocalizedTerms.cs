using Engine.Core;

namespace Game.Core;

/// <summary>
/// Translates localization terms in the current language. Until a text source is attached a term stands for
/// itself, so headless runs and tests see the keys.
/// </summary>
public static class LocalizedTerms
{
    /// <summary>
    /// The text source of every world that is given none of its own (the game sets it once as it is put together).
    /// </summary>
    public static Func<string, string?>? DefaultSource { get; set; }

    /// <summary>
    /// The current world's text source: a term to its text in the current language, or none when unknown. Until the
    /// world is given one (none counts) it is <see cref="DefaultSource"/>.
    /// </summary>
    public static Func<string, string?>? Source
    {
        get => WorldTexts.Existing is { IsSet: true } own ? own.Source : DefaultSource;
        set => WorldTexts.Current.Give(value);
    }

    /// <summary>The text of the term in the current language; the term itself when no text is known.</summary>
    public static string Translate(string term) => Source?.Invoke(term) ?? term;

    /// <summary>The text source one world was given.</summary>
    public sealed class WorldTexts : WorldModule<WorldTexts>
    {
        public bool IsSet { get; private set; }

        public Func<string, string?>? Source { get; private set; }

        public void Give(Func<string, string?>? source)
        {
            Source = source;
            IsSet = true;
        }
    }
}
