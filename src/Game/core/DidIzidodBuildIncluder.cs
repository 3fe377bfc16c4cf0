using Engine.Core;

namespace Game.Core;

/// <summary>Switches its object off in every build but a show build.</summary>
public class DidIzidodBuildIncluder : Behaviour
{
    protected override void Awake()
    {
        if (!GameSettings.GetInstance().DidIzidodBuild)
        {
            GameObject.SetActive(false);
        }
    }
}
