namespace Game.Framework;

/// <summary>A data manager held by <see cref="ManagerCenterComponent"/>, one per class; every step is empty here.</summary>
public abstract class ManagerBase
{
    /// <summary>Run once, when the manager is created through <c>RegisterManager</c>.</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Run every frame with the scaled and the unscaled frame time in seconds.</summary>
    public virtual void OnUpdate(float deltaTime, float realDeltaTime)
    {
    }

    /// <summary>Run when the framework shuts down.</summary>
    public virtual void OnClear()
    {
    }
}
