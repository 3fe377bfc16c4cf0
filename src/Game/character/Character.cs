using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Pieces;
using Game.Players;

namespace Game.Character;

/// <summary>
/// The animal avatar a player runs with. The machine that owns a picked character simulates it each physics step
/// with the full movement routine; every other machine follows the replicated state. Split by concern over the
/// partial files: driver and state here, input, movement, motions, modifiers, colliders and animation effects.
/// </summary>
public partial class Character : NetworkBehaviour, InputReceiver, IGameEventListener
{
    // Switches only the driver's own steps and event handlers below write.
    public bool tempLockInput;
    public bool holdingRespawns;

    /// <summary>Idle tracking is off for the rest of the match.</summary>
    public bool ignoreAFK;

    private static readonly string[] AnimParamNames =
        ["State", "SecondaryState", "Flip", "DeathTrigger", "VerticalDirFloat", "DeathTriggerForce"];

    private static int[] s_animParamIds = [];
    private static int s_bubbleOnId;

    /// <summary>The animation parameter ids were computed (by the first character created).</summary>
    public static bool animHashSetup { get; private set; }

    /// <summary>The current world's live characters, in creation order.</summary>
    public static List<Character> AllCharacters => CharactersModule.Current.Characters;

    private bool _firstRunDone;
    private bool _sensedAtRest;

    // Where a remote copy's feet last cast their rays while its body rested (see FeetRestOnServer).
    private Vector2 _feetRestStart;
    private Vector2 _feetRestEnd;
    private float _feetRestScale;
    private bool _feetSensedAtRest;

    /// <summary>Creates a character with its constructor defaults.</summary>
    public Character()
    {
        physicsModifiers = new Dictionary<GameObject, PhysicsModifier>();
        ignoredCollisions = [];
        _sync = new CharacterSyncVars(SyncVars);
    }

    public bool Picked => picked;

    public int FlipSpriteX => flipSpriteX;

    public AnimState CurrentAnim => currentAnim;

    public SecondaryAnimState SecondaryAnim => secondaryAnim;

    public bool Paused => paused;

    public bool SoftPaused => softPause;

    public bool Frozen => frozen;

    public bool CrouchingDown => crouchingDown;

    public bool LoGravity => loGravity;

    public bool OnGround
    {
        get => onGround;
        set => onGround = value;
    }

    public LobbyPlayer? AssociatedLobbyPlayer
    {
        get => associatedLobbyPlayer;
        set => associatedLobbyPlayer = value;
    }

    public GamePlayer? AssociatedGamePlayer
    {
        get => associatedGamePlayer;
        set => associatedGamePlayer = value;
    }

    /// <summary>In play: not taken out by the match. (The component's own switch is <c>base.Enabled</c>.)</summary>
    public new bool Enabled
    {
        get => !disabled;
        set => disabled = !value;
    }

    public bool CanJump
    {
        get => canJump || HasJetpack;
        set => canJump = value;
    }

    public int Facing
    {
        get => facing;
        set => facing = value;
    }

    public bool InBlackHole
    {
        get => inBlackHole;
        set
        {
            inBlackHole = value;
            if (value)
            {
                FeetPhysicsCollider?.Disable();
            }
        }
    }

    public bool InCannon
    {
        get => inCannon;
        set => inCannon = value;
    }

    /// <summary>The velocity the last physics step set.</summary>
    public Vector2 Velocity => new(previousVX, previousVY);

    /// <summary>The velocity the step before the last one set.</summary>
    public Vector2 previousVelocity => new(previousPreviousVX, previousPreviousVY);

    public bool forceCrouch => forceCrouchTimer > 0f;

    public float AnimatorSpeed => isZombie ? CharacterRules.Current.zombieAnimatorSpeed : 1f;

    public bool Invincible =>
        (isGhost && !isZombie) || invincibleTimer > 0f || (dancing && CharacterRules.Current.DanceInvincibility);

