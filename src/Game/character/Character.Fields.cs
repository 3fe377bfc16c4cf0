using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Net;
using Game.Players;

namespace Game.Character;

// The character's state that several concerns write: links, parts of the figure, and the match, life, motion and
// looks state. A field only one partial file writes is declared in that file.
public partial class Character
{
    // Links (the authority and the replicated state are declared with the network code).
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

    // Switches the match, the lobby and the pieces set on a character (the life cycle and the pause code too).
    public bool Active;
    public bool InMenu;
    public bool Ready;
    public bool Sitting;
    public bool Waiting;
    public bool Visible;
    public bool disabled;
    public bool frozen;
    public bool paused;
    public bool softPause;
    public bool scoreboard;
    public bool firstFrame;
    public bool isUnlocked = true;
    public bool isTeleing;
    public bool inBlackHole;
    public bool inCannon;
    public bool pushedByDoorThisFrame;
    public Vector2 pauseVel;

    // Life: death, agony, undeath and the goal, written by those steps and reset by the life cycle.
    public bool LocallyDead;
    public bool zombieLocallyDead;
    public bool deathFrozen;
    public bool diedInPit;
    public bool isGhost;
    public bool isZombie;
    public bool agonyStarted;
    public bool waitingToTurnUndead;
    public bool succeeding;
    public bool backDownOnEnable;
    public float invincibleTimer;
    public float agonyTimer;
    public float deathTimer;
    public float deathSettleTimer;
    public float boringDeathTimer;
    public float forceAllowSuicideTimer;
    public Vector2 deathPauseVel;
    public string LastDeath = "";

    // Motion: what the movement steps (run, jump, gravity, stance, jetpack and the modifiers) carry from one step to
    // the next; the life cycle resets part of it.
    public bool justLanded;
    public bool onWall;
    public bool canJump;
    public bool jumping;
    public bool forcedJump;
    public bool loGravity;
    public bool walking;
    public bool sprinting;
    public bool dancing;
    public bool suggestDance;
    public bool wallJumpThisFrame;
    public bool forceNextJump;
    public bool Jetpacking;
    public bool lastJetpackState;

    /// <summary>The character carries a jetpack (granted by the pickup code).</summary>
    public bool hasJetpack;

    public float forceCrouchTimer;
    public float boostEffectTimer;
    public float impulseAdded;
    public float PreJumpGraceTimer;
    public float timeSinceJump;
    public float gravityTransitionTime;
    public float heightJumped;
    public float lastFallSpeed;
    public float leftResponseTime;
    public float rightResponseTime;
    public float wallStickTimer;
    public int AirJumps;
    public int facing;
    public float lastJumpDownTimer = 999f;

    // Looks: the camera's view offsets.
    public float cameraChangeTimeout;
    public ViewOffsets moveViewCurrent;
    public ViewOffsets moveViewTimer;
}
