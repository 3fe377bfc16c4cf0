using Engine.Core;

namespace Game.Core;

/// <summary>
/// Translates localization terms in the current language. Until a text source is attached a term stands for
/// itself, so headless runs and tests see the keys.
/// </summary>
public static class LocalizedTerms
{
    private static Func<string, string?>? s_installed;

    /// <summary>
    /// The current world's text source: a term to its text in the current language, or none when unknown. A world
    /// given none of its own uses the one installed for every world (<see cref="Install"/>).
    /// </summary>
    public static Func<string, string?>? Source
    {
        get => WorldTerms.Existing is { Given: true } own ? own.Source : s_installed;
        set => WorldTerms.Current.Give(value);
    }

    /// <summary>Installs the text source of every world given none of its own (the composition root's).</summary>
    public static void Install(Func<string, string?>? source) => s_installed = source;

    /// <summary>The text of the term in the current language; the term itself when no text is known.</summary>
    public static string Translate(string term) => Source?.Invoke(term) ?? term;

    // The text source one world was given, none included.
    private sealed class WorldTerms : WorldModule<WorldTerms>
    {
        public bool Given { get; private set; }

        public Func<string, string?>? Source { get; private set; }

        public void Give(Func<string, string?>? source)
        {
            Source = source;
            Given = true;
        }
    }
}
