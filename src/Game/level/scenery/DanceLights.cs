using Engine.Animation;
using Engine.Core;
using Game.Core;
using Game.Match;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>One group of the dance floor's lights; bool "Enabled" on its own animation.</summary>
public class DanceLightGroup : Behaviour
{
    /// <summary>Its own animation.</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <inheritdoc />
    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Turns the group's show on or off.</summary>
    public void Activate(bool enabled) => animator?.SetBool("Enabled", enabled);

    public void Deactivate() => Activate(false);

    public void Pause() => SetSpeed(0f);

    public void Unpause() => SetSpeed(1f);

    private void SetSpeed(float speed)
    {
        if (animator is not null)
        {
            animator.Speed = speed;
        }
    }
}

/// <summary>The dance floor's light groups, taking turns in list order, one for each run.</summary>
public class DanceLightSystem : Behaviour, IGameEventListener
{
    /// <summary>The light groups, in showing order.</summary>
    public List<DanceLightGroup?> danceLightGroups = [];

    /// <summary>The groups in showing order; the current one goes back to the end.</summary>
    [NonSerializedData]
    public Queue<DanceLightGroup> danceLights = new();

    /// <summary>The group now shown.</summary>
    [NonSerializedData]
    public DanceLightGroup? currentDanceLightGroup;

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var group in danceLightGroups)
        {
            group?.GameObject.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var group in danceLightGroups)
        {
            if (group is null)
            {
                continue;
            }

            group.Activate(false);
            group.GameObject.SetActive(false);
            danceLights.Enqueue(group);
        }

        currentDanceLightGroup = danceLights.Count > 0 ? danceLights.Peek() : null;
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<PauseEvent>(this, true);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH }:
                NewLightSequence();
                break;
            case EndPhaseEvent { Phase: GameControl.GamePhase.PLAY }:
                EnterBuildMode();
                break;
            case PauseEvent { Paused: var paused }:
                if (paused)
                {
                    Pause();
                }
                else
                {
                    Unpause();
                }

                break;
        }
    }

    /// <summary>The next group in turn takes over the floor.</summary>
    public void NewLightSequence()
    {
        if (danceLights.Count == 0)
        {
            return;
        }

        currentDanceLightGroup?.GameObject.SetActive(false);
        var next = danceLights.Dequeue();
        currentDanceLightGroup = next;
        next.GameObject.SetActive(true);
        next.Activate(true);
        danceLights.Enqueue(next);
    }

    /// <summary>Stops the show for the place phase; the group stays on.</summary>
    public void EnterBuildMode() => currentDanceLightGroup?.Activate(false);

    public void Pause() => currentDanceLightGroup?.Pause();

    public void Unpause() => currentDanceLightGroup?.Unpause();
}

/// <summary>The dance floor's background colour, a new blend of its colours for each phase.</summary>
public class DancePartyBackgroundColor : Behaviour, IGameEventListener
{
    /// <summary>Number of blend states of its animation.</summary>
    public int blendTreeStateCount;

    /// <summary>Its own animation: floats "BuildBlend", "RunBlend", bool "RunMode".</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <inheritdoc />
    protected override void Start()
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<PauseEvent>(this, true);
        animator = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE }:
                animator?.SetFloat("BuildBlend", NextBlend());
                animator?.SetBool("RunMode", false);
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY }:
                animator?.SetFloat("RunBlend", NextBlend());
                animator?.SetBool("RunMode", true);
                break;
            case PauseEvent { Paused: var paused } when animator is not null:
                animator.Speed = paused ? 0f : 1f;
                break;
        }
    }

    // A draw of 0 gives positive infinity, which goes to the animation as it is.
    private float NextBlend() => 1f / GameRandom.Range(0, Math.Max(blendTreeStateCount, 0));
}

/// <summary>Lights that spin about their own axis while the game is not paused.</summary>
public class RotateLights : Behaviour, IGameEventListener
{
    /// <summary>Degrees per second.</summary>
    public float constantRotateSpeed;

    /// <summary>Whether it spins.</summary>
    [NonSerializedData]
    public bool rotating;

    /// <inheritdoc />
    protected override void Start()
    {
        GameEventManager.ChangeListener<PauseEvent>(this, true);
        rotating = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    /// <inheritdoc />
    protected override void Update()
    {
        if (rotating)
        {
            Transform.Rotate(constantRotateSpeed * Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PauseEvent pause)
        {
            rotating = !pause.Paused;
        }
    }

    public void Pause() => rotating = false;

    public void Unpause() => rotating = true;
}
