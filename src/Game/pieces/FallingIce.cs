/*
 * Runs one block of falling ice from launch to break-up. Start sends the body along its up axis,
 * registers for events and switches the collider off; FixedUpdate ages the block and switches the
 * collider on. The contact callbacks set collided and post the sound, and the next FixedUpdate
 * that is not held back does the breaking. Pause and scoreboard events set the flags that hold
 * that step back.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Level;

namespace Game.Pieces;

/// <summary>
/// A block of falling ice: it flies along its up axis, is harmless for its first <see cref="NotDeadlyTime"/>
/// seconds, sounds when it hits, and breaks into debris when it hits something, leaves its area or grows too old.
/// </summary>
public sealed class FallingIce : Behaviour, IGameEventListener
{
    /// <summary>
    /// Tested with ContainsAllTags, so an object needs both bits to get the player sound; one with
    /// Solid alone gets HitSoundEvent.
    /// </summary>
    private const TagComparer.Tag SolidPlayerMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;
    private const TagComparer.Tag TriggerCheckMask = TagComparer.Tag.Solid;
    private const TagComparer.Tag TriggerIgnoreMask = TagComparer.Tag.Player | TagComparer.Tag.Body;

    public Vector2 Direction;
    public Sprite[] Images = [];
    public float Speed = 10f;
    public float rotateSpeed;
    /// <summary>
    /// Start replaces the centre with the block's starting position, so only the second vector set
    /// here has an effect.
    /// </summary>
    public AxisBox killBoundary = new(Vector3.Zero, new Vector3(200f, 200f, 0f));
    public float Lifespan = 15f;
    public bool UseGravity;
    public float GravityScale = 1f;
    public bool collided;
    public string HitSoundEvent = string.Empty;
    public string HitSoundEventPlayer = string.Empty;
    /// <summary>
    /// Velocity put back when a pause ends. Start fills it with the launch velocity, so it holds a
    /// usable value before the first pause.
    /// </summary>
    public Vector3 pauseVel;
    public GameObject? collidedWithObject;
    public GameObject? debris;
    public SpriteRenderer? spriteRenderer;
    public float timeAlive;
    public bool scoreboard;
    public int placedByPlayerNumber;
    public float NotDeadlyTime = 0.5f;

    private Rigidbody2D? _body;
    private Collider2D? _collider;

    public bool Paused { get; set; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
        var velocity = Transform.Up * Speed;
        if (_body is not null)
        {
            _body.Velocity = velocity;
        }

        pauseVel = new Vector3(velocity, 0f);
        killBoundary = killBoundary with { Center = Transform.Position };
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.ScoreboardEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        // Time held back here does not count towards timeAlive, so the harmless time and the
        // lifespan stretch by the length of the pause or scoreboard.
        if (Paused || scoreboard)
        {
            return;
        }

        timeAlive += Time.FixedDeltaTime;
        if (timeAlive > NotDeadlyTime && _collider is not null)
        {
            _collider.Enabled = true;
        }

        // A hit, leaving the boundary and old age all end the same way, with debris. The debris
        // takes over the block's place, rotation and scale, so a block scaled to 1.5 leaves debris
        // at 1.5.
        if (collided || !killBoundary.ContainsXY(Transform.Position) || timeAlive > Lifespan)
        {
            if (debris is not null)
            {
                var made = Instantiate(debris, Transform.Position, Transform.Rotation);
                made.SetActive(true);
                made.Transform.LocalScale = Transform.LocalScale;
            }

            Destroy(GameObject);
        }

        if (UseGravity && _body is not null)
        {
            // Start does not set the gravity scale; it is applied here, in steps that are not held
            // back.
            _body.GravityScale = GravityScale;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        // Touching a projectile launcher does not break the block. Other collisions count whatever
        // their tags, unlike trigger contacts.
        if (GameState.GetInstance().Paused || other.GetComponent<ProjectileLauncher>() is not null)
        {
            return;
        }

        collided = true;
        PostHitSound(other);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A trigger counts only with a CollisionTag that has Solid and neither Player nor Body:
        // Solid alone breaks the block, Solid with Player does not, and an untagged trigger is
        // ignored.
        var tag = other.GameObject.GetComponent<CollisionTag>();
        if (GameState.GetInstance().Paused || tag is null || !tag.ContainsAnyTag(TriggerCheckMask)
            || tag.ContainsAnyTag(TriggerIgnoreMask))
        {
            return;
        }

        collidedWithObject = other.GameObject;
        collided = true;
        PostHitSound(other.GameObject);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.PauseEvent { Paused: true }:
                Paused = true;
                if (_body is not null)
                {
                    // The velocity must be saved before the next line zeroes it, or there would be
                    // nothing to resume with.
                    pauseVel = new Vector3(_body.Velocity, 0f);
                    _body.Velocity = Vector2.Zero;
                    _body.AngularVelocity = 0f;
                    if (UseGravity)
                    {
                        _body.GravityScale = 0f;
                    }
                }

                break;
            // Reached only when Paused is false, because the case above takes the true ones; the
            // order of the two matters.
            case GameEvent.PauseEvent:
                Paused = false;
                if (!scoreboard && _body is not null)
                {
                    _body.Velocity = new Vector2(pauseVel.X, pauseVel.Y);
                    if (UseGravity)
                    {
                        _body.GravityScale = GravityScale;
                    }
                }

                break;
            case GameEvent.ScoreboardEvent s:
                scoreboard = s.Showing;
                break;
            case GameEvent.StartPhaseEvent:
                // The start of a phase removes the block directly, without the debris that
                // FixedUpdate makes.
                Destroy(GameObject);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }

        GameEventManager.RemoveListenerFromAll(this);
    }

    private void PostHitSound(GameObject other)
    {
        var tag = other.GetComponent<CollisionTag>();
        // An object without a CollisionTag gets the ordinary hit sound. An empty event name or a
        // missing audio module means silence.
        var name = tag is not null && tag.ContainsAllTags(SolidPlayerMask) ? HitSoundEventPlayer : HitSoundEvent;
        if (!string.IsNullOrEmpty(name))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(name, GameObject);
        }
    }
}
