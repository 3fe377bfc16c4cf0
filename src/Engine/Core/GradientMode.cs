namespace Engine.Core;

/// <summary>How a <see cref="Gradient"/> fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blend linearly from one key to the next.</summary>
    Blend = 0,

    /// <summary>Take the next key's value unchanged, giving hard bands.</summary>
    Fixed = 1,
}
