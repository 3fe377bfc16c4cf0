using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A door in two kinds: a timed door opens and closes by itself every period; a one-way door opens when a
/// character comes into its sensor or a projectile touches its trigger, stays open while characters are there and
/// closes after a quiet period. The animation switches the leaf at the right frames and pushes characters out of
/// the closing leaf onto one side instead of crushing them.
/// </summary>
public partial class AutoDoor : ActiveBlock
{
    /// <summary>The leaf's blocking collider.</summary>
    public Collider2D? DoorCollider;

    /// <summary>The leaf's phase control; the animation may switch the leaf only in the run phase.</summary>
    public ColliderModeControl? doorColliderCMC;

    /// <summary>Bool "Open".</summary>
    public Animator? DoorAnimator;

    /// <summary>Timed: time between switches. One-way: how long the door stays open after the last character.</summary>
    public float Interval = 2f;

    /// <summary>Time counted towards the period.</summary>
    [NonSerializedData]
    public float timer;

    /// <summary>The door is open.</summary>
    [NonSerializedData]
    public bool open;

    /// <summary>Enabled in the level; sounds and leaf switching only then.</summary>
    [NonSerializedData]
    public bool real = true;

    /// <summary>Last state given to the leaf.</summary>
    [NonSerializedData]
    public bool colliderEnabled = true;

    /// <summary>A point on the plane characters are pushed onto; the sign of its local x picks the side.</summary>
    public Transform? pushOutPointLeft;

    /// <summary>Timed door (true) or one-way door.</summary>
    public bool timed = true;

    /// <summary>The sensor in front of a one-way door.</summary>
    public CheckColliding? movementDetector;

    /// <summary>Index of the beam sprite among the art sprites.</summary>
    public int beamArtSpriteIndex;

    /// <summary>A hazard collider that is on while the leaf is closed.</summary>
    public Collider2D? doorHazard;

    /// <summary>Delay before the hazard comes on after the leaf closes.</summary>
    public float DoorHazardDelay;

    /// <summary>The hazard state to apply when the delay ends.</summary>
    [NonSerializedData]
    public bool doorHazardEnabled;

    private NetworkSurrogate? _surrogate;

    private float Period => Interval / Modifiers.GetInstance().PlatformMoveSpeed;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _surrogate = GetComponent<NetworkSurrogate>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        DoorAnimator?.SetBool("Open", false);
        if (movementDetector is not null)
        {
            movementDetector.onCollidingCharactersUpdated = OnDetectedCharactersUpdated;
        }
    }

    /// <summary>Switches the door.</summary>
    public void OnTriggered()
    {
        open = !open;
        DoorAnimator?.SetBool("Open", open);
        if (!timed && open)
        {
            disableDoorCollider();
        }

        if (real)
        {
            if (open)
            {
                PlayOpenSound();
            }
            else if (timed)
            {
                PlayCloseSound();
            }
        }
    }

    /// <summary>Another machine opened the door.</summary>
    public void OnTriggeredByNetwork()
    {
        if (!open)
        {
            OnTriggered();
        }
    }

    /// <summary>A projectile touches an active one-way door: it opens, or stays open.</summary>
    public void OnProjectileTouchedTrigger()
    {
        if (timed || !isActive)
        {
            return;
        }

        timer = 0f;
        if (!open)
        {
            OnTriggered();
        }
    }

    /// <summary>The sensor's set of characters changed.</summary>
    public void OnDetectedCharactersUpdated() => DetectCharacters(0f);

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (timed)
        {
            timer += deltaTime;
            if (timer >= Period)
            {
                OnTriggered();
                timer = 0f;
            }

            return;
        }

        DetectCharacters(deltaTime);
        if (_surrogate is not null && _surrogate.TriggerVal && !open)
        {
            OnTriggered();
        }
    }

    /// <summary>The animation switches the leaf on.</summary>
    public void enableDoorCollider()
    {
        if (real && doorColliderCMC is { CurrentPhase: ColliderModeEnum.RunPhase })
        {
            SetDoorColliderEnabled(true);
        }
    }

    /// <summary>The animation switches the leaf off.</summary>
    public void disableDoorCollider()
    {
        if (real && doorColliderCMC is { CurrentPhase: ColliderModeEnum.RunPhase })
        {
            SetDoorColliderEnabled(false);
        }
    }

    /// <summary>Posts the open sound of the door's kind.</summary>
    public void PlayOpenSound() =>
        Post(timed ? "SFX_Pieces_Automatic_Door_Open" : "SFX_Pieces_OneWayDoor_Open");

    /// <summary>Posts the close sound of the door's kind.</summary>
    public void PlayCloseSound() =>
        Post(timed ? "SFX_Pieces_Automatic_Door_Close" : "SFX_Pieces_OneWayDoor_Close");

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        timer = 0f;
        DoorAnimator?.SetBool("Open", false);
        open = false;
        if (timed)
        {
            PlayCloseSound();
        }
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        real = false;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        real = true;
        if (!open)
        {
            SetDoorColliderEnabled(true);
        }
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => DoorAnimator;

    /// <summary>
    /// Switches the leaf and the hazard (after its delay when coming on). An open leaf turns the sensor on; a closing
    /// leaf leaves it on, since a closed door that stopped looking could never be opened by a character again.
    /// </summary>
    public void SetDoorColliderEnabled(bool on)
    {
        if (DoorCollider is null || (on == colliderEnabled && DoorCollider.Enabled == on))
        {
            return;
        }

        colliderEnabled = on;
        DoorCollider.Enabled = on;
        if (!on)
        {
            movementDetector?.Switch(true);
        }

        if (doorHazard is null)
        {
            return;
        }

        doorHazardEnabled = on;
        if (on)
        {
            StartRoutine(HazardDelay());
        }
        else
        {
            doorHazard.Enabled = false;
        }
    }

    private IEnumerator HazardDelay()
    {
        if (DoorHazardDelay > 0f)
        {
            yield return new WaitForSeconds(DoorHazardDelay);
        }

        if (doorHazard is not null)
        {
            doorHazard.Enabled = doorHazardEnabled;
        }
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
}
