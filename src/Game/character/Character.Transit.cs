using System.Numerics;
using Engine.Physics;

namespace Game.Character;

public partial class Character
{
    private readonly List<Collider2D> _transitColliders = [];
    private Vector2 _transitVelocity;

    /// <summary>The character is held by a transit (hidden, still, colliders off).</summary>
    public bool InTransit { get; private set; }

    /// <summary>
    /// Holds the character for a transit: frozen, hidden, its animation stopped and its colliders off; the velocity it
    /// had is kept and given back by <see cref="ReleaseFromTransit"/>.
    /// </summary>
    public void HoldForTransit()
    {
        if (InTransit)
        {
            return;
        }

        InTransit = true;
        _transitVelocity = Velocity;
        frozen = true;
        Visible = false;
        if (animator is not null)
        {
            animator.Speed = 0f;
        }

        _transitColliders.Clear();
        foreach (var c in GetComponentsInChildren<Collider2D>(true))
        {
            if (c.Enabled)
            {
                _transitColliders.Add(c);
                c.Enabled = false;
            }
        }
    }

    /// <summary>Ends a transit: the character moves on with the velocity it had when it was held.</summary>
    public void ReleaseFromTransit()
    {
        if (!InTransit)
        {
            return;
        }

        InTransit = false;
        isTeleing = false;
        frozen = false;
        Visible = true;
        if (animator is not null)
        {
            animator.Speed = 1f;
        }

        foreach (var c in _transitColliders)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }

        _transitColliders.Clear();
        previousVX = _transitVelocity.X;
        previousVY = _transitVelocity.Y;
        if (chrRigidBody is not null)
        {
            chrRigidBody.Constraints = RigidbodyConstraints2D.FreezeRotation;
            chrRigidBody.Velocity = _transitVelocity;
        }
    }
}
