using Engine.Desktop.Rendering;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Desktop.Window;

/// <summary>
/// The MonoGame window: it steps the host's frame driver once per update and presents the submitted frame. With
/// a frame limit it closes by itself, first saving a screenshot when one is asked for.
/// </summary>
public sealed class DesktopWindow : Microsoft.Xna.Framework.Game
{
    private readonly WindowSettings _settings;
    private readonly IFrameDriver _driver;
    private readonly FontLibrary _fonts;
    private readonly GraphicsDeviceManager _graphics;
    private MonoGameRenderBackend? _backend;
    private int _framesDrawn;
    private int _framesStepped;
    private int _stepsSinceDraw;
    private readonly ShotSchedule _shots;
    private readonly FrameCost _cost = new();

    // The window tells its world of its focus and size only once the driver has started: until then the host may
    // still be building that world on another thread (the window's own start pumps its first events before the
    // graphics device is handed over). What came before is told right after the start.
    private bool _driverStarted;
    private bool? _focusBeforeStart;
    private bool _resizedBeforeStart;
    private bool _firstPictureTold;

    // The window is its world's: the one current when it is made.
    private readonly WindowScreen _screen = WindowScreen.Current;
    private readonly Engine.Core.WindowFocus _focus = Engine.Core.WindowFocus.Current;
    private readonly WindowQuality _quality = WindowQuality.Current;

    public DesktopWindow(WindowSettings settings, IFrameDriver driver, FontLibrary fonts)
    {
        _settings = settings;
        _driver = driver;
        _fonts = fonts;
        _shots = new ShotSchedule(settings.Shots, settings.ShotSettleFrames);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            SynchronizeWithVerticalRetrace = settings.FramePaced && _quality.VSyncCount > 0,
        };
        if (settings.FramePaced)
        {
            _quality.Changed += OnQualityChanged;
        }

        IsFixedTimeStep = settings.FramePaced;
        if (settings.FramePaced)
        {
            ApplyTargetFrameRate();
        }

