using Engine.Audio;
using Engine.Core;
using Engine.Localization;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// What the book's one-job buttons share on top of <see cref="PickableButton"/>: the label, image and sprite, the
/// pick colliders, the hovering cursors, the page and book, the click sound and the last accepting cursor. Switching
/// the button shows or hides these parts; the behaviour itself keeps running.
/// </summary>
public abstract class BookButton : PickableButton
{
    /// <summary>The button shows its parts and takes part in the page's step.</summary>
    protected bool Live => Visible && initialized;

    protected Localizer? Texts => GameObject.World.GetModule<Localizer>();

    // The term asked for last, as the option labels ask for theirs every frame the page is open.
    private string? _termKey;
    private string? _termText;
    private Localizer? _termTexts;
    private int _termVersion;

    /// <summary>A term in the current language; the key itself when missing.</summary>
    protected string Term(string key)
    {
        if (Texts is not { } texts)
        {
            return key;
        }

        if (!ReferenceEquals(key, _termKey) || texts != _termTexts || texts.Version != _termVersion || _termText is null)
        {
            _termText = texts.GetText(key);
            _termKey = key;
            _termTexts = texts;
            _termVersion = texts.Version;
        }

        return _termText;
    }

    /// <summary>Switches the label, every pick collider, the image and the sprite, leaving <see cref="Visible"/>.</summary>
    protected void ShowParts(bool show)
    {
        ShowWith(show);
        if (image is not null)
        {
            image.Enabled = show;
        }

        if (sprite is not null)
        {
            sprite.Enabled = show;
        }
    }

    /// <summary>Shows or hides the label, pick colliders and the extra texts, without switching the button.</summary>
    protected void ShowWith(bool show, params Text?[] extra)
    {
        if (buttonText is not null)
        {
            buttonText.Enabled = show;
        }

        SetColliders(show);
        foreach (var text in extra)
        {
            if (text is not null)
            {
                text.Enabled = show;
            }
        }
    }

    protected void SetColliders(bool on)
    {
        foreach (var collider in PickColliders)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = on;
            }
        }
    }

    protected void SetLabel(string text)
    {
        if (buttonText is not null && buttonText.Value != text)
        {
            buttonText.Value = text;
        }
    }

    protected static void SetText(Text? target, string text)
    {
        if (target is not null && target.Value != text)
        {
            target.Value = text;
        }
    }
}
