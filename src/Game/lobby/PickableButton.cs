using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Pieces;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// The base of every world-space button that cursors point at: it grows and shows an outline while a cursor
/// hovers it, plays a click sound on accept, shows a tip on hover, switches its colliders and graphics on and off as
/// a whole, and fades its alpha. Which buttons may be hovered at all is the process-wide click mask.
/// </summary>
public partial class PickableButton : Behaviour, IPickable, IGameEventListener, ICursorButton
{
    public const string DefaultHoverSound = "UI_Notebook_DefaultHoverButton";
    public const string DefaultClickSound = "UI_Notebook_DefaultClickButton";

    // Object template values and state, in declaration order.
    public bool cantClick;
    public Animator? animator;
    public BoxCollider2D? anibox;
    public Collider2D?[] PickColliders = [];
    public List<Cursor> HoveredCursors = [];
    public SortOrder? spriteSortOrder;
    public InventoryBook? inventoryBook;
    public int pageNumber;
    public Vector3 initialScale;
    public PickCursor? lastCursor;
    public string HoverSoundEvent = "";
    public string ClickSoundEvent = "";
    public bool Visible;
    public bool paused;
    public bool deactivatedInBook;
    public Text? buttonText;
    public Image? image;
    public Image?[] additionalImages = [];
    public SpriteRenderer? sprite;
    public List<ButtonOutline> outlines = [];
    public Color outlineHighlight;
    public Color currentOutlineColor;
    public bool outlineHighlightOverride;
    public Color outlineHighlightOverrideColor;
    public float outlineHighlightSizer = 10f;
    public float outlineHighlightSpeedModifier = 1f;
    public bool overrideDeactivatedAlphaBool;
    public float overrideDeactivatedAlphafloat = 0.5f;
    public float hoveredScaleModifier = 1f;
    public Transform? scaleTarget;
    public Transform? tipContainer;
    public HashSet<Image> tipImages = [];
    public HashSet<Text> tipText = [];
    public bool tipShown;
    public int maskingLayer;
    public Action<bool>? onShowTip;
    public bool initialized;
    public float hoverTimer;
    public bool isHoverBTN;

    /// <summary>
    /// The current world's settings once loaded; setting one makes it the current world's settings (none, or no
    /// world, leaves them as they are).
    /// </summary>
    public static GameSettings? gameSettings
    {
        get => GameRulesModule.Existing?.Settings;
        set
        {
            if (value is not null && World.CurrentOrNull is { } world)
            {
                GameRulesModule.Of(world).WithSettings(value);
            }
        }
    }

    protected static GameSettings ButtonSettings => GameSettings.GetInstance();

    // Whether the type's only frame work is the hover step: such a button may rest in a closed book.
    private bool _onlyHoverStep;

    // The contract. The cursors reach the hover list through here, so a resting button wakes as one comes or goes.
    List<Cursor> IPickable.IHoveredCursors
    {
        get
        {
            Wake();
            return HoveredCursors;
        }

        set { }
    }

    public bool Paused => paused;

    public bool DeactivatedInBook => deactivatedInBook;

    public int PageNumber
    {
        get => pageNumber;
        set => pageNumber = value;
    }

    public string SFXEventName => HoverSoundEvent;

    public PickableBlock? ThisPickableBlock => null;

    public SortOrder? SpriteSortOrder => spriteSortOrder;

    public uint netIdValue => 0;

    public InventoryBook? InventoryBook
    {
        get => inventoryBook;
        set
        {
            inventoryBook = value;
            Wake();
        }
    }

    public void Enable() => Enable(true);

    // The creation step.
    protected override void Awake()
    {
        spriteSortOrder = new SortOrder(GameObject, false);
        if (animator is not null)
        {
            anibox = animator.GetComponent<BoxCollider2D>();
        }

        scaleTarget ??= Transform;
        initialScale = scaleTarget.LocalScale;
        var type = GetType();
        _onlyHoverStep = !MethodOverrides.Of(type, typeof(PickableButton), nameof(Update))
            && !MethodOverrides.Of(type, typeof(Behaviour), nameof(FixedUpdate))
            && !MethodOverrides.Of(type, typeof(Behaviour), nameof(LateUpdate));
        ChangeListener(true);
        outlineHighlight = outlineHighlightOverride ? outlineHighlightOverrideColor : ButtonSettings.pickableButtonDefaultHoverColor;
        var outline = GameObject.AddComponent<ButtonOutline>();
        outline.target = sprite;
        outline.effectDistance = new Vector2(outlineHighlightSizer, outlineHighlightSizer);
        outline.effectColor = Color.Clear;
        outlines.Add(outline);
        if (tipContainer is not null)
        {
            tipShown = true;
            tipContainer.GameObject.SetActive(true);
            tipImages.UnionWith(tipContainer.GameObject.GetComponentsInChildren<Image>(true));
            tipText.UnionWith(tipContainer.GameObject.GetComponentsInChildren<Text>(true));
            ShowTip(false);
        }
    }

    // The start step.
    protected override void Start()
    {
        for (var parent = Transform.Parent; inventoryBook is null && parent is not null; parent = parent.Parent)
        {
            inventoryBook = parent.GameObject.GetComponent<InventoryBook>();
        }

        initialized = true;
        Enable(Visible);
    }

