using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;
using TagFlags = Game.Pieces.TagComparer.Tag;

namespace Game.Pieces;

/// <summary>
/// A piece's phase-switched contact sensor: each physics step it records what it touches that counts for it, which
/// the placement checks, the linking on placement and the mechanisms read after the step.
/// </summary>
public partial class CheckColliding : ColliderModeControl, IGameEventListener
{
    private const int OverlapCapacity = 32;

    // Overlap results are shared scratch: sensors run one after the other on their world's thread, and each thread
    // has its own, as worlds may step on parallel threads.
    [ThreadStatic]
    private static Collider2D[]? t_overlaps;

    private static Collider2D[] Overlaps => t_overlaps ??= new Collider2D[OverlapCapacity];

    /// <summary>Touched something that counts during this physics step.</summary>
    [NonSerializedData]
    public bool Colliding;

    /// <summary>The piece needs this contact to be placed; placement links it to what it touches.</summary>
    public bool Required;

    /// <summary>What this sensor touches must not be what a required sensor rests on.</summary>
    public bool AntiRequired;

    /// <summary>An attach point through which pieces placed later attach to this piece.</summary>
    public bool ReverseAttach;

    /// <summary>Tags that count as a contact; none counts every object that is not ignored.</summary>
    public TagFlags checkTagMask;

    /// <summary>Tags never counted.</summary>
    public TagFlags ignoreTagMask;

    /// <summary><see cref="Colliding"/> of the previous physics step.</summary>
    [NonSerializedData]
    public bool CollidingLastFrame;

    /// <summary>The last counted object of this step; a piece's object when the contact belongs to a piece.</summary>
    [NonSerializedData]
    public GameObject? CollidingObject;

    /// <summary>Also collect every character touched this step.</summary>
    public bool TrackAllCollidingCharacters;

    /// <summary>The characters touched this step, when tracking.</summary>
    [NonSerializedData]
    public HashSet<Character.Character> CollidingCharacters = [];

    /// <summary>Never count a piece a cursor holds.</summary>
    public bool ignorePickedUp = true;

    /// <summary>The sensor stays on while running and ignores the phase events.</summary>
    public bool dontTurnOffOnPlay;

    /// <summary>The level's placement area; set by the placement cursor.</summary>
    [NonSerializedData]
    public Collider2D? CheckBounds;

    /// <summary>Touches <see cref="CheckBounds"/> this step, or there is none.</summary>
    [NonSerializedData]
    public bool InBounds = true;

    /// <summary>The piece of the last object looked up.</summary>
    [NonSerializedData]
    public Placeable? lastCollidingPiece;

    /// <summary>The last object counted.</summary>
    [NonSerializedData]
    public GameObject? lastCollidingObject;

    /// <summary>Set on sensors that must not count a character's contact probes.</summary>
    public bool IgnoreCollisionPieces;

    /// <summary>The sensor records contacts.</summary>
    [NonSerializedData]
    public bool On = true;

    /// <summary>The piece this sensor belongs to, found among its parents before the first frame.</summary>
    [NonSerializedData]
    public Placeable? attachedTo;

    /// <summary>This sensor's tag masks.</summary>
    [NonSerializedData]
    public TagComparer tagComparer = new();

    /// <summary>The object started on the "Placement" layer and flips between "Placement" and "Placed".</summary>
    [NonSerializedData]
    public bool FlippingPlacementLayer;

    /// <summary>Called when a new character joins <see cref="CollidingCharacters"/>.</summary>
    [NonSerializedData]
    public Action? onCollidingCharactersUpdated;

    /// <summary>No reader in the game; kept as a plain flag.</summary>
    [NonSerializedData]
    public bool CollidingWithAttachment { get; set; }

    /// <summary>Set by <see cref="Enable"/> and <see cref="Disable"/>; not the component's own switch.</summary>
    [NonSerializedData]
    public new bool Enabled { get; private set; }

    /// <summary>Whether a's comparer ignores b's own tags (matching wins).</summary>
    public static bool ShouldIgnoreCollision(CheckColliding a, CheckColliding b) =>
        TagComparer.ShouldIgnoreCollision(a.tagComparer, b.tagComparer);

    /// <summary>Whether a's comparer ignores a raw tag mask.</summary>
    public static bool ShouldIgnoreCollision(CheckColliding a, int mask) =>
        TagComparer.ShouldIgnoreCollision(a.tagComparer, mask);

    /// <summary>Whether a's comparer ignores a tag name.</summary>
    public static bool ShouldIgnoreCollision(CheckColliding a, string tag) =>
        TagComparer.ShouldIgnoreCollision(a.tagComparer, tag);

