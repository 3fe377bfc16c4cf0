using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Pieces;

/// <summary>
/// The base of every piece that can stand in a level: identity and catalogue data, colliders by phase, its place in
/// the attachment tree, its display state and the flags the cursors, the match, the level saver and the network
/// read. It moves the piece through the phases of a round (carried, placed, running, removed) on game events.
/// </summary>
public partial class Placeable : Behaviour, IGameEventListener
{
    /// <summary>Every live piece of the current world, in creation order.</summary>
    public static List<Placeable> AllPlaceables => PiecesModule.Current.Pieces;

    /// <summary>Tags a plain placement sensor may overlap without blocking placement.</summary>
    public static readonly TagComparer.Tag canPlaceAttachmentMask = TagComparer.Tag.Attachment | TagComparer.Tag.AttachedPiece;

    // Each thread's scratch, as worlds may step on parallel threads.
    [ThreadStatic]
    private static RaycastHit2D[]? t_raycastResults;

    /// <summary>
    /// Shared scratch for the casts of the piece framework, so casts allocate nothing; filled and read within one
    /// call on the world's thread, and each thread has its own.
    /// </summary>
    public static RaycastHit2D[] raycastResultCache => t_raycastResults ??= new RaycastHit2D[128];

    /// <summary>
    /// The layers "Placed" and "Fixed", set once at the current world's boot; searched for pieces at attach points.
    /// </summary>
    public static int attachmentColliderMask
    {
        get => PiecesModule.Current.AttachmentColliderMask;
        set => PiecesModule.Current.AttachmentColliderMask = value;
    }

    // Identity and catalogue data

    /// <summary>Network-wide piece identity.</summary>
    public int ID;

    /// <summary>
    /// The catalogue name, which keys the name-to-index map and the per-piece counters; not the object's name.
    /// </summary>
    public string name = "";

    /// <summary>The kind of death this hazard causes.</summary>
    public string KillType = "";

    /// <summary>Audio event played when the piece is picked.</summary>
    public string SFXEventName = "";

    /// <summary>Audio event posted when the piece is removed.</summary>
    public string SFXDestruction = "";

    /// <summary>The piece's short name in the viewers' vote.</summary>
    public string TwitchShortName = "";

    /// <summary>Piece category.</summary>
    public PieceCategory Category = PieceCategory.PLATFORM;

    /// <summary>Descriptive kind flags.</summary>
    public Tag placeableTag;

    /// <summary>The item block that hands out this piece in the book and the party box.</summary>
    public Lobby.PickableBlock? PickableBlock;

    /// <summary>No reader in the game.</summary>
    [NonSerializedData]
    public Placeable? InventoryInstance;

    /// <summary>No reader in the game.</summary>
    public int BlockProbabilityUIOrder = 1000;

    /// <summary>Default draw weight in the party box and the rules screen.</summary>
    public Rarity BaseRarity = Rarity.Normal;

    /// <summary>Weight factor of the glued form in the party box draw.</summary>
    public float UseGluedVariantModifier;

    /// <summary>Added to the match's running total of placed area.</summary>
    public float Area = 1f;

    /// <summary>Added to the match's running total of challenge.</summary>
    public float Challenge;

    /// <summary>For a variant piece, its base piece first.</summary>
    [NonSerializedData]
    public Placeable[] FilterOverride = [];

    /// <summary>The piece is a named part of a level piece.</summary>
    public bool IsSubElement;

    /// <summary>The name of that part.</summary>
    public string? originalSubElementName;

    /// <summary>True while the piece is being placed by a cursor.</summary>
    [NonSerializedData]
    public bool Placing;

    /// <summary>True while the piece sits in an inventory.</summary>
    [NonSerializedData]
    public bool InInventory;

    /// <summary>Held by a cursor.</summary>
    [NonSerializedData]
    public bool pickedUp;

    /// <summary>Put down in the level.</summary>
    [NonSerializedData]
    public bool placed;

