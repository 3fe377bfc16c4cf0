using Engine.Physics;

namespace Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Which contact callbacks this behaviour's type overrides; looked up on first contact.</summary>
    internal ContactCallbacks? ContactCallbacks;

    /// <summary>First step this object's collider touches <see cref="Collision2D.Collider"/>.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Every later step the contact lasts.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>First step after the contact ended; the collision has no contact points.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>First step a trigger and another collider overlap; <paramref name="other"/> is the other one.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }
}
