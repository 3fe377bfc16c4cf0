namespace Game.Level;

/// <summary>How far a character pushes the camera's frame out past itself on each side, in world units.</summary>
public readonly record struct CameraLook(float Left, float Right, float Up, float Down)
{
    public float Total => Left + Right + Up + Down;
}
