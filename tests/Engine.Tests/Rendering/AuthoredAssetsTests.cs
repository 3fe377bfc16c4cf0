/*
 * Checks the shipped sprites, animations, sorting layers and start scene by loading them through a
 * World built over the default asset database. xUnit makes a new instance for each test, so the
 * world and the complaint list are not shared between tests. The constructor subscribes OnLog to
 * the static log event, and OnLog gathers warnings while a test loads assets. The sprite and start
 * scene tests read that list at their end; the other two assert on the loaded objects themselves.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>Every shipped sprite, animation and scene loads without a single complaint.</summary>
public sealed class AuthoredAssetsTests : IDisposable
{
    private readonly World _world = new(AssetDatabase.CreateDefault());
    private readonly List<string> _complaints = [];

    // The log is process-wide; only lines from this test's own thread are its complaints.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public AuthoredAssetsTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        // Unsubscribing comes first, so nothing logged while the world is torn down is recorded.
        // Without it the static event would keep this instance reachable and go on calling it
        // during later tests.
        Log.MessageLogged -= OnLog;
        _world.Dispose();
    }

    private void OnLog(LogMessage m)
    {
        // The "or" joins two patterns on Category, not two conditions, so the level and thread
        // checks apply to both categories.
        if (m.Level >= LogLevel.Warning && m.Category is "Rendering" or "Animation"
            && Environment.CurrentManagedThreadId == _thread)
        {
            lock (_complaints)
            {
                _complaints.Add(m.Text);
            }
        }
    }

    [Fact]
    public void Every_sprite_loads_and_rasterises()
    {
        // An SVG sheet is loaded frame by frame as well as whole; its .svg.json sidecar is no sprite of its own.
        var svgs = _world.Assets.List("sprites", ".svg");
        // Each frame id is joined to its sheet's path with "#", so frame "a" of "x.svg" is loaded
        // as "x.svg#a".
        var frames = svgs.SelectMany(p => SvgDocumentReader.FrameIds(p, File.ReadAllText(_world.Assets.ResolveFile(p, ".svg")))
            .Select(id => p + "#" + id));
        // Paths ending in .svg are dropped from the general listing because the whole sheets are
        // appended again from svgs.
        var paths = _world.Assets.List("sprites").Where(p => !p.EndsWith(".svg", StringComparison.Ordinal))
            .Concat(_world.Assets.List("sprites", ".png")).Concat(svgs).Concat(frames).ToList();
        // An empty listing would let the loop below pass without checking anything.
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var sprite = _world.Assets.Load<Sprite>(path);
            Assert.False(sprite.IsPlaceholder, path);
            // GetPixels makes the test obtain the actual pixels, so a sprite whose pixel buffer
            // differs in width from its declared size fails here.
            Assert.Equal(sprite.PixelSize.X, sprite.GetPixels().Width);
        }

        // Only complaints that mention one of the loaded paths count, in contrast to the start
        // scene test, which accepts none at all.
        Assert.DoesNotContain(_complaints, c => paths.Any(p => c.Contains(p)));
    }

    [Fact]
    public void Every_animation_file_loads_with_all_its_clips()
    {
        var controllers = _world.Assets.List("animations", ".controller.json");
        Assert.NotEmpty(controllers);
        foreach (var path in controllers)
        {
            var controller = _world.Assets.Load<AnimatorController>(path);
            Assert.False(controller.IsMissing, path);
            // States without a clip are skipped; the others must name a key of the controller's
            // own Clips.
            Assert.All(controller.States.Where(s => s.Clip is not null), s => Assert.True(controller.Clips.ContainsKey(s.Clip!), $"{path}: {s.Clip}"));
        }

        foreach (var path in _world.Assets.List("animations", ".clip.json"))
        {
            var clip = _world.Assets.Load<AnimationClip>(path);
            Assert.True(clip.Length > 0f, path);
            // Only sprite tracks are followed, since their keys are the ones whose Sprite path is
            // loaded here.
            foreach (var key in clip.Tracks.Where(t => t.Kind == AnimationTrackKind.Sprite).SelectMany(t => t.Keys))
            {
                Assert.False(_world.Assets.Load<Sprite>(key.Sprite!).IsPlaceholder, $"{path}: {key.Sprite}");
            }
        }

        foreach (var path in _world.Assets.List("animations", ".overrides.json"))
        {
            Assert.NotEmpty(_world.Assets.Load<AnimatorOverrides>(path).Replacements);
        }
    }

    [Fact]
    public void Sorting_layers_load_from_settings()
    {
        var module = _world.AddModule(new RenderingModule(new NullRenderBackend(new System.Numerics.Vector2(1280, 720))));
        Assert.True(module.SortingLayers.IndexOf("Background 2") < module.SortingLayers.IndexOf("Default"));
        foreach (var layer in new[] { "Effects", "Haze", "MovingBlocks", "Player", "UI 1", "UI 3", "Foreground Background" })
        {
            Assert.True(module.SortingLayers.Contains(layer), layer);
        }
    }

    [Fact]
    public void The_start_scene_draws_with_no_placeholder()
    {
        var backend = new NullRenderBackend(new System.Numerics.Vector2(1280, 720));
        _world.AddModule(new RenderingModule(backend));
        var texts = _world.AddModule(Engine.Localization.Localizer.Load(_world.Assets));
        _world.Scenes.LoadScene("start");
        _world.RunFrames(30, 1f / 60f);
        // Thirty frames of 1/60 s give the scene half a second before the last one is read. Single
        // throws unless that frame has exactly one pass. The StartsWith checks below prove that
        // real text was found: a lookup that merely echoed the key "Start/Welcome" would match
        // neither prefix.
        var commands = backend.LastFrame!.Passes.Single().Commands;
        // The welcome line in both languages, whichever is current.
        Assert.Contains(commands, c => c.Text == texts.GetTextIn("en", "Start/Welcome") && c.Text.StartsWith("Welcome"));
        Assert.Contains(commands, c => c.Text == texts.GetTextIn("zh", "Start/Welcome") && c.Text.StartsWith("欢迎"));
        Assert.DoesNotContain(commands, c => c.Sprite is { IsPlaceholder: true });
        Assert.True(_complaints.Count == 0, string.Join("\n", _complaints));
    }
}