    /// <summary>In its removed form.</summary>
    [NonSerializedData]
    public bool disabled;

    /// <summary>Removed from play; collected by the match at its next phase change.</summary>
    [NonSerializedData]
    public bool markedForDestruction;

    /// <summary>Cannot be hovered by cursors and is spared by bombs.</summary>
    public bool Protected;

    /// <summary>Cannot be hovered by cursors.</summary>
    public bool Permanent;

    /// <summary>Cursors currently hovering the piece.</summary>
    [NonSerializedData]
    public List<IPieceCursor> HoveredCursors = [];

    /// <summary>The player number that placed it.</summary>
    [NonSerializedData]
    public int placedByPlayerNumber;

    /// <summary>The piece keeps a shared networked value.</summary>
    public bool IsNetworked;

    /// <summary>
    /// The piece's shared networked value: a companion object under the piece, given to networked pieces when they
    /// are placed; none until then.
    /// </summary>
    public Game.Net.NetworkSurrogate? NetSurrogate;

    /// <summary>The level saver stores the piece.</summary>
    public bool IsSaveable = true;

    /// <summary>Tint used while a bomb's blast would take the piece.</summary>
    public Color bombTintColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The piece may take a custom colour.</summary>
    public bool canSetCustomColor;

    /// <summary>The custom colour, white when none.</summary>
    [NonSerializedData]
    public Color CustomColor = Color.White;

    /// <summary>Reading gives the carried flag; writing goes through <see cref="setPickedUp"/>.</summary>
    [NonSerializedData]
    public bool PickedUp
    {
        get => pickedUp;
        set => setPickedUp(value);
    }

    /// <summary>Removed from play.</summary>
    public bool MarkedForDestruction => markedForDestruction;

    /// <summary>In its removed form.</summary>
    public bool Disabled => disabled;

    /// <summary>Put down in the level.</summary>
    public bool Placed => placed;

    /// <summary>Not in its removed form; hides the component switch, which pieces never use.</summary>
    public new bool Enabled => !disabled;

    /// <summary>A name for log lines; always empty.</summary>
    public string UsefulName => "";

    /// <summary>False only for a free-play-only piece outside free play.</summary>
    public bool InteractableInCurrentMode =>
        !interactableInFreePlayOnly || GameSettings.GetInstance().GameMode == GameState.GameMode.FREEPLAY;

    /// <summary>Turning sense of rotating pieces; none for the rest.</summary>
    public virtual RotationDirections RotationDirection
    {
        get => RotationDirections.None;
        set { }
    }

    /// <summary>
    /// Reads a turning direction written to a rotating piece: true, with the new sense, for Clockwise or
    /// CounterClockwise; None is refused with <paramref name="refusal"/> logged, and other values are ignored.
    /// </summary>
    protected static bool TryReadRotationDirection(RotationDirections value, string refusal, out bool clockwise)
    {
        clockwise = value != RotationDirections.CounterClockwise;
        if (value == RotationDirections.None)
        {
            PiecesLog.Error(refusal);
            return false;
        }

        return value is RotationDirections.Clockwise or RotationDirections.CounterClockwise;
    }

