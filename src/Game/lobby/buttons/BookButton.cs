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
    public const string DefaultClickSound = "UI_Notebook_DefaultClickButton";

    public bool cantClick;
    public Collider2D?[] PickColliders = [];
    public List<Cursor> HoveredCursors = [];
    public InventoryBook? inventoryBook;
    public int pageNumber;
    public PickCursor? lastCursor;
    public string ClickSoundEvent = "";
    public bool Visible;
    public Text? buttonText;
    public Image? image;
    public SpriteRenderer? sprite;
    public bool overrideDeactivatedAlphaBool;
    public float overrideDeactivatedAlphafloat = 0.5f;
    public bool initialized;

    /// <summary>The button shows its parts and takes part in the page's step.</summary>
    protected bool Live => Visible && initialized;

    protected Localizer? Texts => GameObject.World.GetModule<Localizer>();

    /// <summary>A term in the current language; the key itself when missing.</summary>
    protected string Term(string key) => Texts?.GetText(key) ?? key;

    protected override void Start()
    {
        for (var parent = Transform.Parent; inventoryBook is null && parent is not null; parent = parent.Parent)
        {
            inventoryBook = parent.GameObject.GetComponent<InventoryBook>();
        }

        initialized = true;
        Enable(Visible);
    }

    /// <summary>Shows or hides the label, pick colliders, image and sprite.</summary>
    public override void Enable(bool onOff)
    {
        Visible = onOff;
        ShowParts(onOff);
    }

    public void Enable() => Enable(true);

    public void Disable() => Enable(false);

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

    /// <summary>The click sound and the remembered cursor; nothing at all on a button that cannot be clicked.</summary>
    public override void OnAccept(Cursor? pickCursor)
    {
        if (cantClick)
        {
            return;
        }

        lastCursor = pickCursor as PickCursor;
        GameObject.World.GetModule<AudioModule>()?.PostEvent(ClickSoundEvent.Length > 0 ? ClickSoundEvent : DefaultClickSound, GameObject);
    }

    public override void SetAlpha(float newAlpha)
    {
        if (buttonText is not null)
        {
            buttonText.Color = buttonText.Color with { A = newAlpha };
        }

        if (image is not null)
        {
            image.Color = image.Color with { A = newAlpha };
        }

        if (sprite is not null)
        {
            sprite.Color = sprite.Color with { A = newAlpha };
        }
    }

    /// <summary>Every button can be hovered again.</summary>
    public static void ResetMasks() => maskAll = false;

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