    /// <summary>Whether the invisibility rule hides the character now.</summary>
    public bool Invisible
    {
        get
        {
            var rules = CharacterRules.Current;
            if (!picked || !rules.ModsApplied)
            {
                return false;
            }

            return rules.invisibilityMode switch
            {
                1 => currentAnim is not (AnimState.IDLE or AnimState.DIE or AnimState.WIN),
                2 => currentAnim == AnimState.IDLE,
                3 => true,
                _ => false,
            };
        }
    }

    /// <summary>Character collisions apply to this character (the rule holds and it is not the host's avatar).</summary>
    private bool CharacterCollisionsApply =>
        CharacterRules.Current.PlayerPlayerCollisions && AnimalType != Animals.HOST_USE;

    /// <summary>The animation parameter id of STATE..DEATHTRIGGERFORCE; 0 for any other value.</summary>
    public static int AnimToString(AnimParam p) =>
        (uint)p < (uint)s_animParamIds.Length ? s_animParamIds[(int)p] : 0;

    /// <summary>The id of the bool "BubbleOn".</summary>
    public static int BubbleOnId => s_bubbleOnId;

    protected override void Awake()
    {
        CharactersModule.Of(GameObject.World).Characters.Add(this);
        if (!animHashSetup)
        {
            s_animParamIds = AnimParamNames.Select(Animator.StringToHash).ToArray();
            s_bubbleOnId = Animator.StringToHash("BubbleOn");
            animHashSetup = true;
        }

        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        animator ??= GetComponentInChildren<Animator>(true);
        chrRigidBody ??= GetComponent<Rigidbody2D>();
        nameTag ??= GetComponentInChildren<NameTag>(true);
        if (DeadCollider is not null)
        {
            DeadColliderInitialPosition = DeadCollider.Transform.LocalPosition;
        }

        SetDeadCollider(false);
        frozen = true;
        Visible = true;
        SetColliderObject(playerPlayerCollider, false);
        SetColliderObject(playerPlayerColliderCrouch, false);
    }

    protected override void Start()
    {
        holdingRespawns = false;
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.ScoreboardEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.SoftPauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.HoldRespawnEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PlayerInGameRuleEvent>(this, true);
        ApplyAnimalSprites();
        if (sprite is not null)
        {
            nameTag?.MatchLayerOrder(sprite);
        }

        CharacterSounds.SetSwitch(this);
        PostSound("_Move_Stop");
        PostSound("_Sprint_Stop");
        PostSound("_Dance_Stop");
        PostSound("_WallSlideStop");
        setRaycastsEnabled(picked);

        // The template's parts lie on the default layer, where a picked character would shove a free figure aside;
        // the mode starts as "unpicked", so its layers are put on here rather than by the first mode change.
        ApplyModeLayers(nonLocalColliderMode, playerCollisionMode);
        if (CharacterControlClonerInput is { } source && source != this)
        {
            CopyTuningFrom(source);
        }

        _firstRunDone = true;
    }

    protected override void OnDestroy()
    {
        GameObject.World.GetModule<CharactersModule>()?.Characters.Remove(this);
        GameEventManager.RemoveListenerFromAll(this);
        CharacterSounds.StopAll(this);
    }

