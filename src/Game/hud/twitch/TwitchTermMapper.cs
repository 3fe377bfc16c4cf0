using Engine.Core;
using Engine.Localization;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// Turns the words viewers type, in any language of the game, into the pieces' short names. Each short name s has
/// the term "Twitch Voting/Terms/" + s; its translation lists the words (split at blanks and "|"), the first being
/// the word shown for the piece. Built once per world, from every language of its localization in their order; the
/// statics answer from the current world's maps.
/// </summary>
public static class TwitchTermMapper
{
    public const string TermPrefix = "Twitch Voting/Terms/";

    /// <summary>Language code → word → short name.</summary>
    public static Dictionary<string, Dictionary<string, string>> localizedTerms => Terms.Current.LocalizedTerms;

    /// <summary>Language code → per catalogue index the piece's shown word, none where it has none.</summary>
    public static Dictionary<string, List<string?>> AllLanguageShortNames => Terms.Current.AllLanguageShortNames;

    public static bool initialized => Terms.Current.Initialized;

    /// <summary>
    /// Builds the word maps the first time; later calls change nothing unless the short names or the localization
    /// differ from those of the last build (a run has one of each, a test process several).
    /// </summary>
    public static void Initialize(IReadOnlyList<string> shortNames)
    {
        ArgumentNullException.ThrowIfNull(shortNames);
        var localizer = World.CurrentOrNull?.GetModule<Localizer>();
        var terms = Terms.Current;
        if (!terms.Initialized || !ReferenceEquals(localizer, terms.BuiltWith) || !terms.BuiltFor.SequenceEqual(shortNames))
        {
            RebuildAllTerms(shortNames);
        }
    }

    /// <summary>Builds the word maps from the current world's localization, every language in its order.</summary>
    public static void RebuildAllTerms(IReadOnlyList<string> shortNames)
    {
        ArgumentNullException.ThrowIfNull(shortNames);
        var terms = Terms.Current;
        terms.LocalizedTerms.Clear();
        terms.AllLanguageShortNames.Clear();
        terms.Order.Clear();
        terms.Initialized = true;
        terms.BuiltFor = [.. shortNames];
        terms.BuiltWith = World.CurrentOrNull?.GetModule<Localizer>();
        if (terms.BuiltWith is not { } localizer)
        {
            return;
        }

        try
        {
            foreach (var language in localizer.Languages)
            {
                BuildLanguage(terms, language.Code, shortNames, key => localizer.GetTerm(language.Code, key));
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            GameLog.Error("Twitch Localization Failed - Resetting language! " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>The short name of the first language whose words hold <paramref name="input"/> exactly; none otherwise.</summary>
    public static string? GetMasterTerm(string input)
    {
        var terms = Terms.Current;
        foreach (var code in terms.Order)
        {
            if (terms.LocalizedTerms[code].TryGetValue(input, out var shortName))
            {
                return shortName;
            }
        }

        return null;
    }

    /// <summary>The piece's shown word in the current language; none for an index outside the list or a piece without one.</summary>
    public static string? GetLocalizedShortName(int pickableIndex)
    {
        var code = World.CurrentOrNull?.GetModule<Localizer>()?.CurrentLanguage?.Code;
        return code is not null && AllLanguageShortNames.TryGetValue(code, out var names) && (uint)pickableIndex < (uint)names.Count
            ? names[pickableIndex]
            : null;
    }

    /// <summary>The shown words of the current language that name a piece, for the debug votes.</summary>
    public static IReadOnlyList<string> CurrentLanguageWords()
    {
        var code = World.CurrentOrNull?.GetModule<Localizer>()?.CurrentLanguage?.Code;
        return code is not null && AllLanguageShortNames.TryGetValue(code, out var names)
            ? [.. names.OfType<string>().Distinct()]
            : [];
    }

    private static void BuildLanguage(Terms terms, string code, IReadOnlyList<string> shortNames,
        Func<string, string?> translate)
    {
        var display = new List<string?>(shortNames.Count);
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in shortNames)
        {
            if (string.IsNullOrEmpty(s))
            {
                display.Add(null);
                continue;
            }

            bool first = seen.Add(s);
            var translation = translate(TermPrefix + s);
            if (string.IsNullOrEmpty(translation))
            {
                display.Add(null);
                GameLog.Warning("Twitch Voting Term \"" + s + "\" has no localization.");
                if (first && !words.TryAdd(s, s))
                {
                    GameLog.Error("ERROR: " + s + " is already in localized terms");
                }

                continue;
            }

            var parts = translation.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);
            display.Add(parts.Length > 0 ? parts[0] : "???");
            if (!first)
            {
                continue;
            }

            foreach (var p in parts)
            {
                if (words.TryGetValue(p, out var existing))
                {
                    if (existing != s)
                    {
                        GameLog.Error("Twitch Voting Term \"" + p + "\" is used multiple times for multiple Master Terms");
                    }

                    continue;
                }

                words[p] = s;
            }
        }

        terms.LocalizedTerms[code] = words;
        terms.AllLanguageShortNames[code] = display;
        terms.Order.Add(code);
    }

    // One world's word maps and what they were built from.
    private sealed class Terms : WorldModule<Terms>
    {
        public Dictionary<string, Dictionary<string, string>> LocalizedTerms { get; } = [];

        public Dictionary<string, List<string?>> AllLanguageShortNames { get; } = [];

        // The languages in the localization's order, for the first-language-wins lookup.
        public List<string> Order { get; } = [];

        public string[] BuiltFor { get; set; } = [];

        public Localizer? BuiltWith { get; set; }

        public bool Initialized { get; set; }
    }
}
