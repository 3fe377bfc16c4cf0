using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A fan's air stream: pushes every character in its trigger along the fan's axis, shaped by a curve along the
/// stream and one across it, less for a character already moving with the stream, and not at all when a solid
/// piece stands between the character and the fan. Set to push projectiles, it speeds shots up along the stream and
/// turns them with it instead, as long as nothing but the fan is seen looking back from them.
/// </summary>
public class BlowerPusher : Behaviour, IGameEventListener
{
    private const float CastLength = 30f;
    private const float MinStreamLength = 0.00001f;
    private const float ProjectileTurnRate = 5f;

    // How far past the stream's base the first look back goes: into the fan's body, not through it.
    private const float FanDepth = 0.5f;
    private static readonly Vector2 s_castBox = new(0.25f, 0.25f);

    /// <summary>Push strength.</summary>
    public float strength = 1f;

    /// <summary>How much a character's own speed along the stream reduces the push.</summary>
    public float speedInCommonFactor = 0.05f;

    /// <summary>Push factor by the position along the stream (0 at the base, 1 at the target point).</summary>
    public AnimationCurve distanceFactor = new();

    /// <summary>Push factor by the distance from the centre line.</summary>
    public AnimationCurve offcenterFactor = new();

    /// <summary>A point along the stream.</summary>
    public GameObject? BlowerDirectionTarget;

    /// <summary>The stream's base.</summary>
    public GameObject? BlowerBase;

    /// <summary>A point off the centre line.</summary>
    public GameObject? BlowerPerpendicular;

    /// <summary>Push projectiles instead of characters.</summary>
    public bool projectilePusher;

    /// <summary>Layers of the line-of-sight cast.</summary>
    public int layerMask = ~0;

    /// <summary>The game is paused.</summary>
    [NonSerializedData]
    public bool pauseAttraction;

    /// <summary>Projectiles in the trigger.</summary>
    [NonSerializedData]
    public HashSet<Projectile> affectedProjectiles = [];

    /// <summary>Projectiles to drop from the set after a pass.</summary>
    [NonSerializedData]
    public List<Projectile> destroyedProjectiles = new(64);

    /// <summary>Characters reported by the trigger since the last physics step.</summary>
    [NonSerializedData]
    public HashSet<Game.Character.Character> affectedCharacters = [];

    /// <summary>The same set of the previous physics step.</summary>
    [NonSerializedData]
    public HashSet<Game.Character.Character> affectedCharactersLastFrame = [];

