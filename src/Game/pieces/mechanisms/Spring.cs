using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Pieces.Mechanisms;

/// <summary>A bounce pad: a character that comes onto its pad from above is thrown along the spring's direction.</summary>
public class Spring : Placeable
{
    /// <summary>Least time between two pushes of one character, seconds of level time.</summary>
    public const float pushDelay = 0.2f;

    /// <summary>The pad; contacts with the spring's other colliders push nothing.</summary>
    public Collider2D? Trigger;

    /// <summary>Push strength.</summary>
    public float Strength = 16f;

    /// <summary>Push direction in the spring's own axes.</summary>
    public Vector2 Direction = Vector2.UnitY;

    /// <summary>Trigger "Triggered".</summary>
    public Animator? SpringAnimator;

    private readonly Dictionary<Game.Character.Character, float> _lastPushed = [];
    private NetworkSurrogate? _surrogate;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _surrogate = GetComponent<NetworkSurrogate>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_surrogate is not null && !_surrogate.hasAuthority && _surrogate.TriggerVal)
        {
            // Another machine's character bounced: show it here.
            SpringAnimator?.SetTrigger("Triggered");
            Post("SFX_Pieces_Spring");
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter2D(Collision2D collision) => Contact(collision);

    /// <inheritdoc />
    protected override void OnCollisionStay2D(Collision2D collision) => Contact(collision);

    private void Contact(Collision2D collision)
    {
        var other = collision.Collider;
        var character = other.GetComponent<Game.Character.Character>()
            ?? other.AttachedRigidbody?.GetComponent<Game.Character.Character>();
        if (character is null || Trigger is null || collision.OtherCollider != Trigger)
        {
            return;
        }

        var up = Transform.Up;
        var offset = character.Transform.Position2D - Transform.Position2D;
        if (Vector2.Dot(offset, up) <= 0f)
        {
            return;
        }

        float now = (float)(GameObject.World.Time.TimeSinceStart - GameObject.World.Time.LevelLoadTime);
        if (_lastPushed.TryGetValue(character, out float last) && now - last <= pushDelay)
        {
            return;
        }

        _lastPushed[character] = now;
        var impulse = (Transform.TransformDirection(Direction) * Strength) + new Vector2(0f, 0.25f * Strength);
        if (character.AddImpulse(impulse.X, impulse.Y, 0.1f, true))
        {
            Post("SFX_Pieces_Spring");
            GameEventModule.Of(GameObject.World).SendEvent(new SpringBouncedEvent(character.networkNumber,
                character.associatedGamePlayer is { IsLocalPlayer: true }));
        }

        SpringAnimator?.SetTrigger("Triggered");
        _surrogate?.TriggerVal = true;
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
}
