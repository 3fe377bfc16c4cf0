using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>A pickup that gives its taker a jetpack; granted through the server like the coin.</summary>
public class Jetpack : ActiveBlock
{
    /// <summary>The jetpack's animation (the first among its children); it holds still while the game is paused.</summary>
    [NonSerializedData]
    public Animator? animator;

    private Character.Character? _carrier;
    private Character.Character? _pickupRequester;
    private bool _pickupRequested;

    /// <summary>The character that took the jetpack, or none.</summary>
    public Character.Character? Carrier => _carrier;

    /// <summary>A placed jetpack stays (hidden) in free play and challenge, to come back at the level reset.</summary>
    public bool AlwaysRespawn =>
        GameSettings.GetInstance().gameMode is GameState.GameMode.FREEPLAY or GameState.GameMode.CHALLENGE;

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator = GameObject.GetComponentInChildren<Animator>(true);
    }

    /// <summary>The jetpack on the parent of the networked object with that id, or none.</summary>
    public static Jetpack? GetJetpackFromSurrogateID(World world, uint id) =>
        NetworkSurrogate.FindPiece<Jetpack>(world, id);

    /// <summary>A grant: the character now carries a jetpack, and this one is taken.</summary>
    public void SetCarrier(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.pickedUpJetpack = true;
        Pickup(character);
    }

    public virtual void Pickup(Character.Character character)
    {
        if (_carrier is null)
        {
            _carrier = character;
            _pickupRequested = false;
            _pickupRequester = null;
            GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Char_Jetpack_PickUp", GameObject);
        }
        else
        {
            PiecesLog.Error("Attempted to pick up jetpack with a carrier.");
        }

        if (!(AlwaysRespawn && IsSaveable))
        {
            markedForDestruction = true;
        }

        SwitchColliderTo(ColliderModeEnum.NoColliders);
        foreach (var sprite in ArtSprites)
        {
            if (sprite is not null)
            {
                sprite.Enabled = false;
            }
        }
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        if (_carrier is { hasAuthority: true } carrier)
        {
            carrier.pickedUpJetpack = false;
        }

        Forget();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        Forget();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!disabled && isActive && _carrier is { } c && (c.dead || c.dying))
        {
            _carrier = null;
        }
    }

    /// <summary>A touch on the machine with authority over a living character without a jetpack asks for it.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_carrier is not null || !isActive || _pickupRequested)
        {
            return;
        }

        var character = other.GameObject.GetComponentInParent<Character.Character>();
        if (character is null || character.dead || character.dying || character.HasJetpack
            || (character.crouchingDown && (other == character.headCollider
                || other == character.hazardHeadcollider || other == character.coinGrabber)))
        {
            return;
        }

        if (character.hasAuthority && NetSurrogate is not null)
        {
            // Marked before asking: without a network the grant runs inside the request and clears the mark again.
            _pickupRequested = true;
            _pickupRequester = character;
            character.TryPickUpJetpack(NetSurrogate.PieceNetId);
        }
    }

    private void Forget()
    {
        _carrier = null;
        _pickupRequested = false;
        _pickupRequester = null;
    }
}