    private PhysicsModifier? _push;

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PauseEvent p)
        {
            pauseAttraction = p.Paused;
        }
    }

    /// <inheritdoc />
    protected override void Start() => GameEventManager.ChangeListener<PauseEvent>(this, true);

    /// <inheritdoc />
    protected override void OnDestroy() => GameEventManager.ChangeListener<PauseEvent>(this, false);

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other) => Report(other);

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other) => Report(other);

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (projectilePusher && other.GetComponentInParent<Projectile>() is { } projectile)
        {
            affectedProjectiles.Remove(projectile);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (pauseAttraction || BlowerDirectionTarget is null || BlowerBase is null)
        {
            return;
        }

        var b = BlowerBase.Transform.Position2D;
        var dir = BlowerDirectionTarget.Transform.Position2D - b;
        float l = dir.Length();
        var u = l > MinStreamLength ? dir / l : Vector2.Zero;
        if (projectilePusher)
        {
            PushProjectiles(b, dir, l, u);
            return;
        }

        if (BlowerPerpendicular is null)
        {
            return;
        }

        var perp = BlowerPerpendicular.Transform.Position2D - b;
        float perpLengthSquared = perp.LengthSquared();
        foreach (var c in affectedCharacters)
        {
            // A stream without length has no direction to push along.
            if (l <= MinStreamLength || c.IsDestroyed || Shielded(c.Transform.Position2D, b, u, dir))
            {
                continue;
            }

            var p = c.Transform.Position2D;
            float a = Vector2.Dot(p - b, dir) / (l * l);
            if (a <= 0f)
            {
                continue;
            }

            float f = distanceFactor.Evaluate(a);
            float offCentre = perpLengthSquared > 0f ? MathF.Abs(Vector2.Dot(p - b, perp)) / perpLengthSquared : 0f;
            float o = offcenterFactor.Evaluate(offCentre);
            float s = Vector2.Dot(dir, c.chrRigidBody?.Velocity ?? c.Velocity) / l;
            float magnitude = (1f - (s * speedInCommonFactor)) * f * strength * o;
            _push ??= new PhysicsModifier(PhysicsModifier.ModType.Blackhole, 0f, GameObject);
            _push.Magnitude = magnitude;
            _push.Direction = u;
            c.ApplyPhysicsModifier(_push);
        }

        var audio = GameObject.World.GetModule<AudioModule>();
        foreach (var c in affectedCharactersLastFrame)
        {
            if (!c.IsDestroyed && !affectedCharacters.Contains(c))
            {
                audio?.PostEvent("SFX_Pieces_UpBlower_BlowingCharacterExit", c.GameObject);
            }
        }

        foreach (var c in affectedCharacters)
        {
            if (!affectedCharactersLastFrame.Contains(c))
            {
                audio?.PostEvent("SFX_Pieces_UpBlower_BlowingCharacter", c.GameObject);
            }
        }

        affectedCharactersLastFrame.Clear();
        // Added one by one: UnionWith takes any sequence and so would box the set's enumerator every step.
        foreach (var c in affectedCharacters)
        {
            affectedCharactersLastFrame.Add(c);
        }
        affectedCharacters.Clear();
    }

    private void Report(Collider2D other)
    {
        if (projectilePusher)
        {
            if (other.GetComponentInParent<Projectile>() is { collided: false } projectile)
            {
                affectedProjectiles.Add(projectile);
            }
        }
        else if (other.GetComponentInParent<Game.Character.Character>() is { Waiting: false } c)
        {
            affectedCharacters.Add(c);
        }
    }

    // Speeds each shot up along the stream in its own axes, so a shot's shape decides how much of the push it
    // takes side-on and head-on, and turns it toward the push.
    private void PushProjectiles(Vector2 b, Vector2 dir, float l, Vector2 u)
    {
        float dt = Time.FixedDeltaTime;
        foreach (var projectile in affectedProjectiles)
        {
            if (projectile.IsDestroyed || !projectile.GameObject.ActiveInHierarchy)
            {
                destroyedProjectiles.Add(projectile);
                continue;
            }

            // Without a direction the push is nothing; dividing by the zero length would only spread NaN.
            if (u == Vector2.Zero)
            {
                continue;
            }

            var p = projectile.Transform.Position2D;
            if (SeesFanLookingBack(p, u, dir) != true)
            {
                continue;
            }

            float a = Mathf.Clamp01(Vector2.Dot(p - b, u) / l);
            var push = u * distanceFactor.Evaluate(a) * strength * dt;
            var own = projectile.Transform.InverseTransformDirection(push);
            own = new Vector2(own.X * projectile.sideAerodynamismFactor, own.Y * projectile.headOnAerodynamismFactor);
            push = projectile.Transform.TransformDirection(own);
            if (projectile.Body is { } body)
            {
                body.Velocity += push;
            }

            if (push != Vector2.Zero)
            {
                projectile.SoftRotateToTarget(Projectile.GetZRotForVelocity(push),
                    projectile.sideAerodynamismFactor * ProjectileTurnRate);
            }
        }

        foreach (var gone in destroyedProjectiles)
        {
            affectedProjectiles.Remove(gone);
        }

        destroyedProjectiles.Clear();
    }

    /// <summary>
    /// Looks back from <paramref name="from"/> toward the fan along the stream: true when the first thing seen is an
    /// up-blower piece, false when something else is, none when nothing is seen or the stream has no points.
    /// </summary>
    public bool? SeesFanLookingBack(Vector2 from)
    {
        if (BlowerBase is null || BlowerDirectionTarget is null)
        {
            return null;
        }

        var dir = BlowerDirectionTarget.Transform.Position2D - BlowerBase.Transform.Position2D;
        float l = dir.Length();
        return SeesFanLookingBack(from, l > MinStreamLength ? dir / l : Vector2.Zero, dir);
    }

    private bool? SeesFanLookingBack(Vector2 from, Vector2 u, Vector2 dir)
    {
        var hit = Physics2D.BoxCast(from - u, s_castBox, Transform.Parent?.Rotation ?? 0f, -dir, CastLength, layerMask);
        return hit.Collider is { } seen ? seen.GetComponentInParent<UpBlower>() is not null : null;
    }

    // Looks back toward the fan: a solid-tagged collider met before anything beside the fan shields the character.
    // Most looks meet the fan or a solid piece well short of the full length, so the first look stops a little past
    // the stream's base and leaves out what lies behind the fan (the ground it stands on, above all), whose cast is
    // the dear part of the look; only a first look that meets neither is made again at full length.
    private bool Shielded(Vector2 from, Vector2 b, Vector2 u, Vector2 dir)
    {
        float toBase = Vector2.Dot(from - u - b, u) + FanDepth;
        if (toBase > 0f && toBase < CastLength && LookBack(from, u, dir, toBase) is { } seen)
        {
            return seen;
        }

        return LookBack(from, u, dir, CastLength) ?? false;
    }

    // True when a solid piece is met first, false when the fan is, none when neither is within the length.
    private bool? LookBack(Vector2 from, Vector2 u, Vector2 dir, float length)
    {
        var hits = Placeable.raycastResultCache;
        float angle = Transform.Parent?.Rotation ?? 0f;
        var back = dir.LengthSquared() > 0f ? -Vector2.Normalize(dir) : Vector2.Zero;
        int n = Physics2D.BoxCastAll(from - u, s_castBox, angle, back, hits, length, layerMask);
        var parent = Transform.Parent;
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i].Collider;
            if (hit is null)
            {
                continue;
            }

            bool atFan = hit.Transform == parent
                || (hit.Transform.Parent == parent && parent!.GameObject.GetComponentInChildren<BlowerPusher>() == this);
            if (parent is not null && atFan)
            {
                return false;
            }

            if (hit.GetComponent<CollisionTag>() is { } tag && (tag.bitMask & TagComparer.Tag.Solid) != 0)
            {
                return true;
            }
        }

        return null;
    }
}