    public virtual void setInitialScale(float newScale)
    {
        var target = scaleTarget ?? Transform;
        target.LocalScale = new Vector3(newScale);
        initialScale = target.LocalScale;
        Wake();
    }

    // The per-frame step: the hover animation.
    protected override void Update()
    {
        if (StepHover(Time.DeltaTime) && _onlyHoverStep && inventoryBook is { Visible: false } book)
        {
            // Settled and unhovered in a closed book: it waits for the book to open, a cursor to come, or its scale,
            // outline or tip to be set.
            book.WakeOnOpen(this);
            Rest();
        }
    }

    // True when the button had nothing to step: unhovered with its scale, outline and tip settled.
    private bool StepHover(float dt)
    {
        if (cantClick || !Visible || !initialized)
        {
            return false;
        }

        bool hovered = HoveredCursors.Count > 0;
        if (!hovered && AtRest())
        {
            return true;
        }

        if (isHoverBTN && TouchCount() != 1)
        {
            hoverTimer = 0f;
        }

        var settings = ButtonSettings;
        float scaleSpeed = settings.hoverScaledSpeed * dt * initialScale.X * outlineHighlightSpeedModifier;
        float colourSpeed = settings.hoverHighlightSpeed * dt * outlineHighlightSpeedModifier;
        var target = scaleTarget ?? Transform;
        Color colour;
        if (!hovered)
        {
            if (target.LocalScale.X != initialScale.X)
            {
                target.LocalScale = HoverStep.Towards(target.LocalScale, initialScale, scaleSpeed);
            }

            colour = HoverStep.Towards(currentOutlineColor, outlineHighlight with { A = 0f }, colourSpeed);
        }
        else
        {
            hoverTimer += dt;
            var grown = initialScale * (((settings.hoverScaledAmount - 1f) * hoveredScaleModifier) + 1f);
            target.LocalScale = HoverStep.Towards(target.LocalScale, grown, scaleSpeed);
            colour = HoverStep.Towards(currentOutlineColor, outlineHighlight, colourSpeed);
        }

        SetOutlineColor(colour);
        if (tipContainer is not null)
        {
            ShowTip(isHoverBTN ? hoverTimer > 0.5f : hovered);
        }

        return false;
    }

    // Unhovered, a button whose scale, outline and tip have settled has nothing to step: each would be set to what it
    // is. (A touch hover button keeps its timer until a touch count other than one clears it; at 0 there is none.)
    private bool AtRest() =>
        (!isHoverBTN || hoverTimer == 0f)
        && (tipContainer is null || !tipShown)
        && (scaleTarget ?? Transform).LocalScale.X == initialScale.X
        && HoverStep.DistanceSquared(currentOutlineColor, outlineHighlight with { A = 0f }) < 1e-10f;

    private int TouchCount() => GameObject.World.GetModule<InputModule>()?.Touches.Count ?? 0;

    public void SetOutlineColor(Color c)
    {
        if (HoverStep.DistanceSquared(c, currentOutlineColor) < 1e-10f)
        {
            return;
        }

        currentOutlineColor = c;
        Wake();
        foreach (var outline in outlines)
        {
            outline.effectColor = c;
        }
    }

    public void ResetScale()
    {
        (scaleTarget ?? Transform).LocalScale = initialScale;
        SetOutlineColor(Color.Clear);
        Wake();
    }

    public virtual void Enable(bool onOff)
    {
        foreach (var collider in PickColliders)
        {
            if (collider is null || collider.IsDestroyed)
            {
                GameLog.Warning("Warning: PickableButton \"" + GameObject.Name + "\" has a null PickCollider");
            }
            else if (collider.Enabled != onOff)
            {
                collider.Enabled = onOff;
            }
        }

        Visible = onOff;
        if (buttonText is not null && buttonText.Enabled != onOff)
        {
            buttonText.Enabled = onOff;
        }

        if (image is not null && image.Enabled != onOff)
        {
            image.Enabled = onOff;
        }

        if (sprite is not null && sprite.Enabled != onOff)
        {
            sprite.Enabled = onOff;
        }

        if (onOff)
        {
            StepHover(Time.DeltaTime);
        }
    }

    public virtual void Disable() => Enable(false);

    public virtual void PlayHoverSound() =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(HoverSoundEvent.Length > 0 ? HoverSoundEvent : DefaultHoverSound, GameObject);

    public virtual void OnAccept(PickCursor? pickCursor)
    {
        if (cantClick)
        {
            return;
        }

        lastCursor = pickCursor;
        GameObject.World.GetModule<AudioModule>()?.PostEvent(ClickSoundEvent.Length > 0 ? ClickSoundEvent : DefaultClickSound, GameObject);
    }

    // The destruction step.
    protected override void OnDestroy() => ChangeListener(false);

    public virtual void ChangeListener(bool adding) => GameEventManager.ChangeListener<GameEvent.SpecialUIEvent>(this, adding);

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
    }

    public virtual void SetAlpha(float newAlpha)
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

    public virtual void SetTextCanvasOrder(int num)
    {
    }
}