    /// <summary>The per-physics-step driver: constraints, collider modes, ray sensors, then movement.</summary>
    protected override void FixedUpdate()
    {
        if (!_firstRunDone)
        {
            return;
        }

        ApplyFrozenConstraints();
        if (feetColliderDeadPosition && Feet is not null && DeadCollider is not null)
        {
            var scaleX = Transform.LocalScale.X;
            Feet.Transform.Position = DeadCollider.Transform.Position + feetPositionDead * scaleX;
        }

        var rules = CharacterRules.Current;
        bool collisionsApply = rules.PlayerPlayerCollisions && AnimalType != Animals.HOST_USE;
        bool collisionsOn = collisionsApply && !frozen && !Sitting;
        var state = secondaryAnim == SecondaryAnimState.CROUCH ? ColliderStates.Crouching
            : dead || dying ? ColliderStates.Dead
            : ColliderStates.Standing;
        bool remote = IsRemote;
        var mode = OwnerMode;
        SetCharacterCollidersFor(collisionsOn, state, mode);
        if (mode != nonLocalColliderMode || collisionsApply != playerCollisionMode)
        {
            SetNonLocalColliderMode(mode, collisionsApply);
        }

        if (RestsUndriven())
        {
            // Its sensors read what they read when it came to rest: nothing under it has moved since, and whatever
            // moves it (a push, a teleport, a player taking it) wakes its body first.
            pushedByDoorThisFrame = false;
            ClearBodySensorSteps();
            return;
        }

        if (remote && !isReplay && !Shown)
        {
            // A copy that follows its player's machine reads its side sensors only for how it looks (the ice
            // streaks, the honey on a wall); where nothing shows the world its feet alone sense the floor.
            ClearRayContacts(Left);
            ClearRayContacts(Right);
        }
        else
        {
            Left?.RaycastUpdate();
            Right?.RaycastUpdate();
        }

        if (!FeetRestOnServer(remote, rules))
        {
            Feet?.RaycastUpdate();
        }

        if (IsOwned && !remote)
        {
            // The movement step clears the input edges; the give-up hold still needs this step's press.
            bool giveUpPressed = suicideDown;
            fullUpdate();
            GiveUpStep(giveUpPressed);
        }
        else if (isReplay)
        {
            ReplayStep();
        }
        else
        {
            clientUpdate(true);
        }

        if (hasAuthority && WantsToRetry && !disabled && GameSettings.GetInstance().gameMode == GameState.GameMode.CHALLENGE)
        {
            KillCharacter("Retry", true, 0, true);
            SetLocalDeadCmdDead();
        }

        pushedByDoorThisFrame = false;
        ClearBodySensorSteps();
    }

    // The body sensors report the contacts of the coming physics step; the character has read the last ones.
    private void ClearBodySensorSteps()
    {
        FeetPhysicsCollider?.ClearStep();
        LowerBodyCollider?.ClearStep();
        UpperBodyCollider?.ClearStep();
    }

    /// <summary>
    /// A figure nobody drives (no player, no replay) whose body the simulation has put to rest does no step of its
    /// own once it has sensed its resting place for one step: in the treehouse a dozen free figures stand so while
    /// the players choose. The first step after anything wakes the body, or a player takes it, is a full one.
    /// </summary>
    private bool RestsUndriven()
    {
        bool resting = !IsOwned && !isReplay && !dying && chrRigidBody is { IsSleeping: true };
        if (!resting)
        {
            _sensedAtRest = false;
            return false;
        }

        if (!_sensedAtRest)
        {
            _sensedAtRest = true;
            return false;
        }

        return true;
    }

    /// <summary>
    /// A remote player's copy where nothing shows its world (a dedicated server) whose body the simulation has put
    /// to rest keeps what its feet sensed the step before: its body is asleep, the rays' ends, the figures' scale and
    /// the sensor's switch are as they were then, and nothing it stands on handed it a modifier (those hold for one
    /// step), so the same rays would meet the same floor. Once its player's pose moves it, something wakes its body
    /// or it is enabled again, the next step casts.
    /// </summary>
    private bool FeetRestOnServer(bool remote, CharacterRules rules)
    {
        if (Feet is not { } feet || !remote || isReplay || dying || chrRigidBody is not { IsSleeping: true }
            || !feet.Enabled || !feet.raycastEnabled || feet.HandedModifiers || Shown)
        {
            _feetSensedAtRest = false;
            return false;
        }

        var start = feet.raycastStartAnchor?.Position2D ?? feet.Transform.Position2D;
        var end = feet.raycastEndAnchor?.Position2D ?? start;
        float scale = rules.CharacterRelativeScale;
        if (_feetSensedAtRest && start == _feetRestStart && end == _feetRestEnd && scale == _feetRestScale)
        {
            return true;
        }

        _feetSensedAtRest = true;
        (_feetRestStart, _feetRestEnd, _feetRestScale) = (start, end, scale);
        return false;
    }

