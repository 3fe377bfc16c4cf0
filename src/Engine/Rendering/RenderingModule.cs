/*
 * Turns a world's live renderers into draw commands, for the screen or an off-screen texture. Draw
 * builds one pass per camera without a target texture, while RenderToTexture builds a single pass
 * for the camera it is given. Both go through BuildPass, where CollectVisible refills and sorts
 * the shared _visible list before the renderers add their commands. Each pass overwrites that
 * list, so passes must be built one after another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The world's drawing: after LateUpdate it steps the particle emitters, then for each enabled camera (by depth)
/// collects the live renderers on its layers inside its view, sorts them by sorting layer, order and creation, and
/// hands the frame to the back end. Cameras with a target texture draw only when asked (<see cref="Camera.Render"/>).
/// </summary>
public sealed class RenderingModule : WorldModule
{
    private static readonly Vector2 FallbackScreenSize = new(1280, 720);
    /// <summary>
    /// Reads SortingLayerIndex as stored, so CollectVisible must resolve it before sorting.
    /// List.Sort is unstable; the unique CreationOrder keeps ties from swapping between frames.
    /// </summary>
    private static readonly Comparison<Renderer> DrawOrder = (a, b) =>
    {
        var c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c == 0)
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
        }

        return c != 0 ? c : a.CreationOrder.CompareTo(b.CreationOrder);
    };

    private readonly RenderFrame _frame = new();
    /// <summary>
    /// Slot i serves the i-th camera of every frame, so command lists keep their grown capacity.
    /// </summary>
    private readonly List<RenderPass> _passPool = [];
    private readonly List<Renderer> _visible = [];
    private readonly List<Camera> _cameras = [];
    private SortingLayers? _layers;

    public RenderingModule(IRenderBackend backend, SortingLayers? sortingLayers = null)
    {
        Backend = backend;
        _layers = sortingLayers;
        RenderingAssets.EnsureRegistered();
    }

    public IRenderBackend Backend { get; }

    /// <summary>
    /// Loaded on first use and then kept, including the empty fallback, so a failed load is neither
    /// retried nor logged again.
    /// </summary>
    public SortingLayers SortingLayers => _layers ??= LoadLayers(World?.Assets);

    /// <summary>The full-screen look the window frames are drawn with, or none.</summary>
    public ScreenWarp? ScreenWarp { get; set; }

    /// <summary>The last frame built, for tests and tools.</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>The screen size cameras of <paramref name="world"/> draw at (a stand-in size with no module).</summary>
    public static Vector2 ScreenSizeOf(World world) =>
        world.GetModule<RenderingModule>()?.Backend.ScreenSize ?? FallbackScreenSize;

    public override void Draw()
    {
        var world = World!;
        var registry = RendererRegistry.For(world);
        var dt = world.Time.DeltaTime;
        foreach (var particles in registry.ParticleSystems)
        {
            particles.Step(dt);
        }

        _frame.Clear();
        _cameras.Clear();
        foreach (var camera in registry.Cameras)
        {
            if (camera.TargetTexture is null)
            {
                _cameras.Add(camera);
            }
        }

        // Lower depth is built first, so later passes draw over it.
        _cameras.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationOrder.CompareTo(b.CreationOrder));
        var screen = Backend.ScreenSize;
        for (var i = 0; i < _cameras.Count; i++)
        {
            _frame.Passes.Add(BuildPass(_cameras[i], screen, i));
        }

        _frame.Warp = ScreenWarp is { IsFlat: false } warp ? warp : null;
        Backend.Submit(_frame);
    }

    /// <summary>Draws one camera into an off-screen texture now and stores the pixels in it.</summary>
    public void RenderToTexture(Camera camera, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        var frame = new RenderFrame();
        var previous = camera.TargetTexture;
        // The target is in place while BuildPass reads the camera's projection; the finally block
        // restores the previous one even if building throws.
        camera.TargetTexture = target;
        try
        {
            // Slot -1 takes a fresh pass, leaving the pooled passes that _frame still holds
            // untouched.
            frame.Passes.Add(BuildPass(camera, new Vector2(target.Width, target.Height), -1));
        }
        finally
        {
            camera.TargetTexture = previous;
        }

        target.Pixels = Backend.RenderOffscreen(frame, target.Width, target.Height);
    }

    private RenderPass BuildPass(Camera camera, Vector2 targetSize, int poolSlot)
    {
        RenderPass pass;
        if (poolSlot >= 0)
        {
            while (_passPool.Count <= poolSlot)
            {
                _passPool.Add(new RenderPass());
            }

            pass = _passPool[poolSlot];
            pass.Commands.Clear();
        }
        else
        {
            pass = new RenderPass();
        }

        var projection = camera.Projection;
        var rect = projection.PixelRect;
        // Flips y from bottom-up to top-down: on a 720-high target, a rectangle at y 0 with height
        // 360 gets top 720 - 0 - 360 = 360, the lower half.
        pass.Viewport = new Vector4(rect.X, targetSize.Y - rect.Y - rect.W, rect.Z, rect.W);
        pass.ClearColour = camera.ClearFlags == CameraClearFlags.SolidColor
            ? RenderContext.ToVector(camera.BackgroundColor)
            : null;
        pass.OverlayAlpha = poolSlot >= 0 && camera.OverlayAlpha is { } alpha ? Math.Clamp(alpha, 0f, 1f) : null;

        CollectVisible(camera, projection);
        var context = new RenderContext(projection, targetSize.Y, pass);
        foreach (var renderer in _visible)
        {
            // The context is shared by the whole pass, so this is set for each renderer; null
            // clears the previous one's clip.
            context.ClipRect = renderer.WorldClipRect;
            renderer.Collect(context);
        }

        return pass;
    }

    private void CollectVisible(Camera camera, CameraProjection projection)
    {
        _visible.Clear();
        var layers = SortingLayers;
        var rotated = projection.Rotation % 360f != 0f;
        foreach (var renderer in RendererRegistry.For(World!).Renderers)
        {
            if (!camera.DrawsLayer(renderer.GameObject.Layer))
            {
                continue;
            }

            // Renderers without bounds skip both the near-plane and the view test.
            if (renderer.WorldBounds is { } bounds)
            {
                var z = renderer.Transform.Position.Z;
                var distance = z - projection.Position.Z;
                if (!projection.Orthographic && distance <= camera.NearClipPlane)
                {
                    continue;
                }

                var (centre, half) = projection.ViewBoundsAt(distance);
                if (rotated)
                {
                    // The half diagonal covers the view at any angle: half extents (8, 4.5) become
                    // about 9.18 both ways. This may keep a renderer just outside, but drops none
                    // inside.
                    half = new Vector2(half.Length());
                }

                // Positive on an axis means the boxes are apart. With view half-width 8 and
                // renderer half-width 1, centres 10 apart give 1 and are culled; 9 apart give 0
                // and are kept.
                var gap = Vector2.Abs(bounds.Centre - centre) - half - bounds.HalfExtents;
                if (gap.X > 0f || gap.Y > 0f)
                {
                    continue;
                }
            }

            // Setting SortingLayerName resets the index to -1, so the name is looked up again only
            // after a change.
            if (renderer.SortingLayerIndex < 0)
            {
                renderer.SortingLayerIndex = layers.IndexOf(renderer.SortingLayerName);
            }

            _visible.Add(renderer);
        }

        _visible.Sort(DrawOrder);
    }

    private static SortingLayers LoadLayers(AssetDatabase? assets)
    {
        var reason = "no assets folder";
        if (assets is not null)
        {
            if (assets.TryLoad<SortingLayerSettings>(SortingLayerSettings.Path, out var settings, out var error))
            {
                return new SortingLayers(settings!.Layers);
            }

            reason = error;
        }

        RenderLog.Warning($"No sorting layers ({reason}); everything sorts on '{SortingLayers.DefaultName}'.");
        return new SortingLayers([]);
    }
}
