using Engine.Core;

namespace Game.Save;

/// <summary>Keeps the statistics owner referenced from a scene object that lives across scene loads.</summary>
public class StatWatcher : Behaviour
{
    /// <summary>The statistics owner.</summary>
    public StatTracker? stats;

    protected override void Start()
    {
        stats = StatTracker.Instance;
        EngineObject.DontDestroyOnLoad(GameObject);
    }
}
