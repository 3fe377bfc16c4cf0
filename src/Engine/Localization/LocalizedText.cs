using Engine.Core;
using Engine.UI;

namespace Engine.Localization;

/// <summary>
/// Keeps a <see cref="UI.Text"/> on the same object showing a term in the current language (and its font),
/// re-texting it whenever the language changes.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private Localizer? _localizer;
    private string _term = "";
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

    /// <summary>Values for the term's {0}, {1}… placeholders.</summary>
    public void SetArguments(params object?[] args)
    {
        _args = args;
        Refresh();
    }

    /// <summary>Shows the term again (after arguments changed elsewhere).</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text == null || _localizer == null || _term.Length == 0)
            return;
        text.Value = _localizer.GetText(_term, _args);
        if (!string.IsNullOrEmpty(_localizer.Font))
            text.Font = _localizer.Font;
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
