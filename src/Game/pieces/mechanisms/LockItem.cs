namespace Game.Pieces.Mechanisms;

/// <summary>A lock that a key opens; the locks nested under it open and close with it.</summary>
public class LockItem : ActiveBlock
{
    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        foreach (var nested in NestedLocks())
        {
            nested.Enable();
        }
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        foreach (var nested in NestedLocks())
        {
            nested.Disable();
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        Enable();
    }

    // Only the nearest nested locks: each of them passes the change on to its own.
    private IEnumerable<LockItem> NestedLocks() =>
        GetComponentsInChildren<LockItem>(true).Where(l => l != this && l.Transform.Parent?.GetComponentInParent<LockItem>(true) == this);
}
