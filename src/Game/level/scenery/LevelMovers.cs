using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Level.Scenery;

/// <summary>
/// An elevator whose travel is an animation: it starts with the play phase (never in free play), stops on a reset
/// and, in hot-seat play, jumps back to its start at once.
/// </summary>
public class ElevatorMove : SampledMover
{
    /// <summary>Drives the elevator; bools "Moving" and "StopInstant", state "ElevatorStop".</summary>
    public Animator? ElevatorAnimator;

    /// <summary>Editor data; no reader.</summary>
    public GameObject? OpeningWall;

    /// <summary>World position at first run.</summary>
    [NonSerializedData]
    public Vector3 initialPosition;

    /// <summary>Set to 0 on activation.</summary>
    [NonSerializedData]
    public float timeMoving;

    /// <summary>Started and not yet stopped.</summary>
    [NonSerializedData]
    public bool animating;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => ElevatorAnimator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        initialPosition = Transform.Position;
        if (GameState.GetInstance().UsingHotSeat)
        {
            SetBool(ElevatorAnimator, "StopInstant", true);
        }
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        timeMoving = 0f;
        animating = true;
        SetBool(ElevatorAnimator, "Moving", true);
    }

    /// <summary>Stops a started elevator where it is.</summary>
    public void StopElevator()
    {
        if (!animating)
        {
            return;
        }

        velocity = Vector2.Zero;
        animating = false;
        SetBool(ElevatorAnimator, "Moving", false);
    }

    /// <summary>Puts a started elevator back at its start at once.</summary>
    public void InstantReset()
    {
        if (!animating)
        {
            return;
        }

        velocity = Vector2.Zero;
        ElevatorAnimator?.Play("ElevatorStop");
        SetBool(ElevatorAnimator, "Moving", true);
        Transform.Position = initialPosition;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        if (GameState.GetInstance().UsingHotSeat)
        {
            InstantReset();
        }

        StopElevator();
    }

    /// <inheritdoc />
    public override void ToSuddenDeath()
    {
        InstantReset();
        StopElevator();
        base.ToSuddenDeath();
    }

    /// <inheritdoc />
    public override void ToPlayMode()
    {
        if (GameSettings.GetInstance().gameMode != GameState.GameMode.FREEPLAY)
        {
            base.ToPlayMode();
        }
    }
}

/// <summary>An iceberg (or boat) whose drift is an animation, with an optional spinning blade.</summary>
public class IcebergMove : SampledMover
{
    /// <summary>Speed handed to the blade's animation each frame.</summary>
    public float bladeSpeed = 1f;

    /// <summary>The blade's animation; float parameter "Speed".</summary>
    public Animator? BladeAnimator;

    /// <summary>Drives the iceberg; bool "Moving".</summary>
    public Animator? IcebergAnimator;

    /// <summary>Posted when the iceberg starts.</summary>
    public string StartSoundFXString = string.Empty;

    /// <summary>Posted when the iceberg is reset.</summary>
    public string StopSoundFXString = string.Empty;

    /// <summary>Set to 0 on activation.</summary>
    [NonSerializedData]
    public float timeMoving;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => IcebergAnimator;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        BladeAnimator?.SetFloat("Speed", bladeSpeed);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        timeMoving = 0f;
        SetBool(IcebergAnimator, "Moving", true);
        PostSound(StartSoundFXString);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        velocity = Vector2.Zero;
        SetBool(IcebergAnimator, "Moving", false);
        PostSound(StopSoundFXString);
    }

    /// <inheritdoc />
    public override void Pause()
    {
        base.Pause();
        SetAnimatorSpeed(BladeAnimator, 0f);
    }

    /// <inheritdoc />
    public override void Unpause()
    {
        base.Unpause();
        SetAnimatorSpeed(BladeAnimator, 1f);
    }
}

/// <summary>The volcano's rock, carried by an animation; riders go with it while it moves.</summary>
public class VolcanoRockMove : SampledMover
{
    /// <summary>The animation whose object carries the rock; bool "Moving".</summary>
    public Animator? IcebergAnimator;

    /// <summary>Position when it first ran.</summary>
    [NonSerializedData]
    public Vector3 initialPosition;

    /// <summary>Set to 0 on activation.</summary>
    [NonSerializedData]
    public float timeMoving;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => IcebergAnimator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        initialPosition = Transform.Position;
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        timeMoving = 0f;
        SetBool(IcebergAnimator, "Moving", true);
        PostSound("SFX_Level_Iceberg_Boat_Start");
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        velocity = Vector2.Zero;
        SetBool(IcebergAnimator, "Moving", false);
        PostSound("SFX_Level_Iceberg_Boat_Stop");
    }
}

/// <summary>
/// The sphinx statue: its animation starts with the play phase; riders get only the common piece behaviour
/// (its motion modifier is made but never handed out).
/// </summary>
public class SphynxMove : SampledMover
{
    /// <summary>Drives the statue; bool "Moving".</summary>
    public Animator? SphynxAnimator;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => SphynxAnimator;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier() => [];

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        SetBool(SphynxAnimator, "Moving", true);
        SceneryLog.Info("雕像动");
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        SetBool(SphynxAnimator, "Moving", false);
        SceneryLog.Info("雕像关");
    }
}

/// <summary>A part of a level's multi-part block that is moved from outside and hands its motion to riders.</summary>
public class MovingLevelBlock : MultipiecePart
{
    /// <summary>Position at the last measurement.</summary>
    [NonSerializedData]
    public Vector2 lastPosition;

    /// <summary>Measured velocity.</summary>
    [NonSerializedData]
    public Vector2 velocity;

    /// <summary>Not used by this code.</summary>
    [NonSerializedData]
    public Vector2 lastVelocity, newVelocity;

    /// <summary>When set, every sprite of the part goes to this sorting layer.</summary>
    public string CustomAttachedSpriteLayer = string.Empty;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms = [new PhysicsModifier(PhysicsModifier.ModType.BaseMotion, 0f, Vector2.Zero, GameObject)];
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        var p = Transform.Position2D;
        velocity = deltaTime > 0f ? (p - lastPosition) / deltaTime : Vector2.Zero;
        lastPosition = p;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        velocity = Vector2.Zero;
        lastPosition = Transform.Position2D;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        MotionMeter.Write(pms![0], velocity);
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();

    /// <inheritdoc />
    public override void SpriteAssignmentRule(Engine.Rendering.SpriteRenderer sprite)
    {
        if (string.IsNullOrEmpty(CustomAttachedSpriteLayer))
        {
            base.SpriteAssignmentRule(sprite);
        }
        else
        {
            sprite.SortingLayerName = CustomAttachedSpriteLayer;
        }
    }
}
