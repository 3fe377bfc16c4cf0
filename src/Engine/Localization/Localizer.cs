using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Localization;

/// <summary>
/// Term keys to texts per language. Tables come from <c>assets/texts</c>: <c>languages.json</c> lists the
/// languages (code, name, culture, font) and the default, and one <c>&lt;code&gt;.json</c> per language holds its
/// terms. Switching the language raises <see cref="LanguageChanged"/>. A missing term answers none; callers show the
/// key, and the log names each missing key once.
/// </summary>
public sealed class Localizer : WorldModule
{
    private static readonly Logger s_log = Log.For("Localization");
    private readonly List<LanguageInfo> _languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.OrdinalIgnoreCase);
    private LanguageInfo? _current;
    private string? _defaultCode;

    public IReadOnlyList<LanguageInfo> Languages => _languages;

    public LanguageInfo? CurrentLanguage => _current;

    /// <summary>Goes up whenever a term may read differently: a language added or replaced, or another one chosen.</summary>
    public int Version { get; private set; }

    /// <summary>The current language's culture (invariant when no language is set).</summary>
    public CultureInfo Culture => _current?.Culture ?? CultureInfo.InvariantCulture;

    /// <summary>The font the current language is drawn with.</summary>
    public string? Font => _current?.Font;

    /// <summary>Raised after the current language changed, with the new language.</summary>
    public event Action<LanguageInfo>? LanguageChanged;

    /// <summary>Reads the tables under <c>texts</c> of an asset folder; no languages when there is no asset folder.</summary>
    public static Localizer Load(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (assets.Root == null)
        {
            s_log.Error("No assets folder: no texts loaded.");
            return new Localizer();
        }

        return Load(System.IO.Path.Combine(assets.Root, "texts"));
    }

    /// <summary>Reads the tables of a texts folder; refuses (and logs) malformed files and keeps what loaded.</summary>
    public static Localizer Load(string textsFolder)
    {
        var localizer = new Localizer();
        var indexPath = System.IO.Path.Combine(textsFolder, "languages.json");
        string? defaultCode = null;
        try
        {
            using var index = JsonDocument.Parse(File.ReadAllText(indexPath));
            var root = index.RootElement;
            if (root.TryGetProperty("default", out var d) && d.ValueKind == JsonValueKind.String)
                defaultCode = d.GetString();
            foreach (var lang in root.GetProperty("languages").EnumerateArray())
            {
                var info = new LanguageInfo(
                    lang.GetProperty("code").GetString() ?? "",
                    lang.GetProperty("name").GetString() ?? "",
                    lang.TryGetProperty("culture", out var c) ? c.GetString() ?? "" : "",
                    lang.TryGetProperty("font", out var f) ? f.GetString() ?? "" : "");
                localizer.AddLanguage(info, ReadTerms(System.IO.Path.Combine(textsFolder, info.Code + ".json")));
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException
                                      or UnauthorizedAccessException)
        {
            s_log.Error($"{indexPath}: language list refused: {e.Message}");
        }

        localizer._defaultCode = defaultCode;
        var start = localizer.DefaultCode;
        if (start != null)
            localizer.SetLanguage(start);
        return localizer;
    }

    /// <summary>The tables' default language: the one the list names, else the first listed.</summary>
    public string? DefaultCode =>
        _defaultCode is { } code && FindLanguage(code) != null ? code : _languages.FirstOrDefault()?.Code;

    /// <summary>
    /// The language a run starts in: the one asked for by code when given, else the language of the system's
    /// culture (matched by its two-letter language, so zh-TW and zh-CN both find zh), else the default.
    /// </summary>
    public string? ChooseStartLanguage(string? requested, CultureInfo systemCulture)
    {
        ArgumentNullException.ThrowIfNull(systemCulture);
        if (!string.IsNullOrEmpty(requested))
            return requested;
        var system = systemCulture.Equals(CultureInfo.InvariantCulture) ? null : FindLanguage(systemCulture.TwoLetterISOLanguageName);
        return system?.Code ?? DefaultCode;
    }

    /// <summary>Adds (or replaces the terms of) a language.</summary>
    public void AddLanguage(LanguageInfo language, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentNullException.ThrowIfNull(language);
        var existing = _languages.FindIndex(l => string.Equals(l.Code, language.Code, StringComparison.OrdinalIgnoreCase));
        if (existing >= 0)
            _languages[existing] = language;
        else
            _languages.Add(language);
        _terms[language.Code] = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        Version++;
    }

    /// <summary>Switches the language by code; false (nothing changes) for an unknown code.</summary>
    public bool SetLanguage(string code)
    {
        var language = _languages.Find(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (language == null)
        {
            s_log.Warning($"Unknown language \"{code}\" refused.");
            return false;
        }

        if (ReferenceEquals(language, _current))
            return true;
        var old = _current;
        _current = language;
        Version++;
        s_log.Info($"Language from {old?.Code ?? "none"} to {language.Code}");
        LanguageChanged?.Invoke(language);
        return true;
    }

    /// <summary>The culture for a language code; the invariant culture for an unknown code.</summary>
    public CultureInfo GetCulture(string code) =>
        _languages.Find(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase))?.Culture
        ?? CultureInfo.InvariantCulture;

    /// <summary>The current language's text for a term, or null when it has none.</summary>
    public string? GetTerm(string key) => _current == null ? null : GetTerm(_current.Code, key);

    /// <summary>A language's text for a term, or null when the language or the term is unknown.</summary>
    public string? GetTerm(string code, string key) =>
        _terms.TryGetValue(code, out var table) && table.TryGetValue(key, out var text) ? text : null;

    /// <summary>The language of a code, or none.</summary>
    public LanguageInfo? FindLanguage(string code) =>
        _languages.Find(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    public bool TryGetTerm(string key, out string text)
    {
        text = GetTerm(key) ?? "";
        return GetTerm(key) != null;
    }

    /// <summary>
    /// The text to show for a term: its translation with {0}-style placeholders filled in the language's culture,
    /// or the key itself when the term is missing (logged once per key).
    /// </summary>
    public string GetText(string key, params object?[] args) => GetTextIn(_current, key, args);

    /// <summary>
    /// <see cref="GetText"/> in a given language rather than the current one (for lines shown in several languages
    /// at once); the current language's when <paramref name="code"/> is empty.
    /// </summary>
    public string GetTextIn(string code, string key, params object?[] args) =>
        GetTextIn(code.Length == 0 ? _current : FindLanguage(code) ?? new LanguageInfo(code, code, "", ""), key, args);

    private string GetTextIn(LanguageInfo? language, string key, object?[] args)
    {
        var text = language == null ? null : GetTerm(language.Code, key);
        if (text == null)
        {
            s_log.WarnOnce("missing:" + (language?.Code ?? "") + ":" + key,
                $"Missing term \"{key}\" in language {language?.Code ?? "none"}; showing the key.");
            return key;
        }

        if (args.Length == 0)
            return text;
        try
        {
            return string.Format(language!.Culture, text, args);
        }
        catch (FormatException)
        {
            s_log.WarnOnce("format:" + key, $"Term \"{key}\" has placeholders that do not match its arguments.");
            return text;
        }
    }

    private static Dictionary<string, string> ReadTerms(string path)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.GetProperty("terms").EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                    terms[p.Name] = p.Value.GetString()!;
                else
                    s_log.Warning($"{path}: term \"{p.Name}\" is not a string; skipped.");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException
                                      or UnauthorizedAccessException)
        {
            s_log.Error($"{path}: terms refused: {e.Message}");
        }

        return terms;
    }
}
