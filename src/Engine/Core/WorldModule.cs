namespace Engine.Core;

/// <summary>
/// An engine service that takes part in the frame: input, physics, drawing, audio and networking are modules.
/// Each hook is called at its fixed place in <see cref="World.Step"/>.
/// </summary>
public abstract class WorldModule
{
    public World? World { get; private set; }

    internal void AttachTo(World world)
    {
        World = world;
        Attach(world);
    }

    internal void StartWithoutWorld() => AttachToNoWorld();

    internal void DetachFrom()
    {
        Detach();
        World = null;
    }

    /// <summary>Called once when the module is added to a world.</summary>
    protected virtual void Attach(World world)
    {
    }

    /// <summary>
    /// Called once when a module of no world is made, for code that runs before any world exists on its thread
    /// (see <see cref="WorldModule{T}.Current"/>).
    /// </summary>
    protected virtual void AttachToNoWorld()
    {
    }

    /// <summary>Called when the world is disposed or the module removed (or a module of no world forgotten).</summary>
    protected virtual void Detach()
    {
    }

    /// <summary>First thing in a frame: read devices, receive network messages.</summary>
    public virtual void PollInput()
    {
    }

    /// <summary>
    /// At the start of each fixed step, before the new behaviours' Start and FixedUpdate; <paramref name="stepOfFrame"/>
    /// counts the frame's steps from 0, so a module can tell a step that follows another with no frame between.
    /// </summary>
    public virtual void BeginFixedStep(int stepOfFrame)
    {
    }

    /// <summary>Once per fixed step, after FixedUpdate and the routines waiting for the step.</summary>
    public virtual void PhysicsStep(float fixedDelta)
    {
    }

    /// <summary>After LateUpdate: collect and submit what the cameras see.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>Last thing in a frame, after end-of-frame routines and deferred destroys.</summary>
    public virtual void EndFrame()
    {
    }
}
