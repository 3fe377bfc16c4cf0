namespace Engine.Physics;

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force over the next step (mass times acceleration).</summary>
    Force = 0,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}
