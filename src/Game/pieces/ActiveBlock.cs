using System.Collections;
using Engine.Core;
using GameEvent;

namespace Game.Pieces;

/// <summary>
/// The piece of everything that does something while the players run. Its act loop calls <see cref="Act"/> once
/// per physics step or once per frame while the piece is active and the game is neither paused nor showing the
/// scoreboard; the phases, pauses and level resets drive it through <see cref="Activate"/>, <see cref="Reset"/>,
/// <see cref="Pause"/> and <see cref="Unpause"/>.
/// </summary>
public class ActiveBlock : Placeable
{
    /// <summary>Which act loop runs.</summary>
    public enum ActMode
    {
        /// <summary>Act once per frame.</summary>
        UPDATE = 0,

        /// <summary>Act once per physics step.</summary>
        FIXED = 1,

        /// <summary>No act loop.</summary>
        NEVER = 2,
    }

    private Routine? _actLoop;

    /// <summary>Editor data; no reader.</summary>
    public bool MovingPlatform;

    /// <summary>Which act loop runs.</summary>
    public ActMode ActUpdateMode = ActMode.FIXED;

    /// <summary>The act loop calls <see cref="Act"/>.</summary>
    [NonSerializedData]
    public bool isActive;

    /// <summary>The game is paused.</summary>
    [NonSerializedData]
    public bool paused;

    /// <summary>The scoreboard is showing.</summary>
    [NonSerializedData]
    public bool scoreboard;

    /// <summary>Reading gives the active flag; writing true activates a piece that was not active.</summary>
    [NonSerializedData]
    public bool Active
    {
        get => isActive;
        set
        {
            if (value && !isActive)
            {
                Activate();
            }

            isActive = value;
        }
    }

    /// <summary>The game is paused or the scoreboard shows.</summary>
    public bool Paused => paused || scoreboard;

    /// <summary>One step of the piece's behaviour.</summary>
    public virtual void Act(float deltaTime)
    {
    }

    /// <summary>The piece starts acting.</summary>
    public virtual void Activate()
    {
    }

    /// <summary>The piece returns to its placed state.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>The game was paused: the piece's animation holds still.</summary>
    public virtual void Pause() => SetAnimatorSpeed(PausedAnimator, 0f);

    /// <summary>The game was resumed: the piece's animation runs on.</summary>
    public virtual void Unpause() => SetAnimatorSpeed(PausedAnimator, ResumedAnimatorSpeed);

    /// <summary>The animation that holds still while the game is paused; none for pieces without one.</summary>
    protected virtual Engine.Animation.Animator? PausedAnimator => null;

    /// <summary>The speed the paused animation runs at again when the game resumes.</summary>
    protected virtual float ResumedAnimatorSpeed => 1f;

    /// <summary>Sets the speed of <paramref name="animator"/> when there is one.</summary>
    protected static void SetAnimatorSpeed(Engine.Animation.Animator? animator, float speed)
    {
        if (animator is not null)
        {
            animator.Speed = speed;
        }
    }

    /// <summary>What the complete reset waits for before the piece acts again: the next physics step.</summary>
    public virtual object? TimeToWaitForResetReactivation() => WaitForFixedUpdate.Instance;

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        isActive = false;
    }

    /// <inheritdoc />
    public override void ToPlayMode()
    {
        base.ToPlayMode();
        if (markedForDestruction)
        {
            return;
        }

        Reset();
        if (!isActive)
        {
            Activate();
        }

        isActive = true;
    }

    /// <inheritdoc />
    public override void ToPlaceMode(bool enableSelection)
    {
        base.ToPlaceMode(enableSelection);
        GoIdle();
    }

    /// <inheritdoc />
    public override void ToSuddenDeath()
    {
        base.ToSuddenDeath();
        GoIdle();
    }

    /// <inheritdoc />
    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        switch (e)
        {
            case LevelResetEvent when GameObject.ActiveInHierarchy:
                StartRoutine(CompleteReset());
                break;
            case ScoreboardEvent board:
                scoreboard = board.Showing;
                break;
            case PauseEvent { Paused: true }:
                paused = true;
                Pause();
                break;
            case PauseEvent:
                paused = false;
                Unpause();
                break;
        }
    }

    /// <summary>
    /// Starts the act loop of the piece's mode each time its object is enabled. A piece whose type has no act of
    /// its own gets none: a wheel's gondolas and a belt's treads would otherwise run an empty loop every step.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!HasOwnAct(GetType()))
        {
            return;
        }

        _actLoop = ActUpdateMode switch
        {
            ActMode.FIXED => StartRoutine(ActLoop(WaitForFixedUpdate.Instance, fixedStep: true)),
            ActMode.UPDATE => StartRoutine(ActLoop(null, fixedStep: false)),
            _ => null,
        };
    }

    private static bool HasOwnAct(Type type) =>
        MethodOverrides.Of(type, typeof(ActiveBlock), nameof(Act), typeof(float));

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(_actLoop);
        _actLoop = null;
    }

    private void GoIdle()
    {
        if (markedForDestruction)
        {
            return;
        }

        Reset();
        isActive = false;
    }

    private IEnumerator ActLoop(object? wait, bool fixedStep)
    {
        while (!markedForDestruction)
        {
            if (isActive && !paused && !scoreboard)
            {
                var time = GameObject.World.Time;
                Act(fixedStep ? time.FixedDeltaTime : time.DeltaTime);
            }

            yield return wait;
        }
    }

    private IEnumerator CompleteReset()
    {
        yield return WaitForEndOfFrame.Instance;
        Reset();
        isActive = false;
        yield return TimeToWaitForResetReactivation();
        Enable();
        if (!isActive)
        {
            Activate();
        }

        isActive = true;
    }
}
