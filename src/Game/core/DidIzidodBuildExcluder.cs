using Engine.Core;

namespace Game.Core;

/// <summary>Switches its object off in a show build.</summary>
public class DidIzidodBuildExcluder : Behaviour
{
    protected override void Awake()
    {
        if (GameSettings.GetInstance().DidIzidodBuild)
        {
            GameObject.SetActive(false);
        }
    }
}
