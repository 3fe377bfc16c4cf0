using Engine.Core;
using Engine.Desktop.Input;
using Engine.Desktop.Window;
using Engine.Input;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Runs a world in the window: drawing goes to the window's back end, the real keyboard, mouse and gamepads feed the
/// world's input ahead of any scripted input, and each frame steps the world.
/// </summary>
internal sealed class WorldFrameDriver : IFrameDriver
{
    private readonly World _world;
    private readonly InputModule _input;
    private readonly IInputSource? _script;
    private MonoGameInputBackend? _devices;

    public WorldFrameDriver(World world, InputModule input, IInputSource? script)
    {
        _world = world;
        _input = input;
        _script = script;
    }

    public void Start(IRenderBackend backend, Microsoft.Xna.Framework.Game window)
    {
        _world.AddModule(new RenderingModule(backend));
        _devices = new MonoGameInputBackend(window);
        _input.AddSource(_devices);
        if (_script is not null)
        {
            _input.AddSource(_script);
        }
    }

    public void Step(float deltaSeconds) => _world.Step(deltaSeconds);

    public void Stop() => _devices?.Dispose();
}
