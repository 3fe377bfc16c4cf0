using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Net;
using Game.Players;

namespace Game.Character;

// The character's data: identity and replicated state, links, parts of the figure, state flags and timers.
public partial class Character
{
    // Identity (the replicated state is declared with the network code).

    /// <summary>This machine has authority over the character (simulates it and relays its effects).</summary>
    public bool hasAuthority = true;

    // Links.
    public Player? LocalPlayer;

    /// <summary>The number of the seat that drives the character on this machine; 0 without one.</summary>
    public int PlayerNumber;
    public LobbyPlayer? associatedLobbyPlayer;
    public GamePlayer? associatedGamePlayer;
    public Character? CharacterControlClonerInput;

    // Parts of the figure.
    public SpriteRenderer? sprite;
    public Animator? animator;
    public Rigidbody2D? chrRigidBody;
    public CollisionPiece? Head;
    public CollisionPiece? HazardHead;
    public CharacterRaycaster? Left;
    public CharacterRaycaster? Right;
    public CharacterRaycaster? Feet;
    public CheckCollidingPlayer? FeetPhysicsCollider;
    public CheckCollidingPlayer? LowerBodyCollider;
    public CheckCollidingPlayer? UpperBodyCollider;
    public CharacterGapLifter? gapLifter;
    public ParticleSystem? footIceParticleSystem;
    public ParticleSystem? leftIceParticleSystem;
    public ParticleSystem? rightIceParticleSystem;

    // State flags.
    public bool Active;
    public bool InMenu;
    public bool Ready;
    public bool Sitting;
    public bool Waiting;
    public bool Visible;
    public bool bodyHidden;
    public bool disabled;
    public bool frozen;
    public bool paused;
    public bool softPause;
    public bool scoreboard;
    public bool firstFrame;
    public bool LocallyDead;
    public bool zombieLocallyDead;
    public bool deathFrozen;
    public bool diedInPit;
    public bool isGhost;
    public bool isZombie;
    public bool agonyStarted;
    public bool waitingToTurnUndead;
    public bool succeeding;
    public bool justLanded;
    public bool onWall;
    public bool canJump;
    public bool jumping;
    public bool forcedJump;
    public bool loGravity;
    public bool walking;
    public bool sprinting;
    public bool movedFromWall = true;
    public bool lookingUp;
    public bool crouchingDown;
    public bool dancing;
    public bool suggestDance;
    public bool collidingHead;
    public bool wallJumpThisFrame;
    public bool forceNextJump;
    public bool inBlackHole;
    public bool inCannon;
    public bool tempLockInput;
    public bool playerCollisionMode;
    public bool pushedByDoorThisFrame;
    public bool isUnlocked = true;
    public bool isTeleing;
    public bool holdingRespawns;
    public bool backDownOnEnable;
    public bool Jetpacking;
    public bool lastJetpackState;
    public bool isReplay;

    /// <summary>The character carries a jetpack (granted by the pickup code).</summary>
    public bool hasJetpack;

    // Timers and counters.
    public float invincibleTimer;
    public float forceCrouchTimer;
    public float boostEffectTimer;
    public float impulseAdded;
    public float jumpGraceTimer;
    public float PreJumpGraceTimer;
    public float timeSinceJump;
    public float gravityTransitionTime;
    public float heightJumped;
    public float lastFallSpeed;
    public float leftResponseTime;
    public float rightResponseTime;
    public float wallStickTimer;
    public float crouchStandupTimer;
    public int AirJumps;
    public float AirJumpGraceTimer;
    public int facing;
    public float lastJumpDownTimer = 999f;
    public float cameraChangeTimeout;
    public float agonyTimer;
    public float agonyJumpDelayTimer;
    public float deathTimer;
    public float deathSettleTimer;
    public float boringDeathTimer;
    public float succeedTimer;
    public float forceAllowSuicideTimer;
    public Vector2 deathPauseVel;
    public Vector2 pauseVel;
    public ViewOffsets moveViewCurrent;
    public ViewOffsets moveViewTimer;
    public string LastDeath = "";
}
