using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;

namespace Game.Pieces.Hazards;

/// <summary>
/// A circular field that accelerates every projectile inside it towards its centre (negative
/// <see cref="pushAccel"/>) or away from it, turns it to face the centre, and ends it in the inner core.
/// </summary>
public class AttractorRepulsor : Behaviour, IGameEventListener
{
    /// <summary>Radius of the field; also written to the object's circle trigger.</summary>
    public float radius = 10f;

    /// <summary>Core radius; a projectile closer than this ends.</summary>
    public float innerRadius = 1f;

    /// <summary>Acceleration along the outward direction, in units per second squared.</summary>
    public float pushAccel = -10f;

    /// <summary>Strength by closeness: 0 at the rim, 1 at the centre.</summary>
    public AnimationCurve distanceFactor = new();

    /// <summary>Time scale of turning a projectile towards the centre.</summary>
    public float centerRotateDelay = 0.2f;

    /// <summary>Projectiles inside the field.</summary>
    [NonSerializedData]
    public HashSet<Projectile> affectedProjectiles = [];

    /// <summary>Projectiles to drop from the set after the current pass.</summary>
    [NonSerializedData]
    public List<Projectile> destroyedProjectiles = new(64);

    /// <summary>The game is paused.</summary>
    [NonSerializedData]
    public bool pauseAttraction;

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PauseEvent pause)
        {
            pauseAttraction = pause.Paused;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => ApplyRadius();

    /// <inheritdoc />
    protected override void Start() => GameEventManager.ChangeListener<PauseEvent>(this, true);

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.ChangeListener<PauseEvent>(this, false);

    /// <inheritdoc />
    protected override void Update() => ApplyRadius();

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Join(other);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) => Join(other);

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponentInParent<Projectile>() is { } projectile)
        {
            affectedProjectiles.Remove(projectile);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var dt = GameObject.World.Time.FixedDeltaTime;
        var centre = Transform.Position;
        foreach (var projectile in affectedProjectiles)
        {
            if (IsNullOrDestroyed(projectile) || !projectile.GameObject.ActiveInHierarchy)
            {
                // Vanished projectiles are dropped even while the game is paused.
                destroyedProjectiles.Add(projectile);
                continue;
            }

            if (pauseAttraction)
            {
                continue;
            }

            var d = projectile.Transform.Position - centre;
            var dist = d.Length();
            if (dist < innerRadius)
            {
                projectile.collided = true;
                destroyedProjectiles.Add(projectile);
                continue;
            }

            var f = distanceFactor.Evaluate(1f - MathF.Min(dist, radius) / radius);
            if (projectile.Body is { } body)
            {
                body.Velocity += dt * f * new Vector2(d.X / dist, d.Y / dist) * pushAccel;
            }

            projectile.SoftRotateToTarget(Projectile.GetZRotForVelocity(new Vector2(-d.X, -d.Y)), 1f / centerRotateDelay);
        }

        foreach (var projectile in destroyedProjectiles)
        {
            affectedProjectiles.Remove(projectile);
        }

        destroyedProjectiles.Clear();
    }

    private void Join(Collider2D other)
    {
        if (other.GetComponentInParent<Projectile>() is { collided: false } projectile)
        {
            affectedProjectiles.Add(projectile);
        }
    }

    private void ApplyRadius()
    {
        if (GameObject.GetComponent<CircleCollider2D>() is { } circle)
        {
            circle.Radius = radius;
        }
    }
}
