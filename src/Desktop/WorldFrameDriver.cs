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
    private Microsoft.Xna.Framework.Game? _window;
    private SecondDraw? _secondDraw;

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

    /// <summary>Runs once, as the window draws its second picture: its first is up by then.</summary>
    public Action? FirstPictureShown { get; set; }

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

        if (FirstPictureShown is { } shown)
        {
            // Told by the window's own draws, not by its steps: a paced window may step twice before it first draws,
            // and one that closes at its first picture (a screenshot run) still steps once more, but draws no more.
            _window = window;
            _secondDraw = new SecondDraw(window, shown);
            window.Components.Add(_secondDraw);
        }
    }

    public void Step(float deltaSeconds)
    {
        if (_secondDraw is { Done: true })
        {
            _window!.Components.Remove(_secondDraw);
            _secondDraw.Dispose();
            _secondDraw = null;
        }

        _world.Step(deltaSeconds);
    }

    public void Stop()
    {
        _ui?.Dispose();
        _devices?.Dispose();
    }

    // Drawn by the window after its own picture of each frame until the step after the second removes it.
    private sealed class SecondDraw(Microsoft.Xna.Framework.Game window, Action then)
        : Microsoft.Xna.Framework.DrawableGameComponent(window)
    {
        private int _draws;

        public bool Done { get; private set; }

        public override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            if (++_draws == 2)
            {
                Done = true;
                then();
            }
        }
    }
}
