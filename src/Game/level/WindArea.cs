/*
 * Keeps two sets, the characters and the projectiles inside the trigger, and blows on them in
 * FixedUpdate. Trigger enter and stay both feed the sets through Add, and trigger exit takes
 * members out. Pull supplies direction and strength for both kinds, but characters receive a
 * physics modifier while projectiles have their velocity rewritten. Pause events stop the blowing
 * without emptying the sets.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Pieces;

namespace Game.Level;

/// <summary>
/// Level scenery that blows: a trigger region that pushes the characters inside with a wind modifier each physics
/// step and bends the flight of the projectiles inside, either in one direction or toward a centre point.
/// </summary>
public sealed class WindArea : Behaviour, IGameEventListener
{
    /// <summary>
    /// Distance from the centre at or below which no direction is derived from the offset, as
    /// dividing by so small a length is unreliable.
    /// </summary>
    private const float NearCentre = 0.01f;

    public OperationMode operationMode = OperationMode.Wind;
    public bool pauseWind;
    public Vector2 blowDirection = new(1f, 0f);
    public float projectileBlowPower = 10f;
    public float projectileBlowPowerAgainstGravity = 10f;
    public float characterBlowPower = 5f;
    /// <summary>
    /// Read with the distance to the centre in world units; the result multiplies the blow power.
    /// </summary>
    public AnimationCurve blackHoleDistanceAttenuation = new();
    public Transform? blackholeCenter;

    private readonly HashSet<Character.Character> _affectedCharacters = [];
    private readonly HashSet<Projectile> _affectedProjectiles = [];
    /// <summary>
    /// Scratch set used within one physics step, kept as a field so that no new set is made each
    /// time.
    /// </summary>
    private readonly HashSet<Projectile> _destroyedProjectiles = [];

    /// <summary>Blow in one direction, or pull toward a centre.</summary>
    public enum OperationMode
    {
        Wind = 0,
        Blackhole = 1,
    }

    public IReadOnlyCollection<Character.Character> affectedCharacters => _affectedCharacters;

    public IReadOnlyCollection<Projectile> affectedProjectiles => _affectedProjectiles;

    protected override void Start() => GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.PauseEvent p)
        {
            pauseWind = p.Paused;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Add(other);

    /// <summary>
    /// Stay events repeat the add, so a character that stops waiting while already inside is still
    /// picked up; the sets ignore duplicates.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other) => Add(other);

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var character = other.GameObject.GetComponentInParent<Character.Character>();
        if (character is not null)
        {
            // A waiting character is neither added nor removed, so its membership stays as it was
            // until it stops waiting.
            if (!character.Waiting)
            {
                _affectedCharacters.Remove(character);
            }
        }
        else if (other.GameObject.GetComponentInParent<Projectile>() is { } projectile)
        {
            _affectedProjectiles.Remove(projectile);
        }
    }

    protected override void FixedUpdate()
    {
        if (pauseWind)
        {
            return;
        }

        var step = Time.FixedDeltaTime;
        foreach (var projectile in _affectedProjectiles)
        {
            // Inactive or bodiless projectiles are dropped as well as destroyed ones. They are
            // only noted here, so the set is not changed while it is being walked.
            if (projectile.IsDestroyed || !projectile.GameObject.ActiveInHierarchy || projectile.Body is not { } body)
            {
                _destroyedProjectiles.Add(projectile);
                continue;
            }

            BlowProjectile(projectile, body, step);
        }

        _affectedProjectiles.ExceptWith(_destroyedProjectiles);
        _destroyedProjectiles.Clear();

        foreach (var character in _affectedCharacters)
        {
            if (character.IsDestroyed)
            {
                continue;
            }

            // With a power of 5 and an attenuation of 0.5 the modifier gets 2.5; in plain wind
            // mode the factor is 1 and the full 5 is passed.
            var (direction, factor) = Pull(character.Transform.Position);
            character.ApplyPhysicsModifier(new PhysicsModifier(
                PhysicsModifier.ModType.Wind, characterBlowPower * factor, direction, GameObject));
        }

        _affectedCharacters.RemoveWhere(c => c.IsDestroyed);
    }

    /// <summary>
    /// Looks for a character first, so a collider that has both above it counts as the character.
    /// Projectiles that have already collided are not taken in.
    /// </summary>
    private void Add(Collider2D other)
    {
        var character = other.GameObject.GetComponentInParent<Character.Character>();
        if (character is not null)
        {
            if (!character.Waiting)
            {
                _affectedCharacters.Add(character);
            }
        }
        else if (other.GameObject.GetComponentInParent<Projectile>() is { collided: false } projectile)
        {
            _affectedProjectiles.Add(projectile);
        }
    }

    /// <summary>The direction the wind takes at <paramref name="position"/> and its strength factor there.</summary>
    private (Vector2 Direction, float Factor) Pull(Vector3 position)
    {
        if (operationMode == OperationMode.Blackhole && blackholeCenter is not null)
        {
            var r = blackholeCenter.Position - position;
            var distance = r.Length();
            // For an offset of (3, 4, 0) the distance is 5, the direction (0.6, 0.8) and the
            // factor the curve's value at 5.
            if (distance > NearCentre)
            {
                return (new Vector2(r.X / distance, r.Y / distance), blackHoleDistanceAttenuation.Evaluate(distance));
            }
        }

        // Also reached in Blackhole mode when the centre is unset or too near, so the plain blow
        // direction then applies at full strength.
        return (blowDirection, 1f);
    }

    private void BlowProjectile(Projectile projectile, Rigidbody2D body, float step)
    {
        var v = body.Velocity;
        // Projectiles under gravity have a power of their own, so they can be tuned apart from
        // those that fly straight.
        var power = projectile.UseGravity ? projectileBlowPowerAgainstGravity : projectileBlowPower;
        var (direction, factor) = Pull(projectile.Transform.Position);
        // The push is a change of velocity for this step: power 10 along (1, 0) over 0.02 s adds
        // 0.2 to X before the shape factors. Mass plays no part.
        var push = power * factor * direction * step;

        // The projectile's shape decides how much of the push it takes: side-on and head-on apart.
        var local = projectile.Transform.InverseTransformDirection(push);
        local = new Vector2(local.X * projectile.sideAerodynamismFactor, local.Y * projectile.headOnAerodynamismFactor);
        var worldPush = projectile.Transform.TransformDirection(local);

        var velocity = v + worldPush;
        // A zero push has no heading to turn to, so the projectile then keeps its rotation and
        // velocity.
        if (!projectile.UseGravity && worldPush != Vector2.Zero)
        {
            projectile.SoftRotateToTarget(Projectile.GetZRotForVelocity(worldPush),
                projectileBlowPower * projectile.sideAerodynamismFactor);
            // Gravity-free projectiles fly along their own up axis: the combined speed is kept,
            // but its direction comes from the rotation, read after the turn above.
            velocity = projectile.Transform.Up * velocity.Length();
        }

        body.Velocity = velocity;
    }
}
