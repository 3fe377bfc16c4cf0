using System.Numerics;
using Engine.Audio;
using Engine.Physics;

namespace Game.Character;

// The operations that pieces holding a character call: the cannon catches, hides and fires it.
public partial class Character
{
    private Vector2 _frozenVelocity;
    private float _frozenAnimatorSpeed = 1f;
    private readonly List<Collider2D> _collidersOffWhileFrozen = [];

    /// <summary>The animal's sound name for the animal types 1 to 12; none otherwise.</summary>
    public string? CharacterSFXNameNoCustom =>
        AnimalType is >= Animals.CLUCKETT and <= Animals.TURTLE ? CharacterSounds.SoundWord(AnimalType) : null;

    /// <summary>
    /// Holds the character still, keeping its velocity; optionally stops its animator, hides it and switches its
    /// colliders off. A disabled character is left alone.
    /// </summary>
    public void Freeze(bool hide, bool freezeAnimator, bool disableColliders)
    {
        if (disabled)
        {
            return;
        }

        frozen = true;
        if (chrRigidBody is not null)
        {
            _frozenVelocity = chrRigidBody.Velocity;
            chrRigidBody.Velocity = Vector2.Zero;
        }

        if (freezeAnimator && animator is not null)
        {
            _frozenAnimatorSpeed = animator.Speed;
            animator.Speed = 0f;
        }

        if (hide)
        {
            Visible = false;
            if (sprite is not null)
            {
                sprite.Enabled = false;
            }
        }

        if (disableColliders)
        {
            foreach (var collider in GetComponentsInChildren<Collider2D>())
            {
                if (collider.Enabled)
                {
                    collider.Enabled = false;
                    _collidersOffWhileFrozen.Add(collider);
                }
            }
        }
    }

    /// <summary>Lets a frozen character go with the velocity it had, shown and with its colliders back on.</summary>
    public void Unfreeze()
    {
        if (disabled)
        {
            return;
        }

        frozen = false;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Velocity = _frozenVelocity;
        }

        if (animator is not null && animator.Speed == 0f)
        {
            animator.Speed = _frozenAnimatorSpeed;
        }

        Visible = true;
        if (sprite is not null)
        {
            sprite.Enabled = true;
        }

        foreach (var collider in _collidersOffWhileFrozen)
        {
            if (!collider.IsDestroyed)
            {
                collider.Enabled = true;
            }
        }

        _collidersOffWhileFrozen.Clear();
    }

    /// <summary>Adds time to the death timer of a dying character.</summary>
    public void AddDeathTimerTimer(float time)
    {
        if (dying)
        {
            deathTimer += time;
        }
    }

    /// <summary>Posts an audio event on the character.</summary>
    public void AudioEventExact(string audioEventName) =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(audioEventName, GameObject);
}
