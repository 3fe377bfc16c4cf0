/*
 * Keeps a map from language name to font size and applies the matching size to the text on its
 * object. Awake rebuilds the map from the stored lists, then OnEnable calls Initialize, which
 * subscribes to the localizer and applies the first size; later language changes arrive through
 * OnLanguageChanged. Lookups fall back to defaultFontSize. Changing the map does not resize the
 * text by itself: that waits for the next OnLocalizationChange.
 */
using Engine.Core;
using Engine.Localization;
using Engine.UI;

namespace Game.Hud;

/// <summary>Gives a text a font size per language, applied whenever the language changes.</summary>
public class LocalizationFontSizeSwitcher : Behaviour
{
    public const string DefaultLanguage = "English";

    /// <summary>The size for languages without an entry; the English entry sets it.</summary>
    public int defaultFontSize = -1;

    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "english" would not find the "English"
    /// entry.
    /// </summary>
    public Dictionary<string, int> perLanguageSizes = new(StringComparer.Ordinal);

    /// <summary>The map as stored in scene data: names and sizes side by side.</summary>
    public List<string> _keys = [];
    public List<int> _values = [];

    public Localizer? localizeComponent;
    public Text? textComponent;
    public bool initialized;

    public void Initialize()
    {
        textComponent = GetComponent<Text>();
        localizeComponent = GameObject.World.GetModule<Localizer>();
        if (localizeComponent is not null)
        {
            localizeComponent.LanguageChanged += OnLanguageChanged;
        }

        // Must be set before the call below: OnLocalizationChange checks this flag and would
        // otherwise call Initialize again without end.
        initialized = true;
        OnLocalizationChange();
    }

    /// <summary>Initializes when needed; true when it did.</summary>
    public bool CheckInitialized()
    {
        if (initialized)
        {
            return false;
        }

        Initialize();
        return true;
    }

    public void OnLocalizationChange()
    {
        // When this call had to initialize, Initialize has already applied the size through a
        // nested call, so there is nothing left to do.
        if (CheckInitialized())
        {
            return;
        }

        // A best-fit text is left alone, as its size is not taken from this map.
        if (textComponent is { BestFit: false } text)
        {
            text.FontSize = GetFontSizeForLanguage(localizeComponent?.CurrentLanguage?.Name ?? DefaultLanguage);
        }
    }

    public bool HasEntryForLanguage(string lang) => perLanguageSizes.ContainsKey(lang);

    public void SetFontSizeForLanguage(string lang, int size)
    {
        perLanguageSizes[lang] = size;
        if (lang == DefaultLanguage)
        {
            defaultFontSize = size;
        }
    }

    /// <summary>
    /// Removing the English entry leaves defaultFontSize at its last value, so English text still
    /// gets that size.
    /// </summary>
    public void RemoveFontSizeForLanguage(string lang) => perLanguageSizes.Remove(lang);

    public int GetFontSizeForLanguage(string lang) => perLanguageSizes.GetValueOrDefault(lang, defaultFontSize);

    public void ClearAll()
    {
        if (textComponent is { BestFit: false } text)
        {
            text.FontSize = defaultFontSize;
        }

        perLanguageSizes.Clear();
    }

    /// <summary>Takes a new map: the English entry sets the default, and only sizes that differ from it are kept.</summary>
    public void SetDict(IReadOnlyDictionary<string, int> dict)
    {
        var text = textComponent ?? GetComponent<Text>();
        // The default comes from the English entry, else from the text's present size (fraction
        // dropped), else it stays as it was.
        defaultFontSize = dict.TryGetValue(DefaultLanguage, out var english) ? english
            : text is not null ? (int)text.FontSize
            : defaultFontSize;
        perLanguageSizes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (lang, size) in dict)
        {
            // With English 20, German 20 and French 16, German is dropped and still resolves to 20
            // through the default. English is kept although it equals the default.
            if (lang == DefaultLanguage || size != defaultFontSize)
            {
                perLanguageSizes[lang] = size;
            }
        }
    }

    public void OnBeforeSerialize()
    {
        // Both lists are cleared and refilled together, because a name and its size are matched
        // only by index.
        _keys.Clear();
        _values.Clear();
        foreach (var (lang, size) in perLanguageSizes)
        {
            _keys.Add(lang);
            _values.Add(size);
        }
    }

    public void OnAfterDeserialize()
    {
        perLanguageSizes = new Dictionary<string, int>(StringComparer.Ordinal);
        // Stopping at the shorter list ignores unpaired entries. If a name occurs twice, the later
        // size wins.
        for (var i = 0; i < Math.Min(_keys.Count, _values.Count); i++)
        {
            perLanguageSizes[_keys[i]] = _values[i];
        }
    }

    /// <summary>
    /// Replaces the whole map, so sizes set before Awake survive only if they are also in the
    /// stored lists.
    /// </summary>
    protected override void Awake() => OnAfterDeserialize();

    protected override void OnEnable()
    {
        if (!initialized)
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        if (localizeComponent is not null)
        {
            // Without this the localizer would keep calling, and holding on to, a destroyed
            // component.
            localizeComponent.LanguageChanged -= OnLanguageChanged;
        }
    }

    private void OnLanguageChanged(LanguageInfo language) => OnLocalizationChange();
}
