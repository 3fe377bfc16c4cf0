/*
 * Runs one selectable block through creation, placement, showing, hovering and picking. Awake
 * finds the piece, keeps the starting scale and subscribes to game events; Start then finds the
 * book, applies the synced visibility and layer, and settles the position. After that, Enable
 * switches the block's parts as a whole, OnSelect and UnSelect handle touch selection, and the
 * OnAccept methods note the cursor and play sounds. Visibility, layer and start position live in
 * synced variables made in the constructor, so nothing may read them earlier. Piece and catalogue
 * index can each be derived from the other once a catalogue exists.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Pieces;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// The item block of one piece, in the book of pieces and in the party box: a networked pickable whose visibility,
/// layer, start position and party-box flags come from the host. It knows whether the live rules offer its piece
/// (and shows a cross-out and dimming when not), grows while hovered, tints itself when selected and by the
/// number of cursors on it, and carries the piece's frequency step in the rule book.
/// </summary>
public partial class PickableBlock : NetworkBehaviour, IPickable, IGameEventListener
{
    public const string SelectSoundPrefix = "UI_Inventory_Select_";
    public const string ScrollOnSoundPrefix = "UI_Inventory_ScrollOn_";

    // Object template values and state.
    public Placeable? placeablePrefab;
    /// <summary>
    /// A negative value means the index is not known yet. ResolvePiece goes from index to piece and
    /// EnsureSerializeIndex from piece to index, so a template needs to set only one of them.
    /// </summary>
    public int blockSerializeIndex = -1;
    public Collider2D?[] PickColliders = [];
    public List<SpriteRenderer> ArtSprites = [];
    public Transform? ArtHolderTransform;
    public SpriteRenderer? crossOut;
    public SpriteRenderer? twitchLogo;
    public List<ParticleSystem> particleSystems = [];
    public Text? buttonText;
    public Animator? animator;
    public bool playOnce;
    public List<Cursor> HoveredCursors = [];
    public float hoverTimer;
    public Vector3 initialScale;
    public float initialsAnimatorSpeed;
    public SortOrder? spriteSortOrder;
    public InventoryBook? inventoryBook;
    public int pageNumber;
    public PickCursor? lastCursor;
    public string HoverSoundEvent = "";
    public string ClickSoundEvent = "";
    public bool PlayUIHoverSoundOn = true;
    public bool PlayUISelectSound = true;
    public bool noneDefaultColors;
    /// <summary>
    /// Filled in Start only when noneDefaultColors is set, one colour per entry of ArtSprites in
    /// the same order, so reordering that list later breaks the match.
    /// </summary>
    public Color[] initialColors = [];
    public bool canHaveCustomColorSet;
    public Color CustomColor;
    public int DamageLevel;
    public float PartyBoxScale = 1f;
    public float BlockProbabilityScale = 1f;
    public Vector2 BlockProbabilityOffset;
    public string TabletParticleMaterial = "";
    public bool paused;
    public bool deactivatedInBook;
    public bool animating;
    public bool isSelect;

    // The hover sound's name, made once: cursors hover blocks every few frames.
    private string? _scrollOnSound;

    public PickableBlock()
    {
        // The synced fields are null until this call, and properties such as Visible dereference
        // them, so it has to run in the constructor, before Awake or any outside setter.
        DeclareSyncedState();
    }

    private static GameSettings Settings => GameSettings.GetInstance();

    private Transform ArtHolder => ArtHolderTransform ?? Transform;

    // The contract.
    List<Cursor> IPickable.IHoveredCursors
    {
        get => HoveredCursors;
        // Assigning through the interface does nothing, so the block keeps its own list and
        // callers change its contents instead.
        set { }
    }

    public bool Paused => paused;

    public bool DeactivatedInBook => deactivatedInBook;

    public int PageNumber
    {
        get => pageNumber;
        set => pageNumber = value;
    }

    /// <summary>
    /// Without a piece this is empty, and the sound names built from it are then only their prefix.
    /// </summary>
    public string SFXEventName => placeablePrefab?.SFXEventName ?? "";

    public PickableBlock? ThisPickableBlock => this;

    public SortOrder? SpriteSortOrder => spriteSortOrder;

    public uint netIdValue => GetComponent<NetworkIdentity>()?.NetId.Value ?? 0;

    public InventoryBook? InventoryBook
    {
        get => inventoryBook;
        set
        {
            inventoryBook = value;
            Wake();
        }
    }

    /// <summary>Whether the live rules offer the block's piece.</summary>
    public bool Available
    {
        get
        {
            var settings = Settings;
            // In free play every block outside the lobby counts as offered. This comes before the
            // piece check, so there even a block without a piece is available.
            if (!InLobby && settings.GameMode == GameState.GameMode.FREEPLAY)
            {
                return true;
            }

            if (placeablePrefab is not { } piece)
            {
                return false;
            }

            // The filter is read just below, so it must have been built by then.
            GameSettings.EnsureItemFilterBuilt();
            var filter = settings.itemFilter;
            var overrides = RulesCatalogue.Current?.GetFilterOverrides(piece);
            if (overrides is { Count: > 0 })
            {
                // With overrides, the piece's own filter entry is not consulted: each non-null
                // part must be present and enabled. For example, one enabled part and one null
                // give true, while one enabled part and one missing from the filter give false.
                foreach (var part in overrides)
                {
                    if (part is not null && !(filter.TryGetValue(part, out var partEntry) && partEntry.Enabled))
                    {
                        return false;
                    }
                }

                return true;
            }

            if (filter.TryGetValue(piece, out var entry))
            {
                return entry.Enabled;
            }

            GameLog.Debug(piece.name + " Error: placeable not contained in item filter");
            return false;
        }
    }

    /// <summary>The frequency step the block's rarity switches it on at.</summary>
    public int RarityStep => RulesCatalogue.GetStepValueFromRarity(
        placeablePrefab is { } piece && RulesCatalogue.Current is { } catalogue && catalogue.GetSerializeIndex(piece) >= 0
            ? catalogue.GetBaseRarity(piece)
            : (int)(placeablePrefab?.BaseRarity ?? Placeable.Rarity.Normal));

    // The creation step.
    protected override void Awake()
    {
        // Comes before EnsureSerializeIndex and the scale capture; with no catalogue yet the piece
        // stays null, and Start tries again.
        ResolvePiece();
        spriteSortOrder = new SortOrder(GameObject, false);
        initialScale = ArtHolder.LocalScale;
        ChangeListener(true);
        initialsAnimatorSpeed = animator?.Speed ?? 1f;
        EnsureSerializeIndex();
    }

    protected override void OnDestroy() => ChangeListener(false);

    /// <summary>
    /// Awake passes true and OnDestroy false, so an event added here is also removed. An override
    /// that leaves out the base call loses all three subscriptions.
    /// </summary>
    public virtual void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<GameEvent.SetpieceColorChangeEvent>(this, adding);
    }

    // The start step.
    protected override void Start()
    {
        ResolvePiece();
        // Climbs from the direct parent and stops at the nearest ancestor holding a book; a book
        // assigned beforehand is kept.
        for (var parent = Transform.Parent; inventoryBook is null && parent is not null; parent = parent.Parent)
        {
            inventoryBook = parent.GameObject.GetComponent<InventoryBook>();
        }

        Enable(Visible);
        if (noneDefaultColors)
        {
            initialColors = [.. ArtSprites.Select(s => s.Color)];
        }

        if (FindPartyBox && WorldSingletons.In(GameObject.World)?.Get<IPartyBlockBox>() is { } box)
        {
            // The round controller's box: the block sits in it on every machine, on the box's layer.
            Transform.SetParent(box.Transform, false);
            // Replaces the scale captured in Awake. With a box item scale of 0.8 and a
            // PartyBoxScale of 0.5, the block's base scale becomes 0.4.
            setInitialScale(Settings.partyBoxItemScale * PartyBoxScale);
            Transform.LocalRotation = 0f;
            GameObject.SetLayerRecursively(box.GameObject.Layer);
        }

        // Runs after any move into the party box, so the position is local to the final parent.
        // Only a bookless block with the flag set takes the synced position; any other block
        // records where it already stands.
        if (inventoryBook is null && UseStartPosition)
        {
            Transform.LocalPosition = StartPosition;
        }
        else
        {
            StartPosition = Transform.LocalPosition;
        }

        ChangeArtLayer(spriteLayer);
        if (crossOut is not null)
        {
            crossOut.Color = Settings.DiabledXoutColor;
        }
    }

    public void Enable() => Enable(true);

    public void Disable()
    {
        Enable(false);
        // Only this method clears the animator's flag; Enable(false) leaves it alone.
        animator?.SetBool("Active", false);
    }

    public virtual void Enable(bool enable)
    {
        foreach (var collider in PickColliders)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = enable;
            }
        }

        // Set before the frame step and through the property, which also updates the synced value
        // and wakes the block.
        Visible = enable;
        if (enable)
        {
            StepFrame(Time.DeltaTime);
        }

        foreach (var art in ArtSprites)
        {
            art.Enabled = enable;
        }

        if (crossOut is not null)
        {
            // The cross-out marks a shown block whose piece the rules do not offer; inside the
            // party box it stays off whatever the rules say.
            crossOut.Enabled = enable && !Available && !InPartybox;
        }

        if (buttonText is not null)
        {
            buttonText.Enabled = enable;
        }

        if (twitchLogo is not null)
        {
            twitchLogo.Enabled = enable && isTwitchItem;
        }

        foreach (var particles in particleSystems)
        {
            particles.GameObject.SetActive(enable);
        }
    }

    public virtual void OnAccept(PickCursor? pickCursor)
    {
        // The click sound plays even for an unavailable piece, while the select sound below needs
        // the piece to be offered. Both can play for one accept.
        OnAccept(pickCursor, true);
        if (PlayUISelectSound && Available)
        {
            Post(SelectSoundPrefix + SFXEventName);
        }
    }

    public void OnAccept(PickCursor? pickCursor, bool playSound)
    {
        // The cursor is remembered even when the caller asks for no sound.
        lastCursor = pickCursor;
        if (playSound && ClickSoundEvent.Length > 0)
        {
            Post(ClickSoundEvent);
        }
    }

    public void PlayHoverSound()
    {
        if (HoverSoundEvent.Length > 0)
        {
            Post(HoverSoundEvent);
        }

        if (PlayUIHoverSoundOn && Available)
        {
            // The name is kept from the first audible hover, so a piece assigned afterwards does
            // not change it.
            Post(_scrollOnSound ??= ScrollOnSoundPrefix + SFXEventName);
        }
    }

    /// <summary>Touch selection: the block is selected, and the cursor (or the next tap behind the book) takes it.</summary>
    public void OnSelect(PickCursor? tartgetCursor)
    {
        GameLog.Info("OnSelect");
        isSelect = true;
        Wake();
        // Without a panel, or with one in device controller mode, the cursor takes the block at
        // once. Otherwise the overlay is armed and the taking waits for a later tap.
        if (EasyTouchPannel.For(this) is not { IsDeviceController: false } panel)
        {
            if (tartgetCursor is not null)
            {
                tartgetCursor.lastClickPick = this;
                tartgetCursor.dealWithPickable();
            }

            return;
        }

        if (panel.ClickToBackImage is { } overlay)
        {
            // ActivateItem selects with a null cursor; the overlay then keeps the cursor it
            // already had.
            if (tartgetCursor is not null)
            {
                overlay.selectCursor = tartgetCursor;
            }

            overlay.isSelectInventoryItem = true;
        }
    }

    public void UnSelect()
    {
        GameLog.Info("UnSelect");
        // The trigger fires only if the block was selected, but the overlay's cursor is cleared
        // either way.
        if (isSelect)
        {
            animator?.SetTrigger("Hold");
        }

        isSelect = false;
        if (EasyTouchPannel.For(this)?.ClickToBackImage is { } overlay)
        {
            overlay.selectCursor = null;
        }
    }

    public void ChangeArtLayer(string layerName)
    {
        spriteLayer = layerName;
        foreach (var art in ArtSprites)
        {
            art.SortingLayerName = layerName;
        }

        if (twitchLogo is not null)
        {
            twitchLogo.SortingLayerName = layerName;
        }
    }

    public virtual void setInitialScale(float newScale)
    {
        // One number sets all three axes, and the result is stored as the new base scale, so 0.5
        // gives (0.5, 0.5, 0.5).
        Transform.LocalScale = new Vector3(newScale);
        initialScale = Transform.LocalScale;
    }

    public void SetTextCanvasOrder(int num)
    {
        if (GetComponentInChildren<Canvas>(true) is { } canvas)
        {
            canvas.SortingOrder = num;
        }
    }

    /// <summary>The block's piece; a block template names it by catalogue index (the piece's template names the block).</summary>
    public Placeable? ResolvePiece()
    {
        // An already known piece is never replaced. If the catalogue is absent the result stays
        // null and a later call can still succeed, which makes repeated calls harmless.
        if (placeablePrefab is null && blockSerializeIndex >= 0)
        {
            placeablePrefab = RulesCatalogue.Current?.GetPlaceableByIndex(blockSerializeIndex);
        }

        return placeablePrefab;
    }

    public void EnsureSerializeIndex()
    {
        if (blockSerializeIndex < 0 && placeablePrefab is not null && RulesCatalogue.Current is { } catalogue)
        {
            blockSerializeIndex = catalogue.GetSerializeIndex(placeablePrefab);
        }
    }

    public void DeactivateForTwitchVotePanelDisplay()
    {
        // Unlike Enable(false), this leaves Visible untouched, so the synced state does not change
        // when the object is switched off.
        foreach (var collider in PickColliders)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = false;
            }
        }

        GameObject.SetActive(false);
    }

    /// <summary>
    /// In a world without an audio module the sound is silently dropped.
    /// </summary>
    private void Post(string soundEvent) => GameObject.World.GetModule<AudioModule>()?.PostEvent(soundEvent, GameObject);
}
