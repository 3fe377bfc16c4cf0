using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Pieces;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>
/// The metro train: level scenery that runs through the level during each run. Hidden and without box colliders
/// between runs; its body's animated motion carries the characters on it, and a character that reached the goal
/// no longer collides with it.
/// </summary>
public class MetroTrainMove : SampledMover
{
    /// <summary>Drives the train body; bool "Moving".</summary>
    public Animator? MetroTrainAnimator;

    /// <summary>Posted when the train starts.</summary>
    public string StartSoundFXString = string.Empty;

    /// <summary>Posted when the train is reset.</summary>
    public string StopSoundFXString = string.Empty;

    /// <summary>The next act step only records the position.</summary>
    [NonSerializedData]
    public bool skipNextVelocitySample;

    /// <summary>Every collider under the train, inactive ones included.</summary>
    [NonSerializedData]
    public List<Collider2D> colliders = [];

    /// <summary>Every renderer under the train, inactive ones included.</summary>
    [NonSerializedData]
    public List<SpriteRenderer> trainRenderers = [];

    /// <inheritdoc />
    protected override Engine.Animation.Animator? BodyAnimator => MetroTrainAnimator;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        colliders = [.. GetComponentsInChildren<Collider2D>(true)];
        trainRenderers = [.. GetComponentsInChildren<SpriteRenderer>(true)];
    }

    /// <inheritdoc />
    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PlayerSucceedEvent>(this, adding);
    }

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (skipNextVelocitySample)
        {
            Resample();
            skipNextVelocitySample = false;
            return;
        }

        Sample(deltaTime);
    }

    /// <inheritdoc />
    public override void Activate()
    {
        base.Activate();
        skipNextVelocitySample = true;
        velocity = default;
        SetBoxCollidersActive(true);

        // The wagons' sensors went off with their objects at the reset; they run again with the train.
        foreach (var sensor in GetComponentsInChildren<ColliderModeControl>(true))
        {
            sensor.SwitchToMode(ColliderModeEnum.RunPhase, true);
        }
        if (MetroTrainAnimator is { } animator)
        {
            animator.SetBool("Moving", true);
            animator.Update(0f);
        }

        SetTrainRenderersVisible(true);
        PostSound(StartSoundFXString);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        Resample();
        skipNextVelocitySample = true;
        SetTrainRenderersVisible(false);
        SetBool(MetroTrainAnimator, "Moving", false);
        PostSound(StopSoundFXString);
        SetBoxCollidersActive(false);
    }

    /// <summary>Shows or hides every renderer of the train.</summary>
    public void SetTrainRenderersVisible(bool visible)
    {
        foreach (var r in trainRenderers)
        {
            if (!r.IsDestroyed)
            {
                r.Enabled = visible;
            }
        }
    }

    /// <summary>The train comes back three seconds after a level reset.</summary>
    public override object? TimeToWaitForResetReactivation() => new WaitForSeconds(3f);

    /// <inheritdoc />
    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        if (e is PlayerSucceedEvent { Character: { } character })
        {
            character.TemporaryIgnoreCollision([.. colliders]);
        }
    }

    private void SetBoxCollidersActive(bool active)
    {
        foreach (var c in colliders)
        {
            if (c is BoxCollider2D && !c.IsDestroyed && c.GameObject != GameObject)
            {
                c.GameObject.SetActive(active);
            }
        }
    }
}

/// <summary>One wagon of the train: a character that leaves it takes the train's momentum along.</summary>
public class MetroTrainWagon : Behaviour
{
    /// <summary>The train it belongs to.</summary>
    public MetroTrainMove? metroMove;

    /// <summary>The wagon's sensor; its characters are the ones on the wagon.</summary>
    public CheckColliding? checkColliding;

    /// <summary>Share of the train's velocity given to a character leaving the wagon.</summary>
    public float velocityInheritanceRatio = 1f;

    /// <summary>The sensor's characters at the previous physics step.</summary>
    [NonSerializedData]
    public List<Game.Character.Character> characterOnWagonLastFrame = [];

    /// <summary>This step's leavers.</summary>
    [NonSerializedData]
    public List<Game.Character.Character> leavingWagonChars = [];

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (checkColliding is null || metroMove is null)
        {
            return;
        }

        var on = checkColliding.CollidingCharacters;
        leavingWagonChars.Clear();
        foreach (var c in characterOnWagonLastFrame)
        {
            if (!on.Contains(c))
            {
                leavingWagonChars.Add(c);
            }
        }

        var push = velocityInheritanceRatio * metroMove.Velocity;
        foreach (var c in leavingWagonChars)
        {
            c.AddImpulse(push.X, push.Y, 0f, false);
        }

        characterOnWagonLastFrame.Clear();
        characterOnWagonLastFrame.AddRange(on);
    }
}
