namespace Engine.Animation;

/// <summary>
/// A behaviour that never reads where its object or any object above it stands, turns or how it is scaled (it may
/// place the pictures it makes): an animator may leave the pose above it alone where nobody is shown the world.
/// </summary>
public interface IReadsNoPose
{
}
