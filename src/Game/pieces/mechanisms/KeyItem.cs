using Engine.Physics;

namespace Game.Pieces.Mechanisms;

/// <summary>A key: touched by a player, it opens every lock linked to it and then goes away itself.</summary>
public class KeyItem : ActiveBlock
{
    /// <summary>The locks this key opens.</summary>
    public LockItem[] Locks = [];

    /// <summary>Whether a tag names a player's object: one of its "_"-separated parts is exactly "Player".</summary>
    public static bool IsPlayerTag(string? tag) =>
        tag is not null && tag.Split('_').Contains("Player", StringComparer.Ordinal);

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        Enable();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsPlayerTag(other.GameObject.Tag))
        {
            return;
        }

        foreach (var lockItem in Locks)
        {
            lockItem?.Disable();
        }

        Disable();
    }
}
