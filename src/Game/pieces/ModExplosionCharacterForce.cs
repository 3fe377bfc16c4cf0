using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using GameEvent;

namespace Game.Pieces;

/// <summary>
/// The blast area of an exploding projectile: a character entering it is pushed away from the centre, harder at
/// the centre than at the edge (or the other way round), with an extra push up. A pause freezes its animation.
/// </summary>
public class ModExplosionCharacterForce : Behaviour, IGameEventListener
{
    /// <summary>Below this distance from the centre the push has no direction.</summary>
    public const float CentreDistance = 0.00001f;

    /// <summary>The centre the push is measured from (the blast's place when it goes off).</summary>
    public Vector2 CenterOfMass;

    public Vector2 previousCenterOfMass;

    /// <summary>Not read.</summary>
    public Vector2 velocity;

    /// <summary>Strength of the push.</summary>
    public float Strength;

    /// <summary>Extra upward push.</summary>
    public float extraUp;

    /// <summary>Push multiplier at the centre.</summary>
    public float CenterStrengthMultiplier;

    /// <summary>Push multiplier at the edge.</summary>
    public float EdgeStrengthModifier;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        previousCenterOfMass = CenterOfMass;
        CenterOfMass = new Vector2(Transform.Position.X, Transform.Position.Y);
        GameEventManager.ChangeListener<PauseEvent>(this, true);
    }

    protected override void OnDestroy() => GameEventManager.ChangeListener<PauseEvent>(this, false);

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is PauseEvent pause)
        {
            if (pause.Paused)
            {
                Pause();
            }
            else
            {
                Unpause();
            }
        }
    }

    public void Pause()
    {
        if (_animator is not null)
        {
            _animator.Speed = 0f;
        }
    }

    public void Unpause()
    {
        if (_animator is not null)
        {
            _animator.Speed = 1f;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponentInParent<Character.Character>() is { } character)
        {
            var p = character.Transform.Position;
            var impulse = ImpulseAt(new Vector2(p.X, p.Y));
            character.AddImpulse(impulse.X, impulse.Y, 0.1f, false);
        }
    }

    /// <summary>The push a character at <paramref name="position"/> gets.</summary>
    public Vector2 ImpulseAt(Vector2 position)
    {
        var d = position - CenterOfMass;
        float s = Modifiers.GetInstance().ProjectileExplosionScale;
        float length = d.Length();
        float edge = s > 0f ? Math.Clamp(length / s, 0f, 1f) : 1f;
        float m = CenterStrengthMultiplier + (EdgeStrengthModifier - CenterStrengthMultiplier) * edge;
        var direction = length <= CentreDistance ? Vector2.Zero : d / length;
        return m * direction * s * Strength + new Vector2(0f, 1f) * extraUp;
    }
}
