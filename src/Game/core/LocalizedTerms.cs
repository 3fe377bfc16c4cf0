using Engine.Core;

namespace Game.Core;

/// <summary>
/// Translates localization terms in the current language. Until a text source is attached a term stands for
/// itself, so headless runs and tests see the keys.
/// </summary>
public static class LocalizedTerms
{
    /// <summary>
    /// The current world's text source: a term to its text in the current language, or none when unknown. The
    /// composition root gives every world it makes its localizer's (<see cref="Install"/>); a world made without it
    /// has none until given one.
    /// </summary>
    public static Func<string, string?>? Source
    {
        get => WorldTerms.Existing?.Source;
        set => WorldTerms.Current.Source = value;
    }

    /// <summary>Installs the text source of <paramref name="world"/> (the composition root's).</summary>
    public static void Install(World world, Func<string, string?>? source) => WorldTerms.Of(world).Source = source;

    /// <summary>The text of the term in the current language; the term itself when no text is known.</summary>
    public static string Translate(string term) => Source?.Invoke(term) ?? term;

    // The text source one world was given, if any.
    private sealed class WorldTerms : WorldModule<WorldTerms>
    {
        public Func<string, string?>? Source { get; set; }
    }
}