    protected override void Update()
    {
        lastJumpDownTimer += Time.DeltaTime;
        if (associatedGamePlayer is not null)
        {
            Active = true;
        }

        if (cameraChangeTimeout > 0f)
        {
            cameraChangeTimeout -= Time.UnscaledDeltaTime;
        }

        UpdateIdleWarning();
        UpdateBubble();
        if (!Shown)
        {
            // What is left only shows the figure: its ice streaks, guide tag and name tag. Shown again, each is set
            // from the figure's state the first frame.
            return;
        }

        AnimateIceStreaks();
        UpdateGuideSelectTag();
        UpdateNameTagText();
        FadeNameTag();
    }

    protected override void LateUpdate()
    {
        TryLinkExtraCorpse();
        if (Shown)
        {
            // The colour of its sprite, its jetpack and its name tag's cap, which nothing reads where nobody sees them.
            Tint();
        }

        if (sprite is not null)
        {
            sprite.Enabled = Visible && !bodyHidden;
        }
    }

    /// <summary>Something shows this character's world (a window does; a dedicated server or headless run does not).</summary>
    private bool Shown => GameObject.World.GetModule<Engine.UI.UIModule>() is not { Presented: false };

    /// <summary>A player of this character exists (game or lobby player).</summary>
    private bool IsOwned => associatedGamePlayer is not null || associatedLobbyPlayer is not null;

    /// <summary>One of the character's players lives on another machine.</summary>
    private bool IsRemote =>
        (associatedGamePlayer is { IsLocalPlayer: false }) || (associatedLobbyPlayer is { IsLocalPlayer: false });

    private NonLocalColliderMode OwnerMode =>
        !IsOwned ? NonLocalColliderMode.Unpicked
        : IsRemote ? NonLocalColliderMode.PickedNonLocal
        : NonLocalColliderMode.PickedLocal;

    /// <summary>Handles the pause, scoreboard, soft-pause and respawn-hold events.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.PauseEvent p:
                paused = p.Paused;
                if (p.Paused)
                {
                    Pause(false);
                }
                else
                {
                    Unpause(false);
                }

                break;
            case GameEvent.ScoreboardEvent s:
                scoreboard = s.Showing;
                break;
            case GameEvent.SoftPauseEvent sp when sp.PlayerNumber == networkNumber:
                softPause = sp.SoftPaused;
                ClearInputEdges();
                break;
            case GameEvent.HoldRespawnEvent h:
                holdingRespawns = h.Hold;
                UpdateHoldBIndicator();
                break;
            case GameEvent.StartPhaseEvent { Phase: Match.GameControl.GamePhase.END }:
                HideAFKWarning(false);
                ignoreAFK = true;
                break;
            case GameEvent.PlayerInGameRuleEvent r when r.PlayerNumber == networkNumber:
                if (r.Entered && !InMenu)
                {
                    InMenu = true;
                    Freeze(false, false, false);
                }
                else if (!r.Entered && InMenu)
                {
                    InMenu = false;
                    Unfreeze();
                }

