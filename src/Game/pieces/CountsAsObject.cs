using Engine.Core;

namespace Game.Pieces;

/// <summary>Marks an object as standing for another one in placement checks.</summary>
public sealed class CountsAsObject : Behaviour
{
    /// <summary>The object this one stands for.</summary>
    public GameObject? CountAs;
}
