namespace Engine.Core;

/// <summary>
/// The full state of a <see cref="RandomSource"/>: four 32-bit words. Save it and set it back to continue the same
/// sequence later or on another machine. The all-zero state is not a valid state.
/// </summary>
public record struct RandomState(uint S0, uint S1, uint S2, uint S3)
{
    /// <summary>False for the all-zero state, which the generator cannot leave.</summary>
    public readonly bool IsValid => (S0 | S1 | S2 | S3) != 0;
}
