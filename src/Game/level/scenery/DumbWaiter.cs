using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Net;
using Game.Pieces;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>
/// A lift called by a floor button. A press raises the one-shot trigger of the piece's shared value; every machine
/// that reads it starts the same travel animation after the shared delay, and riders go with the car.
/// </summary>
public class DumbWaiter : SampledMover
{
    /// <summary>The car; bool "Moving"; its object is the body sampled.</summary>
    public Animator? Animator;

    /// <summary>The winch; bool "Moving".</summary>
    public Animator? MotorAnimator;

    /// <summary>Nominal start delay for all machines, seconds.</summary>
    public float netMovementDelay = 0.5f;

    /// <summary>A travel is under way, from the start of its delay to its end.</summary>
    [NonSerializedData]
    public bool MovementActivated;

    /// <inheritdoc />
    protected override Animator? BodyAnimator => Animator;

    private static float Ping => LobbyManager.instance?.GetAveragePingToServer() ?? 1f;

    private NetworkSurrogate? Surrogate => NetSurrogate ??= GetComponentInChildren<NetworkSurrogate>();

    /// <summary>Requests a travel on every machine.</summary>
    public void Go()
    {
        if (Surrogate is not { } surrogate)
        {
            return;
        }

        surrogate.TriggerVal = true;

        // With the constant ping the shared delay is max(0.5 − 1, 0) = 0.
        surrogate.FloatVal = MathF.Max(netMovementDelay - Ping, 0f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (Surrogate is { } surrogate && surrogate.TriggerVal && !MovementActivated)
        {
            StartMovement();
        }
    }

    /// <summary>Starts the local travel after the shared delay; only in the play phase.</summary>
    public void StartMovement()
    {
        if (!isActive || MovementActivated)
        {
            return;
        }

        MovementActivated = true;
        StartRoutine(DelayStartAnimator((Surrogate?.FloatVal ?? 0f) - Ping));
    }

    /// <summary>Waits, then starts the car and the winch.</summary>
    public IEnumerator DelayStartAnimator(float time)
    {
        yield return null;
        while (time > 0f)
        {
            time -= GameObject.World.Time.DeltaTime;
            yield return null;
        }

        if (isActive && MovementActivated)
        {
            SetMoving(true);
        }
    }

    /// <summary>Ends the travel; the car's animation calls it when the travel is over.</summary>
    public void MovementDone()
    {
        MovementActivated = false;
        SetMoving(false);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        SetMoving(false);
        MovementActivated = false;
    }

    /// <inheritdoc />
    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        if (e is LevelResetEvent)
        {
            SetMoving(false);
        }
    }

    /// <inheritdoc />
    public override void Pause()
    {
        base.Pause();
        SetAnimatorSpeed(MotorAnimator, 0f);
    }

    /// <inheritdoc />
    public override void Unpause()
    {
        base.Unpause();
        SetAnimatorSpeed(MotorAnimator, 1f);
    }

    private void SetMoving(bool moving)
    {
        SetBool(Animator, "Moving", moving);
        SetBool(MotorAnimator, "Moving", moving);
    }
}

/// <summary>The floor button that calls a lift once each time a character steps onto it.</summary>
public class ButtonPress : Behaviour
{
    /// <summary>The lift it calls.</summary>
    public DumbWaiter? dumWaiter;

    /// <summary>The button; bool "ButtonPressed".</summary>
    public Animator? buttonAnimator;

    /// <summary>Posted on a press when set.</summary>
    public string? wiseAudioString;

    /// <summary>A character touched the trigger during this physics step.</summary>
    [NonSerializedData]
    public bool characterInside;

    /// <summary>The value of the previous physics step.</summary>
    [NonSerializedData]
    public bool characterInsideLastFrame;

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (SceneryContacts.IsPlayer(other))
        {
            characterInside = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (characterInside && !characterInsideLastFrame)
        {
            dumWaiter?.Go();
            buttonAnimator?.SetBool("ButtonPressed", true);
            if (!string.IsNullOrEmpty(wiseAudioString))
            {
                GameObject.World.GetModule<AudioModule>()?.PostEvent(wiseAudioString, GameObject);
            }
        }
        else if (!characterInside && characterInsideLastFrame)
        {
            buttonAnimator?.SetBool("ButtonPressed", false);
        }

        characterInsideLastFrame = characterInside;
        characterInside = false;
    }
}
