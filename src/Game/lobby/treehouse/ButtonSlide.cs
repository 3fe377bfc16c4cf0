using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;
using Game.Net;
using Game.Pieces;

namespace Game.Lobby.Treehouse;

/// <summary>
/// The treehouse's floor button that switches the game mode: a button on a vertical slider that characters stomp
/// down. Each character beyond the first makes it heavier; a spring curve pushes it back up. A stomp counts once per
/// reset time and only on the machine that controls the stomping character; while locked it rests and ignores stomps.
/// </summary>
public class ButtonSlide : Behaviour, IGameEventListener
{
    /// <summary>Collision tags <c>Player</c> and <c>Solid</c>.</summary>
    public const TagComparer.Tag solidPlayerMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;

    /// <summary>How far the button slides down from its rest position.</summary>
    public float slideDistance = 0.4f;

    /// <summary>How far down it must be for a stomp to count.</summary>
    public float triggerDistance = 0.2f;

    /// <summary>A stomp counts when the character falls faster than this (a negative speed).</summary>
    public float pushDownVelocityTrigger = -1f;

    /// <summary>Seconds after a stomp before another counts.</summary>
    public float resetTime = 1f;

    [NonSerializedData]
    public float timer;

    /// <summary>The push back up over the slide, 0 at rest to 1 fully down.</summary>
    public AnimationCurve? pushupForce;

    public float ForceMultiplier = 60f;

    public float velocityFriction = 0.9f;

    /// <summary>Counts the characters standing on the button.</summary>
    public characterCounter? characterCounter;

    public float mass = 1f;

    /// <summary>Extra mass of each character beyond the first, as a share of <see cref="mass"/>.</summary>
    public float extraMassFactor = 0.5f;

    /// <summary>The lock sign; its bool "LockedOut" shows the lock.</summary>
    public Animator? lockoutButtonSign;

    /// <summary>The lock sign's object, shown while locked (for signs without an animator).</summary>
    public GameObject? lockSign;

    [NonSerializedData]
    public Rigidbody2D? rb;

    public float pushForce;

    /// <summary>A character this machine controls stomped the button this frame, or a press was simulated.</summary>
    [NonSerializedData]
    public bool TriggeredThisFrame;

    /// <summary>The button plays its sounds; set after the first theme blend.</summary>
    [NonSerializedData]
    public bool withAudio;

    [NonSerializedData]
    public bool TriggerNetwork = true;

    [NonSerializedData]
    public Vector3 initialPosition;

    public bool Locked { get; private set; }

    public bool WithAudio => withAudio;

    private float Bottom => initialPosition.Y - slideDistance;

    protected override void Start()
    {
        base.Start();
        rb = GetComponent<Rigidbody2D>();
        initialPosition = Transform.Position;
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    /// <summary>The body's mass for <paramref name="characters"/> characters on the button.</summary>
    public float MassFor(int characters) =>
        (mass + mass * extraMassFactor * Math.Max(characters - 1, 0)) * Modifiers.GetInstance().GravityScale;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (rb is null)
        {
            return;
        }

        rb.Mass = MassFor(characterCounter?.overlaps ?? 0);
        timer += Time.FixedDeltaTime;
        var rest = new Vector2(initialPosition.X, initialPosition.Y);
        if (Locked)
        {
            rb.MovePosition(rest);
            return;
        }

        var y = rb.Position.Y;
        if (y > initialPosition.Y)
        {
            rb.MovePosition(rest);
            rb.Position = rest;
            rb.Velocity = Vector2.Zero;
            return;
        }

        if (y < Bottom)
        {
            rb.Position = new Vector2(initialPosition.X, Bottom);
            y = Bottom;
        }

        var down = slideDistance > 0f ? (initialPosition.Y - y) / slideDistance : 0f;
        var f = pushupForce?.Evaluate(down) ?? down;
        pushForce = f;
        rb.Velocity = new Vector2(0f, velocityFriction * (f * ForceMultiplier * Time.FixedDeltaTime + rb.Velocity.Y));
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var p = Transform.Position;
        Transform.Position = new Vector3(initialPosition.X, p.Y, p.Z);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        base.OnCollisionStay2D(collision);
        var other = collision.Collider.GameObject;
        var character = other.GetComponentInParent<Character.Character>();
        var tag = other.GetComponentInParent<CollisionTag>();

        // The character template leaves its body colliders untagged: a character's own body is a solid player.
        var solidPlayer = tag is null ? character is not null : handicap.IsSolidPlayer(tag.GameObject, tag);
        Press(solidPlayer, character, collision.Rigidbody?.Velocity.Y ?? 0f);
    }

    /// <summary>
    /// A body tagged <paramref name="tag"/> pressing on the button at vertical speed <paramref name="otherVelocityY"/>;
    /// <paramref name="character"/> is the character it belongs to, if any.
    /// </summary>
    public void Stomp(CollisionTag? tag, Character.Character? character, float otherVelocityY) =>
        Press(handicap.IsSolidPlayer(tag?.GameObject, tag), character, otherVelocityY);

    private void Press(bool solidPlayer, Character.Character? character, float otherVelocityY)
    {
        if (Locked || timer <= resetTime)
        {
            return;
        }

        if (!solidPlayer || Transform.Position.Y > initialPosition.Y - triggerDistance
            || otherVelocityY >= pushDownVelocityTrigger)
        {
            return;
        }

        if (character is { hasAuthority: true })
        {
            TriggeredThisFrame = true;
            Character.CharacterSounds.Post(character, "_StepOnPartyModeButton");
        }

        timer = 0f;
    }

    /// <summary>Presses the button without a stomp; <paramref name="hasAudio"/> lets it play its sounds.</summary>
    public void SimulatePress(bool hasAudio)
    {
        timer = 0f;
        TriggeredThisFrame = true;
        withAudio = hasAudio;
    }

    public void Lock() => SetLocked(true);

    public void Unlock() => SetLocked(false);

    private void SetLocked(bool locked)
    {
        Locked = locked;
        lockSign?.SetActive(locked);
        lockoutButtonSign?.SetBool("LockedOut", locked);
        GameSettings.GetInstance().ModeLocked = locked;
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent { ReadMessage: MsgSetGameModeLock lockMessage } received
            && NetDelivery.ReachedWorld(received, GameObject.World))
        {
            if (lockMessage.Locked)
            {
                Lock();
            }
            else
            {
                Unlock();
            }

            GameSettings.GetInstance().LockPartyButton = lockMessage.Locked;
        }
    }
}
