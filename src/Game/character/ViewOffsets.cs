namespace Game.Character;

/// <summary>Camera look-ahead offsets (or their limits and timers) in the four directions.</summary>
public struct ViewOffsets
{
    public float left;
    public float right;
    public float up;
    public float down;
}
