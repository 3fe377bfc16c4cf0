using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A placed coin that a running character picks up by touching it. It trails its carrier; handed in at the goal it
/// is worth a coin point, and it drops where its carrier dies. Who gets it is decided by the server's grants, applied
/// on every machine in the order they arrive.
/// </summary>
public partial class Coin : ActiveBlock
{
    /// <summary>The coin holder: the award makes it a child of the coin; the return starts from its position.</summary>
    public GameObject? coinHolder;

    /// <summary>Seconds the return to the spawn point takes.</summary>
    public float returnToHolderTime = 1f;

    /// <summary>How far beside its carrier the coin trails.</summary>
    public float coinFollowDistance = 0.8f;

    /// <summary>Follow speed (units per second) by the squared distance to the trailing point.</summary>
    public AnimationCurve coinFollowSpeed = new();

    /// <summary>Effect created where the coin is handed in, optional.</summary>
    public GameObject? coinEffect;

    /// <summary>Sound event posted on pickup.</summary>
    public string CoinPickUpSFX = "";

    /// <summary>The coin returns after an award in every mode.</summary>
    public bool ForceAlwaysRespawn;

    /// <summary>The coin's animation (the first among its children); it holds still while the game is paused.</summary>
    [NonSerializedData]
    public Animator? animator;

    private Character.Character? _carrier;
    private Character.Character? _lastCarrier;
    private Character.Character? _pickupRequester;
    private Vector3 _startPosition;
    private float _randomExtraDistance;
    private bool _atSpawnPoint = true;
    private bool _awarded;
    private bool _coinMoving;
    private bool _pickupRequested;
    private bool _skipMove;
    private bool _handedIn;

    /// <summary>The character carrying the coin, or none.</summary>
    public Character.Character? Carrier => _carrier;

    public bool AtSpawnPoint => _atSpawnPoint;

    public bool Awarded { get => _awarded; protected set => _awarded = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<Coin>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<Coin>.Leave(this);
        base.OnDisable();
    }

    public bool PickupRequested => _pickupRequested;

    /// <summary>The coin returns after an award: free play, challenge, or forced.</summary>
    public bool AlwaysRespawn =>
        GameSettings.GetInstance().gameMode is GameState.GameMode.FREEPLAY or GameState.GameMode.CHALLENGE
        || ForceAlwaysRespawn;

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    private uint SurrogateId => (NetSurrogate ??= GetComponentInChildren<NetworkSurrogate>())?.PieceNetId ?? 0;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponentInChildren<Animator>(true);
    }

    /// <summary>The coin on the parent of the networked object with that id, or none.</summary>
    public static Coin? GetCoinFromSurrogateID(World world, uint id) => NetworkSurrogate.FindPiece<Coin>(world, id);

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force)
    {
        base.Place(playerNumber, sendEvent, force);
        _startPosition = Transform.Position;
        _atSpawnPoint = true;
        _randomExtraDistance = GameRandom.Range(-1f, 1f);
    }

    /// <summary>A grant: counts the coin for the character, then picks it up.</summary>
    public void SetCarrier(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.CoinsCollected++;
        Pickup(character);
    }

    /// <summary>Takes the coin for <paramref name="character"/> unless someone carries it already.</summary>
    public virtual void Pickup(Character.Character character)
    {
        if (_carrier is not null)
        {
            PiecesLog.Error("Attempted to pick up coin with a carrier.");
            return;
        }

        _carrier = character;
        _lastCarrier = character;
        _handedIn = false;
        _pickupRequested = false;
        _pickupRequester = null;
        // Taken from its spawn, or stolen from where another carrier dropped it.
        bool stolen = !_atSpawnPoint;
        _atSpawnPoint = false;
        GameEventModule.Of(GameObject.World).SendEvent(new CoinTakenEvent(character.networkNumber, stolen));

        if (CoinPickUpSFX.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(CoinPickUpSFX, GameObject);
        }

        Transform.Rotation = 0f;
        SwitchColliderTo(ColliderModeEnum.NoColliders);

        // A coin hanging from a piece moves freely while carried; the return hangs it back.
        if (ParentPiece is not null)
        {
            Transform.SetParent(null);
        }
    }

    /// <summary>The carrier lost the coin: it lies at (x, y), or slides back to its spawn when asked.</summary>
    public void Drop(float x, float y, bool returnToRespawn)
    {
        if (_carrier is { } carrier)
        {
            GameEventModule.Of(GameObject.World).SendEvent(new CoinLostEvent(carrier.networkNumber));
        }

        _carrier = null;
        SwitchColliderTo(ColliderModeEnum.RunPhase);
        Transform.Position = new Vector3(x, y, 0f);
        if (returnToRespawn)
        {
            StartRoutine(returnCoinToSpawn());
        }
    }

    /// <summary>The coin is handed in: it hides, and goes unless it always respawns.</summary>
    public void DoAwardAnimation()
    {
        _carrier = null;
        _awarded = true;
        if (coinHolder is not null)
        {
            coinHolder.Transform.SetParent(Transform);
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Pieces_Coin_ReachGoal", GameObject);
        if (coinEffect is not null)
        {
            var effect = EngineObject.Instantiate(coinEffect);
            effect.Transform.Position = Transform.Position;
            effect.Transform.Rotation = Transform.Rotation;
        }

        if (!AlwaysRespawn)
        {
            ParentPiece?.DetachPiece(this, true);
            markedForDestruction = true;
        }

        ShowArt(false);
    }

    /// <summary>
    /// The server's check of a hand-in: true once per carry, and only for the carrier its own copy knows (the award
    /// itself may already have cleared the carrier on this machine).
    /// </summary>
    public bool TryClaimAward(Character.Character claimant)
    {
        if (_handedIn || !IsOrWasCarriedBy(claimant) || (_carrier is null && !_awarded))
        {
            return false;
        }

        _handedIn = true;
        return true;
    }

    /// <summary>The character carries the coin, or carried it last and nobody has taken it since.</summary>
    public bool IsOrWasCarriedBy(Character.Character character) =>
        _carrier == character || (_carrier is null && _lastCarrier == character);
}
