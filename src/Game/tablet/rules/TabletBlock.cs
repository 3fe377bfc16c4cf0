/*
 * Keeps one piece's step in currentProbStep and carries it to the widgets and to GameSettings. The
 * list sets the step through SetProbability, or sets the field itself and then calls
 * UpdateCrossoutAndResetAndFill and OnProbStepChanged. The first of these redraws from the field,
 * so the field must be set beforehand; the second stores the step and may raise the sending flag.
 * Update watches that flag to send the delayed message, and also runs the hover fade.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// One piece of the block frequency list: its picture, its step bar, the close mark of a disabled piece, the
/// percentage, the host's reset button and the hover look. A change made here goes out as one frequency message per
/// 0.3 s of real time, carrying the step at the moment of sending.
/// </summary>
public class TabletBlock : Behaviour
{
    /// <summary>The number of steps across a piece's click area.</summary>
    public static int buttonSections = 10;

    /// <summary>Seconds between a change and its message.</summary>
    public const float frequencyMessageDelay = 0.3f;

    /// <summary>Seconds of a full hover fade.</summary>
    public const float scaleTime = 0.1f;

    public PickableBlock? pickableBlockPrefab;

    /// <summary>The catalogue piece; taken from the item block when not set.</summary>
    public Placeable? piece;

    public RectTransform? overlays;
    public RectTransform? spriteHolder;
    public RectTransform? clickAreaRect;
    public Image? backgroundImage;
    public TabletButton? resetButton;
    public TabletTextLabel? advancedPercentText;
    public CanvasGroup? overlayButtonCanvasGroup;
    public Image? fill;
    public Image? fillCurrent;
    public float fillAlpha = 0.36f;
    public Color negativeColor = new(0.55f, 0.2f, 0.2f, 1f);
    public Color defaultColor = new(0.23f, 0.48f, 0.85f, 1f);
    public Image? crossOut;
    public bool playOnce;
    public List<Image> ArtSprites = [];
    public GameObject? closeX;
    public bool animating;
    public bool hovered;
    public bool wasHovered;
    public float animateTime = 0.4f;
    public float animateTimer;
    public Color[] initialColors = [];
    public float scaleAlpha;
    public int initialStepValue = 5;
    /// <summary>
    /// Zero means switched off: it selects the negative colour and the close mark and gives the
    /// piece no weight in the draw.
    /// </summary>
    public int currentProbStep = 5;
    public string clickSound = "";
    public string hoverSound = "";
    /// <summary>
    /// False takes the piece out of the list's layout; the list sets it while hiding disabled
    /// pieces.
    /// </summary>
    public bool displayedInList = true;
    public TabletBlockList? tabletBlockList;
    public bool disabled;
    public RectTransform? defaultLine;
    public GameObject? notDefaultOutline;
    public bool shouldSendFrequencyMessage;
    public float lastFrequencyMessage;

    /// <summary>
    /// Holds the animation to one trigger per hover; cleared when the hover state changes.
    /// </summary>
    private bool _activeFired;

    public Placeable? Piece => piece ?? pickableBlockPrefab?.placeablePrefab;

    /// <summary>The piece's index in the catalogue, or -1.</summary>
    public int SerializeIndex
    {
        get
        {
            // The item block's own index wins; a negative one, or no item block, falls back to a
            // catalogue lookup of the piece.
            if (pickableBlockPrefab is { } block)
            {
                block.EnsureSerializeIndex();
                if (block.blockSerializeIndex >= 0)
                {
                    return block.blockSerializeIndex;
                }
            }

            return Piece is { } p && RulesCatalogue.Current is { } catalogue ? catalogue.GetSerializeIndex(p) : -1;
        }
    }

    private bool NoneDefaultColors => pickableBlockPrefab is { noneDefaultColors: true };

    private float PictureScale => pickableBlockPrefab?.BlockProbabilityScale ?? 1f;

    private static GameSettings Settings => GameSettings.GetInstance();

    /// <summary>
    /// Needs tabletBlockList set beforehand, because the redraw reads the bar colours and the
    /// editing right through it. The optional widgets are hidden first, and the redraw then brings
    /// back the close mark or reset button that the step calls for.
    /// </summary>
    public void Initialize()
    {
        advancedPercentText?.GameObject.SetActive(false);
        crossOut?.GameObject.SetActive(false);
        closeX ??= FindChild(Transform, "CloseX");
        closeX?.SetActive(false);
        resetButton?.GameObject.SetActive(false);
        if (overlayButtonCanvasGroup is { } group)
        {
            group.Alpha = 0f;
        }

        initialStepValue = Piece is { } p ? RulesCatalogue.DefaultStep(p) : GameRulePreset.BlockData.DefaultFrequency;
        if (defaultLine is { } line)
        {
            // The line's height follows the default step: step 5 gives (5 + 1) / 10 * 300 = 180.
            line.AnchoredPosition = new Vector2(0f, (initialStepValue + 1) / 10f * 300f);
        }

        // Without a valid index there is no stored setting to read, so the default step is shown.
        currentProbStep = SerializeIndex is var index and >= 0 ? Settings.GetBlockFrequency(index) : initialStepValue;
        UpdateCrossoutAndResetAndFill();
        if (NoneDefaultColors)
        {
            // These colours are the base that UpdateHover shifts, so the picture must be built
            // before this runs.
            initialColors = ArtSprites.Select(s => s.Color).ToArray();
        }
    }

    /// <summary>
    /// Depth-first search: a child's whole subtree is searched before its next sibling, and the
    /// first match is returned.
    /// </summary>
    private static GameObject? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            if (FindChild(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether the close mark shows (the piece is switched off).</summary>
    public bool CloseMarkShown => closeX is { ActiveSelf: true };

    public void UpdateCrossoutAndResetAndFill()
    {
        notDefaultOutline?.SetActive(currentProbStep != initialStepValue);
        SetCurrentFillAmount(currentProbStep);
        SetFillAmount(currentProbStep);
        // Both fill methods skip step 0, so the bar is filled here; a piece that is off has a full
        // bar in the negative colour.
        if (currentProbStep == 0 && fill is { } f)
        {
            f.FillAmount = 1f;
        }

        setFillColours(default);
        closeX?.SetActive(currentProbStep == 0);
        if (resetButton is not { } reset)
        {
            return;
        }

        // Hiding applies on every machine, but showing needs the right to edit the rules; other
        // machines see the outline without the button.
        if (currentProbStep == initialStepValue)
        {
            if (reset.GameObject.ActiveSelf)
            {
                reset.SetDisabled(true);
                reset.GameObject.SetActive(false);
            }
        }
        else if (!reset.GameObject.ActiveSelf && tabletBlockList is { EditsRules: true })
        {
            reset.SetDisabled(false);
            reset.GameObject.SetActive(true);
        }
    }

    public void OnItemFilterRefreshed()
    {
        int index = SerializeIndex;
        // Takes over a step changed in the settings; nothing is written back or sent, since the
        // settings already hold it.
        if (index >= 0 && Settings.GetBlockFrequency(index) is var step && step != currentProbStep)
        {
            currentProbStep = step;
            UpdateCrossoutAndResetAndFill();
        }
    }

    /// <summary>Shows a step; an equal step does nothing.</summary>
    public void SetProbability(int probStep, bool sendNetwork)
    {
        if (probStep != currentProbStep)
        {
            SetProbabilityByButton(probStep, sendNetwork);
        }
    }

    /// <summary>Shows a step even when it is the one shown.</summary>
    public void SetProbabilityByButton(int probStep, bool sendNetwork)
    {
        currentProbStep = probStep;
        UpdateCrossoutAndResetAndFill();
        OnProbStepChanged(sendNetwork);
    }

    public void OnProbStepChanged(bool sendNetwork)
    {
        // The settings get the step at once, even though the message waits. Code applying a
        // received message passes false, so the step is not sent again.
        if (SerializeIndex is var index and >= 0)
        {
            Settings.SetBlockFrequency(index, currentProbStep);
        }

        if (!sendNetwork)
        {
            return;
        }

        // Later changes do not restart the timer: changes at 0 s and 0.2 s share the one message
        // sent just after 0.3 s.
        shouldSendFrequencyMessage = true;
        if (tabletBlockList?.rulesScreen is { } screen)
        {
            screen.MarkRulesDirty(false);
            screen.RefreshAdvancedProbabilities();
        }
    }

    public void SendFrequencyMessage() => tabletBlockList?.Lobby?.SendToServer(NetMsgTypes.SetBlockFrequency,
        new MsgSetBlockFrequency { blockIndex = SerializeIndex, frequency = currentProbStep });

    public void OnClickReset(PickCursor? pickCursor)
    {
        if (tabletBlockList is not { EditsRules: true } || currentProbStep == initialStepValue)
        {
            return;
        }

        currentProbStep = initialStepValue;
        UpdateCrossoutAndResetAndFill();
        OnProbStepChanged(true);
    }

    public void OnClickPickableBlock(PickCursor? pickCursor)
    {
        if (tabletBlockList is { EditsRules: true } && clickSound.Length > 0)
        {
            TabletSound.Post(this, clickSound);
        }
    }

    public void SetCurrentFillAmount(int step)
    {
        if (step != 0 && fillCurrent is { } f)
        {
            f.FillAmount = 1f;
        }
    }

    public void SetFillAmount(int step)
    {
        if (step != 0 && fill is { } f)
        {
            f.FillAmount = 1f;
        }
    }

    /// <summary>The bar colours follow the step; the argument is not used.</summary>
    public void setFillColours(Color color)
    {
        var colors = tabletBlockList?.probabilityBarColors;
        // Entry 9 of the list's bar colours serves a step above 0 when the array has at least ten
        // entries; otherwise defaultColor does. Step 0 takes negativeColor, and fillAlpha replaces
        // the alpha of whichever was chosen.
        var c = currentProbStep > 0 && colors is { Length: > 9 } ? colors[9] : currentProbStep > 0 ? defaultColor : negativeColor;
        c = new Color(c.R, c.G, c.B, fillAlpha);
        if (fill is { } f)
        {
            f.Color = c;
        }

        if (fillCurrent is { } fc)
        {
            fc.Color = c;
        }
    }

    public void IndicateBlockOn(int targetProb)
    {
        // The colour comes from currentProbStep, so callers store the new step before calling.
        setFillColours(default);
        closeX?.SetActive(false);
    }

    public void IndicateBlockOff()
    {
        if (fill is { } f)
        {
            f.FillAmount = 1f;
        }

        setFillColours(default);
        closeX?.SetActive(true);
    }

    /// <summary>Shows the piece's share of the total weight, or nothing for a weight of 0.</summary>
    public void SetPercent(int weight, int total)
    {
        if (advancedPercentText is not { } label)
        {
            return;
        }

        // A weight of 1000 in a total of 8000 shows 12.5%; the factor 100.0 keeps the division out
        // of integers.
        label.text = weight > 0 && total > 0
            ? (weight * 100.0 / total).ToString("0.0", CultureInfo.CurrentCulture) + "%"
            : "";
    }

    public void OnCursorOver() => hovered = true;

    public void OnCursorOut()
    {
        hovered = false;
        if (pickableBlockPrefab?.animator is { } animator)
        {
            animator.SetBool("Keep Active", false);
        }
    }

    /// <summary>
    /// Puts the piece's item picture under the picture holder: one image per art sprite of the item block, each
    /// fitted to the holder; the holder takes the item's scale and offset for this list.
    /// </summary>
    public void InitializePicture()
    {
        // Call this once per control, after pickableBlockPrefab is set: the offset is added to the
        // holder's position, so another call would shift it again and add a second set of images.
        if (spriteHolder is not { } holder || pickableBlockPrefab is not { } item)
        {
            return;
        }

        ArtSprites.Clear();
        foreach (var art in item.ArtSprites)
        {
            if (art?.Sprite is not { } sprite)
            {
                continue;
            }

            var o = new GameObject("Art");
            o.Transform.SetParent(holder.Transform, false);
            var rect = o.AddComponent<RectTransform>();
            // Anchors at 0 and 1 with no size delta stretch the image over the holder, whatever
            // its size.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            var image = o.AddComponent<Image>();
            o.AddComponent<UiAuditBackdrop>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Color = art.Color;
            ArtSprites.Add(image);
        }

        playOnce = item.playOnce;
        holder.Transform.LocalScale = new Vector3(item.BlockProbabilityScale, item.BlockProbabilityScale, 1f);
        holder.AnchoredPosition += item.BlockProbabilityOffset * 100f;
    }

    /// <summary>
    /// An empty name stays empty instead of becoming a bare prefix, because the code that posts
    /// these sounds tests the length to stay silent.
    /// </summary>
    public void SetClickSound(string eventName) =>
        clickSound = eventName.Length == 0 ? "" : PickableBlock.SelectSoundPrefix + eventName;

    public void SetHoverSound(string eventName) =>
        hoverSound = eventName.Length == 0 ? "" : PickableBlock.ScrollOnSoundPrefix + eventName;

    protected override void Update()
    {
        if (shouldSendFrequencyMessage)
        {
            // Unscaled time lets the message go out even while the game's time scale is slowed or
            // stopped.
            lastFrequencyMessage += Time.UnscaledDeltaTime;
            if (lastFrequencyMessage > frequencyMessageDelay)
            {
                lastFrequencyMessage = 0f;
                shouldSendFrequencyMessage = false;
                SendFrequencyMessage();
            }
        }

        UpdateHover();
    }

    private void UpdateHover()
    {
        // The timer runs while a cursor is on the piece. Past animateTime the animation fires
        // once, and pieces without playOnce keep their active flag until OnCursorOut clears it.
        if (hovered)
        {
            animateTimer += Time.DeltaTime;
            if (animateTimer > animateTime && !_activeFired && pickableBlockPrefab?.animator is { } animator)
            {
                _activeFired = true;
                animator.SetTrigger("Active");
                if (!playOnce)
                {
                    animator.SetBool("Keep Active", true);
                }
            }
        }

        // A cursor on the reset button counts as hovering, so the overlay does not fade away while
        // it moves there from the piece.
        bool now = hovered || resetButton is { HasTrackedCursors: true };
        if (now != wasHovered)
        {
            wasHovered = now;
            animateTimer = 0f;
            _activeFired = false;
            if (now && hoverSound.Length > 0)
            {
                TabletSound.Post(this, hoverSound);
            }
        }

        float target = now ? 1f : 0f;
        // Exact comparison works because Min and Max below land on exactly 1 or 0; a finished fade
        // then skips the recolouring.
        if (scaleAlpha == target)
        {
            return;
        }

        // A frame of 0.025 s moves the fade by 0.025 / 0.1 = 0.25, so a full fade takes about four
        // such frames.
        scaleAlpha = now ? Math.Min(1f, scaleAlpha + (Time.DeltaTime / scaleTime)) : Math.Max(0f, scaleAlpha - (Time.DeltaTime / scaleTime));
        if (overlayButtonCanvasGroup is { } group)
        {
            group.Alpha = scaleAlpha;
        }

        if (spriteHolder is { } holder)
        {
            // Grows the picture by up to a tenth on top of the item's own scale: 0.8 ends at 0.88.
            holder.Transform.LocalScale = new Vector3((100f + (10f * scaleAlpha)) * PictureScale / 100f);
        }

        var s = Settings;
        float t = Math.Clamp(scaleAlpha, 0f, 1f);
        var n = s.neutralColor;
        var h = new Color(n.R + ((s.highlightColor.R - n.R) * t), n.G + ((s.highlightColor.G - n.G) * t),
            n.B + ((s.highlightColor.B - n.B) * t), 1f);
        for (int i = 0; i < ArtSprites.Count; i++)
        {
            var sprite = ArtSprites[i];
            // Pieces with their own colours get the same shift as the blend: neutral 0.8, blend
            // 1.0 and own 0.5 give 1.0 + 0.5 - 0.8 = 0.7. With the fade at 0 the shift is zero and
            // the own colour returns.
            var own = NoneDefaultColors && i < initialColors.Length
                ? new Color(h.R + initialColors[i].R - n.R, h.G + initialColors[i].G - n.G, h.B + initialColors[i].B - n.B, 1f)
                : h;
            // The blend carries alpha 1, so the sprite's present alpha is put back.
            sprite.Color = new Color(own.R, own.G, own.B, sprite.Color.A);
        }
    }
}
