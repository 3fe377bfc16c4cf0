using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>A wave pushed along its own x axis after a start delay, wrapping back once past its end.</summary>
public class WaveMove : ActiveBlock
{
    /// <summary>Units per second.</summary>
    public float MoveSpeed = 10f;

    /// <summary>Delay before the wave first moves, seconds; counted once per scene.</summary>
    public float StartTime = 3f;

    /// <summary>Past this world x the wave jumps back.</summary>
    public float EndXPos = 90f;

    /// <summary>The board this wave carries.</summary>
    public Surfboard? Surfboard;

    /// <summary>Time counted towards the start delay.</summary>
    [NonSerializedData]
    public float startTimer;

    /// <summary>Position when the wave first ran.</summary>
    [NonSerializedData]
    public Vector3 initialPosition;

    /// <summary>Sampled motion.</summary>
    [NonSerializedData]
    public Vector3 velocity, lastPosition;

    /// <inheritdoc />
    protected override void Awake()
    {
        placed = true;
        base.Awake();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        initialPosition = Transform.Position;
        pms = [new PhysicsModifier(PhysicsModifier.ModType.BaseMotion, 0f, Vector2.Zero, GameObject)];
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        startTimer += deltaTime;
        if (startTimer < StartTime)
        {
            return;
        }

        var p = Transform.Position;
        velocity = (p - lastPosition) / deltaTime;
        lastPosition = p;
        var step = Transform.Right * (MoveSpeed * deltaTime);
        if (p.X + step.X > EndXPos)
        {
            Transform.Position = initialPosition;
        }
        else if ((_body ??= GetComponent<Rigidbody2D>()) is { BodyType: RigidbodyType2D.Kinematic } body)
        {
            // The physics step carries the body: moving its transform instead would rebuild its contacts each step.
            body.MovePosition(body.Position + step);
        }
        else
        {
            Transform.Translate(new Vector3(step, 0f));
        }

        CheckBoardEntry();
    }

    // Two bodies that no force moves report no contact to each other, so the wave also looks for a board
    // entering its trigger by overlap, once per entry.
    private readonly Collider2D[] _overlaps = new Collider2D[16];
    private Rigidbody2D? _body;
    private bool _boardInside;

    private void CheckBoardEntry()
    {
        // A board already riding has nothing more to take from its wave.
        if (Surfboard is null or { surfing: true } || GetComponent<Collider2D>() is not { IsTrigger: true } trigger)
        {
            return;
        }

        int n = trigger.OverlapCollider(default, _overlaps);
        bool inside = false;
        for (int i = 0; i < n; i++)
        {
            inside |= _overlaps[i].GetComponentInParent<Surfboard>() is not null;
        }

        if (inside && !_boardInside)
        {
            AttachSurfboard();
        }

        _boardInside = inside;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        SceneryLog.Info("Resetting wave");
        Transform.Position = initialPosition;
    }

    /// <summary>Hands the wave to its own board.</summary>
    public void AttachSurfboard() => Surfboard?.AttachToWave(Transform);

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        // The board's collider sits on its ridden body, under the board's own object.
        if (other.GameObject.GetComponentInParent<Surfboard>() is not null)
        {
            AttachSurfboard();
        }
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        if (pms is not { Length: > 0 } list)
        {
            return [];
        }

        var pm = list[0];
        if (velocity.LengthSquared() > 0f)
        {
            var d = MotionMeter.Normalise(velocity);
            pm.Direction = new Vector2(d.X, d.Y);
            pm.Magnitude = velocity.Length();
        }
        else
        {
            pm.Direction = Vector2.Zero;
            pm.Magnitude = 0f;
        }

        return list;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => GetPhysicsModifier();
}

/// <summary>A board that a wave picks up; its ride is an animation, then it slides along its own x axis.</summary>
public class Surfboard : SampledMover
{
    /// <summary>Bool "Surfing"; its object is the body sampled.</summary>
    public Animator? SurfboardAnimator;

    /// <summary>Slide speed, units per second.</summary>
    public float MoveSpeed = 10f;

    /// <summary>Position when the board first ran.</summary>
    [NonSerializedData]
    public Vector3 initialPosition;

    /// <summary>The board slides along its own x axis.</summary>
    [NonSerializedData]
    public bool moving;