        _screen.SetResolution(settings.Width, settings.Height, false);
        _screen.Resolutions = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.SupportedDisplayModes
            .Select(m => new Resolution(m.Width, m.Height, _screen.CurrentResolution.refreshRate))
            .Distinct().ToList();
        _screen.Changed += OnScreenChanged;
        _screen.CursorConfinementChanged += OnConfinementChanged;
        Engine.Core.Application.QuitRequested += Exit;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnResized;
        Window.Title = settings.Title;
        IsMouseVisible = true;
    }

    /// <summary>Why the window stopped early, or null when it ran as asked.</summary>
    public string? Failure { get; private set; }

    /// <summary>Draw calls the last frame needed.</summary>
    public long LastDrawCalls => _backend?.LastDrawCalls ?? 0;

    // The back buffer follows the window, so cameras keep one pixel per screen pixel after a resize.
    private void OnResized(object? sender, EventArgs e)
    {
        var size = Window.ClientBounds;
        if (size.Width > 0 && size.Height > 0
            && (size.Width != _graphics.PreferredBackBufferWidth || size.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = size.Width;
            _graphics.PreferredBackBufferHeight = size.Height;
            _graphics.ApplyChanges();
        }

        if (_driverStarted)
        {
            _screen.ReportWindowSize(size.Width, size.Height, 0);
        }
        else
        {
            _resizedBeforeStart = true;
        }
    }

    // The game asked for another window size or mode.
    private void OnScreenChanged()
    {
        if (_graphics.PreferredBackBufferWidth != _screen.Width || _graphics.PreferredBackBufferHeight != _screen.Height
            || _graphics.IsFullScreen != _screen.FullScreen)
        {
            _graphics.PreferredBackBufferWidth = _screen.Width;
            _graphics.PreferredBackBufferHeight = _screen.Height;
            _graphics.IsFullScreen = _screen.FullScreen;
            _graphics.ApplyChanges();
        }
    }

    private void OnConfinementChanged() => SdlWindowGrab.Set(Window.Handle, _screen.CursorConfined);

    // A paced window follows the game's vertical-sync switch; an unpaced one (screenshots, soak runs) never syncs.
    private void OnQualityChanged()
    {
        ApplyTargetFrameRate();
        bool sync = _quality.VSyncCount > 0;
        if (_graphics.SynchronizeWithVerticalRetrace != sync)
        {
            _graphics.SynchronizeWithVerticalRetrace = sync;
            _graphics.ApplyChanges();
        }
    }

    // The game's frame-rate setting paces the fixed-step loop; without one the loop keeps MonoGame's 60 a second.
    private void ApplyTargetFrameRate()
    {
        var step = TimeSpan.FromSeconds(1.0 / (_quality.TargetFrameRate > 0 ? _quality.TargetFrameRate : 60));
        if (TargetElapsedTime != step)
        {
            TargetElapsedTime = step;
        }
    }

    protected override void LoadContent()
    {
        Engine.Core.StartMarks.Mark("window shown and its graphics device");
        var pictures = _settings.PictureFolder is { } folder ? new SvgPictureStore(folder, SkiaSvgRasterizer.Drawer) : null;
        _backend = new MonoGameRenderBackend(GraphicsDevice, _fonts, pictures);
        _driver.Start(_backend, this);
        _driverStarted = true;
        if (_resizedBeforeStart)
        {
            var size = Window.ClientBounds;
            _screen.ReportWindowSize(size.Width, size.Height, 0);
        }

        if (_focusBeforeStart is { } focus)
        {
            _focus.Report(focus);
        }

        Engine.Core.StartMarks.Mark("render back end and UI binding");
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        ReportFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        ReportFocus(false);
    }

    private void ReportFocus(bool hasFocus)
    {
        if (_driverStarted)
        {
            _focus.Report(hasFocus);
        }
        else
        {
            _focusBeforeStart = hasFocus;
        }
    }

    protected override void Update(GameTime gameTime)
    {
        // A slow machine may step several frames per drawn one: a due picture holds the steps until it is drawn.
        if (_shots.HoldsStep(CountedSteps(), _stepsSinceDraw))
        {
            base.Update(gameTime);
            return;
        }

        _stepsSinceDraw++;
        _cost.Begin();
        _driver.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        _cost.EndStep();
        if (_framesStepped == 0)
        {
            Engine.Core.StartMarks.Mark("first frame stepped");
        }

        _framesStepped++;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _cost.Begin();
        _backend!.Present();
        base.Draw(gameTime);
        _cost.EndDraw();
        if (_framesDrawn == 0)
        {
            Engine.Core.StartMarks.Mark("first frame drawn");
        }

        _framesDrawn++;
        if (_settings.ScreenshotPath is { } path && _framesDrawn == _settings.Frames)
        {
            SaveScreenshot(path);
        }

        _stepsSinceDraw = 0;
        foreach (var shot in _shots.TakeDue(CountedSteps(), _settings.ShotSteady))
        {
            SaveScreenshot(shot);
        }

        var framesDone = _settings.Frames is not { } limit || _framesDrawn >= limit;
        if ((_settings.Frames is not null || _settings.Shots.Count > 0) && framesDone
            && _shots.AllTaken)
        {
            Exit();
            return;
        }

        if (!_firstPictureTold && _framesDrawn >= 2 && !_shots.Waits(CountedSteps()))
        {
            _firstPictureTold = true;
            _settings.FirstPictureShown?.Invoke();
        }
    }

    // Steps a picture's frame number counts: a scripted input's held frames are not among them.
    private long CountedSteps() => _framesStepped - (_settings.FramesNotCounted?.Invoke() ?? 0);

    private void SaveScreenshot(string path)
    {
        try
        {
            var pixels = _backend!.ReadBackBuffer();
            var png = ImageCodec.EncodePng(pixels);
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(path, png);
            Engine.Core.StartMarks.Mark("picture read back and written");
            _settings.ShotWritten?.Invoke(path, pixels);
        }
        catch (IOException ex)
        {
            Failure = $"screenshot {path} could not be written: {ex.Message}";
        }
        catch (UnauthorizedAccessException ex)
        {
            Failure = $"screenshot {path} could not be written: {ex.Message}";
        }
    }

    protected override void UnloadContent()
    {
        _quality.Changed -= OnQualityChanged;
        _screen.Changed -= OnScreenChanged;
        _screen.CursorConfinementChanged -= OnConfinementChanged;
        Engine.Core.Application.QuitRequested -= Exit;
        _cost.Report();
        _driver.Stop();
        _backend?.Dispose();
        base.UnloadContent();
    }
}
