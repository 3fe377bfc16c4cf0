using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Localization;

/// <summary>
/// Keeps a <see cref="UI.Text"/> or a world <see cref="TextRenderer"/> on the same object showing a term in the
/// current language (and its font), re-texting it whenever the language changes. A line given its own
/// <see cref="Language"/> always shows that language, so a screen can say one thing in two languages at once.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private Localizer? _localizer;
    private string _term = "";
    private string _language = "";
    private object?[] _args = [];

    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Refresh();
        }
    }

    /// <summary>The code of the language this line always shows; empty (the default) follows the current one.</summary>
    public string Language
    {
        get => _language;
        set
        {
            _language = value ?? "";
            Refresh();
        }
    }

    /// <summary>Values for the term's {0}, {1}… placeholders.</summary>
    public void SetArguments(params object?[] args)
    {
        _args = args;
        Refresh();
    }

    /// <summary>Shows the term again (after arguments changed elsewhere).</summary>
    public void Refresh()
    {
        if (_localizer == null || _term.Length == 0)
            return;
        var value = _localizer.GetTextIn(_language, _term, _args);
        if (GetComponent<TextRenderer>() is { } world)
            world.Text = value;
        var text = GetComponent<Text>();
        if (text == null)
            return;
        text.Value = value;
        var font = _language.Length == 0 ? _localizer.Font : _localizer.FindLanguage(_language)?.Font;
        if (!string.IsNullOrEmpty(font))
            text.Font = font;
    }

    protected override void OnEnable()
    {
        _localizer = GameObject.World.GetModule<Localizer>();
        if (_localizer != null)
            _localizer.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_localizer != null)
            _localizer.LanguageChanged -= OnLanguageChanged;
        _localizer = null;
    }

    private void OnLanguageChanged(LanguageInfo language) => Refresh();
}
