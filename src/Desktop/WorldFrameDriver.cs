using Engine.Core;
using Engine.Desktop.Window;
using Engine.Rendering;

namespace Desktop;

/// <summary>Runs a world in the window: drawing goes to the window's back end, each frame steps the world.</summary>
internal sealed class WorldFrameDriver : IFrameDriver
{
    private readonly World _world;

    public WorldFrameDriver(World world) => _world = world;

    public void Start(IRenderBackend backend) => _world.AddModule(new RenderingModule(backend));

    public void Step(float deltaSeconds) => _world.Step(deltaSeconds);

    public void Stop()
    {
    }
}
