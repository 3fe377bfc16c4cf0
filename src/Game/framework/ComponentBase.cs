using Engine.Core;

namespace Game.Framework;

/// <summary>
/// A framework component: it registers itself with <see cref="GameEntry"/> as the engine creates it, then runs its
/// own wake step. The root drives the other steps in registration order; every step is empty here.
/// </summary>
public abstract class ComponentBase : Behaviour
{
    /// <summary>The framework of the world this component is on.</summary>
    protected FrameworkRegistry Framework => FrameworkRegistry.For(this);

    /// <summary>The component's own wake step, right after it registered (registered or not).</summary>
    public virtual void OnAwake()
    {
    }

    /// <summary>Run once by the root's start pass.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Run once a frame by the root with the scaled and the unscaled frame time in seconds.</summary>
    public virtual void OnUpdate(float deltaTime, float realDeltaTime)
    {
    }

    /// <summary>Run when the root is destroyed.</summary>
    public virtual void OnClear()
    {
    }

    protected sealed override void Awake()
    {
        GameEntry.RegisterComponent(this);
        OnAwake();
    }
}
