using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>The unlock box of the treehouse. Only its popping is here.</summary>
public class UnLockBox : Behaviour
{
    /// <summary>The box has been popped.</summary>
    [NonSerializedData]
    public bool popped;

    /// <summary>Pops the box.</summary>
    public virtual void Pop() => popped = true;
}
