using Engine.Core;

namespace Game.Hud;

/// <summary>Puts its object at a distance along a path.</summary>
public class PathPositioner : Behaviour
{
    public PolylinePath? path;
    public float distance;

    /// <summary>Moves the object to <paramref name="newDistance"/> along the path.</summary>
    public void SetDistance(float newDistance)
    {
        distance = newDistance;
        if (path is not null)
        {
            Transform.Position = path.PositionAt(distance);
        }
    }
}