                break;
        }
    }

    /// <summary>Teleports the character; with <paramref name="groundScaleOffset"/> the spawn feet offset is added.</summary>
    public void PositionCharacter(float x, float y, float z, bool groundScaleOffset)
    {
        if (groundScaleOffset)
        {
            y += SpawnFeetOffset;
        }

        previousPosition = new Vector3(x, y, z);
        Transform.Position = previousPosition;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Position = new Vector2(x, y);
        }
    }

    /// <summary>The level's spawn feet offset, added by <see cref="PositionCharacter"/> when asked.</summary>
    public static float SpawnFeetOffset { get; set; }

    /// <summary>Applies the rule's character scale.</summary>
    public void RefreshScale()
    {
        var rules = CharacterRules.Current;
        var s = rules.CharacterScale;
        Transform.LocalScale = new Vector3(s, s, s);
        GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(
            "RULES_Set_Char_Size_" + rules.CharacterScaleAudioStateString, GameObject);
    }

    /// <summary>Makes the next physics step jump, without the jump sound.</summary>
    public void ForceJump()
    {
        jump = true;
        jumpDown = true;
        forceNextJump = true;
        canJump = true;
    }

    /// <summary>Sets the animation state SIT.</summary>
    public void SitDown() => SetAnimatorInt(AnimParam.STATE, (int)AnimState.SIT);

    /// <summary>Ignores input for <paramref name="duration"/> seconds.</summary>
    public void LockInputTemporarily(float duration) => StartRoutine(LockInputRoutine(duration));

    private System.Collections.IEnumerator LockInputRoutine(float duration)
    {
        tempLockInput = true;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }

        tempLockInput = false;
    }

    /// <summary>Forces a crouch for 0.75 s.</summary>
    public void forceCrouchCommand()
    {
        forceCrouchTimer = 0.75f;
        UpperBodyEnable(false);
        SetAnimatorInt(AnimParam.SECONDARYSTATE, (int)SecondaryAnimState.CROUCH);
    }

    /// <summary>
    /// Holds the body in place while the character is frozen and lets it move (never turn) otherwise. Freezing and
    /// unfreezing apply it at once, so that a character set moving between its step and the physics step (a cannon
    /// shot) keeps its velocity.
    /// </summary>
    private void ApplyFrozenConstraints()
    {
        var constraints = frozen ? RigidbodyConstraints2D.FreezeAll : RigidbodyConstraints2D.FreezeRotation;
        if (chrRigidBody is not null && chrRigidBody.Constraints != constraints)
        {
            // Only this class sets them, and a new body takes the kept value, so an equal one is in force already.
            chrRigidBody.Constraints = constraints;
        }
    }

    /// <summary>Stops the rigid body where it stands.</summary>
    public void ClearVelocity()
    {
        if (chrRigidBody is not null)
        {
            chrRigidBody.Position = Transform.Position2D;
            chrRigidBody.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Raises the invincibility timer to at least <paramref name="seconds"/>.</summary>
    public void StartInvincibleTimer(float seconds) => invincibleTimer = MathF.Max(invincibleTimer, seconds);

    private void ApplyAnimalSprites()
    {
        ApplyUndeadLooks();
        ApplySpectatorLooks();

        if (sprite is not null && CharacterSpriteManager.Of(GameObject.World)?.GetBodySprite(AnimalType) is { } body)
        {
            sprite.Sprite = body;
        }

        AttachOutfitArt();
    }

    /// <summary>Points the animator at the animal's living, ghost or zombie pictures, as the character now is.</summary>
    private void ApplyUndeadLooks()
    {
        if (animator is not null
            && CharacterSpriteManager.Of(GameObject.World)?.GetOverrides(AnimalType, isGhost, isZombie) is { } overrides)
        {
            animator.Overrides = overrides;
        }
    }

    // The spectator figure cheers and mourns in the animal's own pictures.
    private void ApplySpectatorLooks()
    {
        int i = (int)AnimalType - 1;
        if (spectatorAnimator is not null && CharacterSpriteManager.Of(GameObject.World) is { } table
            && i >= 0 && i < table.SpectatorSpriteOverrides.Length && table.SpectatorSpriteOverrides[i] is { } looks)
        {
            spectatorAnimator.Overrides = looks;
        }
    }

    private static void SetColliderObject(Collider2D? collider, bool on)
    {
        if (collider is not null && collider.GameObject.ActiveSelf != on)
        {
            collider.GameObject.SetActive(on);
        }
    }
}