    /// <summary>A wave has picked the board up since its last reset.</summary>
    [NonSerializedData]
    public bool surfing;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => SurfboardAnimator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        initialPosition = Transform.Position;
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        // A board that slides at no speed is left alone: moving its colliders by nothing still costs a resync.
        if (moving && MoveSpeed != 0f)
        {
            Transform.Translate(new Vector3(Transform.Right * (MoveSpeed * deltaTime), 0f));
        }

        Sample(deltaTime);
    }

    /// <summary>The wave picked the board up: its ride animation starts.</summary>
    public void AttachToWave(Transform wave)
    {
        SetBool(SurfboardAnimator, "Surfing", true);
        surfing = true;
        SceneryLog.Info("Surfing");
    }

    /// <summary>Called by the board's animation: the board slides on by itself.</summary>
    public void StartMoving()
    {
        SceneryLog.Info("Starting to move");
        moving = true;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        SceneryLog.Info("Resetting surfboard");
        Transform.Position = initialPosition;
        SetBool(SurfboardAnimator, "Surfing", false);
        surfing = false;
        moving = false;
    }

    /// <inheritdoc />
    public override void SpriteAssignmentRule(SpriteRenderer sprite) => sprite.SortingLayerName = "Foreground Background";
}

/// <summary>A wave whose sweep is an animation, restarted with the phases and on respawns in free play.</summary>
public class WaveMoveV2 : ActiveBlock
{
    /// <summary>Triggers "Start", "Reset", "InstantReset"; bool "OneWave".</summary>
    public Animator? animator;

    /// <summary>A sweep is under way.</summary>
    [NonSerializedData]
    public bool waving;

    /// <inheritdoc />
    protected override Animator? PausedAnimator => animator;

    /// <inheritdoc />
    protected override void Awake()
    {
        placed = true;
        base.Awake();
    }

    /// <inheritdoc />
    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<FreePlayCharacterRespawnEvent>(this, adding);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        animator?.SetTrigger("Start");
        waving = true;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        if (waving)
        {
            SceneryLog.Info("Resetting wave");
            animator?.SetTrigger("Reset");
            waving = false;
        }
    }

    /// <summary>Ends a sweep at once.</summary>
    public void InstantReset()
    {
        if (waving)
        {
            animator?.SetTrigger("InstantReset");
            waving = false;
        }
    }

    /// <inheritdoc />
    public override void ToSuddenDeath()
    {
        base.ToSuddenDeath();
        animator?.SetBool("OneWave", true);
    }

    /// <inheritdoc />
    public override void SpriteAssignmentRule(SpriteRenderer sprite)
    {
    }

    /// <inheritdoc />
    public override void handleEvent(GameEvent.GameEvent e)
    {
        if (e is FreePlayCharacterRespawnEvent or LevelResetEvent
            || (e is StartPhaseEvent { Phase: GameControl.GamePhase.PLAY } && GameState.GetInstance().UsingHotSeat))
        {
            InstantReset();
        }

        base.handleEvent(e);
    }
}

/// <summary>The hooks that the wave's animation calls to show or hide the board and to hold respawns.</summary>
public class SurfboardHider : Behaviour
{
    /// <summary>The board's object.</summary>
    public GameObject? surfboard;

    /// <summary>Shows the board.</summary>
    public void ShowSurfboard() => surfboard?.SetActive(true);

    /// <summary>Hides the board.</summary>
    public void HideSurfboard() => surfboard?.SetActive(false);

    /// <summary>Characters hold their respawns while the wave passes.</summary>
    public void holdRespawn() => GameEventManager.SendEvent(new HoldRespawnEvent(true));

    /// <summary>Characters may respawn again.</summary>
    public void allowRespawn() => GameEventManager.SendEvent(new HoldRespawnEvent(false));
}

/// <summary>Loops a scenery wave back by a fixed distance once it passes its end.</summary>
public class WaveSpawner : Behaviour
{
    /// <summary>The wave moved.</summary>
    public GameObject? WaveOfDoom;

    /// <summary>World x past which the wave goes back.</summary>
    public float endPoint = 40f;

    /// <summary>The relative move along world x.</summary>
    public float startPoint = -81f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (WaveOfDoom is { } wave && wave.Transform.Position.X > endPoint)
        {
            wave.Transform.Translate(new Vector3(startPoint, 0f, 0f));
        }
    }
}
