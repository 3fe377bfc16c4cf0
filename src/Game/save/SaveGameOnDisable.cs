using Engine.Core;
using Game.Input;

namespace Game.Save;

/// <summary>Saves every active profile when its object is switched off or goes away.</summary>
public class SaveGameOnDisable : Behaviour
{
    protected override void OnDisable()
    {
        if (ControllerMonitor.Instance.IsMainControllerSet)
        {
            StatTracker.Instance.SaveGameForAllUsers();
            SaveLog.Info("Saving on disable");
        }
    }
}
