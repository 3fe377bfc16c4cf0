using Engine.Core;

namespace Game.Hud;

/// <summary>A train of cars along one track, each a fixed distance behind the one before.</summary>
public class RollerCoasterTrain : Behaviour
{
    public List<PathPositioner> carPositions = [];
    public float offsetAmount;
    public float mainDistances;

    protected override void Update()
    {
        for (int i = 0; i < carPositions.Count; i++)
        {
            carPositions[i].SetDistance(mainDistances + offsetAmount * i);
        }
    }
}
