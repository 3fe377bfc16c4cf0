namespace Game.Pieces;

/// <summary>Marks an integer field to be edited as a mask of the given flag enumeration; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMaskAttribute : Attribute
{
    /// <summary>Marks the field with its flag type.</summary>
    public BitMaskAttribute(Type propType) => this.propType = propType;

    /// <summary>The flag enumeration's type.</summary>
    public Type propType { get; }
}