    /// <summary>Sets the automatic ID counter; the level launch and the level loader call it.</summary>
    public static void SetInitialSequenceID(int id)
    {
        idCount = id;
        PiecesLog.Info("Placeable: Initial sequence ID set to " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Registers (true) or unregisters the piece for the phase, scoreboard, pause and reset events.</summary>
    public virtual void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<ScoreboardEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<LevelResetEvent>(this, adding);
    }

    /// <summary>Phase handling: only placed pieces change with the phases.</summary>
    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent start when placed:
                switch (start.Phase)
                {
                    case GameControl.GamePhase.PLAY:
                        ToPlayMode();
                        break;
                    case GameControl.GamePhase.PLACE:
                        ToPlaceMode(GameSettings.GetInstance().GameMode == GameState.GameMode.FREEPLAY);
                        break;
                    case GameControl.GamePhase.SUDDENDEATH:
                        ToSuddenDeath();
                        break;
                }

                break;
            case EndPhaseEvent { Phase: GameControl.GamePhase.PLAY } when placed:
                EndPlay();
                break;
        }
    }

    /// <summary>Passes a collider phase to every phase-switched collider of the piece.</summary>
    public void SwitchColliderTo(ColliderModeEnum mode)
    {
        foreach (var control in AllColliderControls)
        {
            if (control is not null && !control.IsDestroyed)
            {
                control.SwitchToMode(mode, false);
            }
        }
    }

    /// <summary>Run colliders at once, the run form one frame later.</summary>
    public virtual void ToPlayMode()
    {
        SwitchColliderTo(ColliderModeEnum.RunPhase);
        StartRoutine(EnableNextFrame());
    }

    /// <summary>The placed form, unless removed.</summary>
    public virtual void ToPlaceMode(bool enableSelection)
    {
        if (!markedForDestruction)
        {
            EnablePlaced();
        }
    }

    /// <summary>Nothing in the base.</summary>
    public virtual void ToSuddenDeath()
    {
    }

    /// <summary>Nothing in the base.</summary>
    public virtual void EndPlay()
    {
    }

    /// <summary>Nothing in the base; rotating pieces turn.</summary>
    public virtual void Flip(bool sprintDown)
    {
    }

    /// <summary>The mode a flip uses: the alternative one while sprint is held, when the piece has one.</summary>
    protected OrientMode FlipMode(bool sprintDown) =>
        sprintDown && OrientationAlt != OrientMode.NONE ? OrientationAlt : Orientation;

    /// <summary>True in the base; pieces that need more than their sensors' say override it.</summary>
    public virtual bool RequiredColliderConditionsSatisfied() => true;

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        if (name != "PaperAirplaneShooter" && name != "SwingingAxe" && Orientation != OrientMode.ROTATE)
        {
            Orientation = OrientMode.ROTATE;
            OrientationAlt = OrientMode.FLIPY;
        }

        PiecesModule.Of(GameObject.World).Pieces.Add(this);
        // Informative, once per piece made: kept for tracing, below the default level.
        PiecesLog.Debug("  AllPlaceables.Add " + GameObject.Name);
        relativeAttachPosition = Transform.LocalPosition;
        AssignCreationID();
        spriteSortOrder = new SortOrder(GameObject, LimitToArtSprites);
        SortPhaseColliders();
        if (noneDefaultColors)
        {
            initialColors = ArtSprites.Select(s => s is null ? Color.White : s.Color).ToArray();
        }

        ChangeListener(true);
    }

    /// <summary>The destruction step: leaves the bus and the registry.</summary>
    protected override void OnDestroy()
    {
        ChangeListener(false);
        GameObject.World.GetModule<PiecesModule>()?.Pieces.Remove(this);
    }

    /// <summary>The physics-step routine: clears the once-per-step placement cache.</summary>
    protected override void FixedUpdate() => CanPlaceCheckedThisStep = false;

    /// <summary>The frame step: an attachment nudged off its place under its parent is put back.</summary>
    protected override void Update() => KeepAttachPosition();

    private void SortPhaseColliders()
    {
        PlacementCollidersNew.Clear();
        ActiveCollidersNew.Clear();
        foreach (var control in AllColliderControls)
        {
            if (control is not CheckColliding sensor)
            {
                continue;
            }

            if (control.PlacementPhase)
            {
                PlacementCollidersNew.Add(sensor);
            }

            if (control.RunPhase)
            {
                ActiveCollidersNew.Add(sensor);
            }
        }

        ReverseAttachments = PlacementCollidersNew.Where(s => s is not null && s.ReverseAttach).ToArray();
    }

    private IEnumerator EnableNextFrame()
    {
        yield return null;
        Enable();
    }
}
