using Engine.Core;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Desktop.Window;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Desktop;

/// <summary>
/// Runs a world in the window: drawing goes to the window's back end, the real keyboard, mouse and gamepads feed the
/// world's input ahead of any scripted input, the world's UI measures, types, copies and draws through the window,
/// and each frame steps the world.
/// </summary>
internal sealed class WorldFrameDriver : IFrameDriver
{
    private readonly World _world;
    private readonly InputModule _input;
    private readonly IInputSource? _script;
    private readonly FontLibrary _fonts;
    private MonoGameInputBackend? _devices;
    private UIWindowBinding? _ui;

    public WorldFrameDriver(World world, InputModule input, IInputSource? script, FontLibrary fonts)
    {
        _world = world;
        _input = input;
        _script = script;
        _fonts = fonts;
    }

    /// <summary>
    /// The world's piece catalogue while it loads beside the window's start; the world is used once it is done.
    /// </summary>
    public Game.Pieces.PlaceableMetadataList.Loading? Catalogue { get; set; }

    public void Start(IRenderBackend backend, Microsoft.Xna.Framework.Game window)
    {
        if (Catalogue is { } catalogue)
        {
            var waited = StartMarks.Begin();
            catalogue.Finish();
            StartMarks.End("piece catalogue waited for", waited);
        }

        _world.AddModule(new RenderingModule(backend));
        _devices = new MonoGameInputBackend(window);
        _input.AddSource(_devices);
        if (_script is not null)
        {
            _input.AddSource(_script);
        }

        if (_world.GetModule<UIModule>() is { } ui && backend is MonoGameRenderBackend drawing)
        {
            _ui = new UIWindowBinding(ui, drawing, _fonts);
        }
    }

    public void Step(float deltaSeconds) => _world.Step(deltaSeconds);

    public void Stop()
    {
        _ui?.Dispose();
        _devices?.Dispose();
    }
}