    /// <summary>Initialises the comparer again from the current collision tag and the two masks.</summary>
    public void reInitializeTags()
    {
        var own = GetComponent<CollisionTag>()?.bitMask ?? TagFlags.None;
        tagComparer.Initialize((int)own, (int)checkTagMask, (int)ignoreTagMask);
    }

    /// <inheritdoc />
    public override void SwitchToMode(ColliderModeEnum newPhase, bool forceUpdate)
    {
        if (!forceUpdate && newPhase == currentPhase)
        {
            return;
        }

        switch (newPhase)
        {
            case ColliderModeEnum.PlacementPhase:
                On = PlacementPhase;
                if (FlippingPlacementLayer)
                {
                    GameObject.Layer = Layers.NameToLayer("Placement");
                }

                break;
            case ColliderModeEnum.PlacedPhase:
                On = false;
                if (FlippingPlacementLayer)
                {
                    GameObject.Layer = Layers.NameToLayer("Placed");
                }

                break;
            case ColliderModeEnum.RunPhase:
                On = dontTurnOffOnPlay;
                break;
            case ColliderModeEnum.NoColliders:
                Disable();
                On = false;
                break;
        }

        base.SwitchToMode(newPhase, forceUpdate);
        currentPhase = newPhase;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        CollidingObject = null;
        Enabled = true;
        ClearCharacters();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        CollidingObject = null;
        Enabled = false;
        ClearCharacters();
    }

    /// <summary>Stops recording at the start of a place phase and when the placed pieces turn their sensors off.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (dontTurnOffOnPlay)
        {
            return;
        }

        if (e is StartPhaseEvent { Phase: Match.GameControl.GamePhase.PLACE } or TurnOffCheckColliders)
        {
            On = false;
        }
    }

    /// <summary>Sets the physics ignore flag for every pair of this object's colliders and the other sensor's.</summary>
    public void SetIgnoreCollision(CheckColliding cc, bool ignore)
    {
        var mine = GetComponents<Collider2D>();
        var theirs = cc.GetComponents<Collider2D>();
        foreach (var a in mine)
        {
            foreach (var b in theirs)
            {
                if (a != b)
                {
                    Physics2D.IgnoreCollision(a, b, ignore);
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        FlippingPlacementLayer = GameObject.Layer == Layers.NameToLayer("Placement");
        var own = GetComponent<CollisionTag>()?.bitMask ?? TagFlags.None;
        if ((own & TagFlags.Start) == 0)
        {
            ignoreTagMask |= TagFlags.StartProtection;
        }

        tagComparer.Initialize((int)own, (int)checkTagMask, (int)ignoreTagMask);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<TurnOffCheckColliders>(this, true);
        attachedTo = GetComponentInParent<Placeable>(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CollidingObject = null;
        Colliding = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, false);
        GameEventManager.ChangeListener<TurnOffCheckColliders>(this, false);
    }

    /// <summary>
    /// Records this step's contacts. Pieces mostly stand still or follow a cursor without a moving body, and the
    /// physics engine reports no contacts between bodies that do not move, so the sensor asks for the overlaps of
    /// its own colliders instead; the collision matrix and per-pair ignores still apply.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!On)
        {
            return;
        }

        CollidingObject = null;
        CollidingLastFrame = Colliding;
        Colliding = false;
        ClearCharacters();
        InBounds = CheckBounds is null;
        // A list of its own: a contact handled below may gather the colliders again through Colliders().
        _ownColliders.Clear();
        GameObject.GetComponents(_ownColliders);
        foreach (var own in _ownColliders)
        {
            if (!own.Enabled)
            {
                continue;
            }

            var filter = new ContactFilter2D
            {
                UseLayerMask = true,
                LayerMask = Physics2D.GetLayerCollisionMask(own.GameObject.Layer),
                UseTriggers = true,
            };
            var overlaps = Overlaps;
            var count = own.OverlapCollider(filter, overlaps);
            for (var i = 0; i < count; i++)
            {
                var other = overlaps[i];
                overlaps[i] = null!;
                if (other == own || other.GameObject == GameObject || Physics2D.GetIgnoreCollision(own, other))
                {
                    continue;
                }

                // The placement area is where a piece may go, not something it touches there.
                if (other == CheckBounds)
                {
                    InBounds = true;
                    continue;
                }

                handleCollision(other.GameObject);
            }
        }
    }

    private readonly List<Collider2D> _ownColliders = [];

    private void ClearCharacters()
    {
        if (TrackAllCollidingCharacters)
        {
            CollidingCharacters.Clear();
        }
    }
}
