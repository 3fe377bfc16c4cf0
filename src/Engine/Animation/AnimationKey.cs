using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// One key of a track. Float tracks use <see cref="Value"/>, colour tracks <see cref="Colour"/>, enabled tracks
/// <see cref="On"/> and sprite tracks <see cref="Sprite"/> (an asset path).
/// </summary>
public readonly record struct AnimationKey(float Time, float Value = 0f, Vector4 Colour = default, bool On = false,
    string? Sprite = null);
