namespace Engine.Animation;

/// <summary>A state of the machine: the clip it plays (by name, so override sets can swap it) and its speed.</summary>
public sealed record AnimatorState(string Name, string? Clip, float Speed = 1f);
