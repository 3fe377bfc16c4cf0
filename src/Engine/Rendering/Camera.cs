using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view of the world: orthographic (a fixed half-height in world units) or perspective (a vertical field of view
/// from its depth). It draws the layers in <see cref="CullingMask"/> into its rectangle of the screen, or into
/// <see cref="TargetTexture"/>; cameras draw in <see cref="Depth"/> order, lowest first. Screen points are pixels
/// from the bottom left; viewport points run 0–1; both carry the distance from the camera in z.
/// </summary>
public sealed class Camera : SwitchableComponent
{
    private static long _created;


    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Draw order among cameras; higher draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the object layers this camera draws; −1 draws all.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The camera's part of the screen in viewport units: x, y from the bottom left, width, height.</summary>
    public Vector4 Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// When set, the camera draws into a picture of its own that is laid over the screen at this opacity (0 to 1);
    /// unset, it draws straight onto the screen.
    /// </summary>
    [NonSerializedData]
    public float? OverlayAlpha { get; set; }

    /// <summary>
    /// (−1, 1) mirrors the picture left to right, (1, −1) top to bottom; <see cref="ResetProjectionMatrix"/> restores
    /// (1, 1).
    /// </summary>
    public Vector2 ProjectionMirror { get; set; } = Vector2.One;

    /// <summary>The enabled cameras of a world, as its renderers' list keeps them (no search of the world).</summary>
    public static IReadOnlyList<Camera> AllIn(World world) => RendererRegistry.For(world).Cameras;

    /// <summary>The enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in RendererRegistry.For(World.Current).Cameras)
            {
                if (camera.CompareTag("MainCamera"))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    internal long CreationOrder { get; } = Interlocked.Increment(ref _created);


    public float Aspect => Projection.Aspect;

    public int PixelWidth => (int)Projection.PixelRect.Z;

    public int PixelHeight => (int)Projection.PixelRect.W;

    /// <summary>The size of what this camera draws into: its target texture, else the screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } t
        ? new Vector2(t.Width, t.Height)
        : RenderingModule.ScreenSizeOf(GameObject.World);

    /// <summary>The camera's projection maths as it stands now.</summary>
    public CameraProjection Projection
    {
        get
        {
            var size = TargetSize;
            return new CameraProjection
            {
                Position = Transform.Position,
                Rotation = Transform.Rotation,
                Orthographic = Orthographic,
                OrthographicSize = OrthographicSize,
                FieldOfView = FieldOfView,
                PixelRect = new Vector4(Rect.X * size.X, Rect.Y * size.Y, Rect.Z * size.X, Rect.W * size.Y),
                Mirror = ProjectionMirror,
            };
        }
    }

    public void ResetProjectionMatrix() => ProjectionMirror = Vector2.One;

    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.WorldToScreen(world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => Projection.ScreenToWorld(screen);

    public Vector3 WorldToViewportPoint(Vector3 world) => Projection.WorldToViewport(world);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Projection.ViewportToWorld(viewport);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => Projection.ScreenToViewport(screen);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => Projection.ViewportToScreen(viewport);

    /// <summary>The world box this camera shows on the plane z = <paramref name="planeZ"/>.</summary>
    public (Vector2 Centre, Vector2 HalfExtents) ViewBounds(float planeZ = 0f) =>
        Projection.ViewBoundsAt(planeZ - Transform.Position.Z);

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Draws once now into <see cref="TargetTexture"/>, whose pixels can then be read.</summary>
    public void Render()
    {
        var target = TargetTexture ?? throw new InvalidOperationException(
            "Camera.Render draws into TargetTexture; set one first (new RenderTexture(width, height)).");
        var module = GameObject.World.GetModule<RenderingModule>() ?? throw new InvalidOperationException(
            "Camera.Render needs a RenderingModule in the world; add one with world.AddModule.");
        module.RenderToTexture(this, target);
    }

    protected internal override void OnComponentEnable() => RendererRegistry.For(GameObject.World).Cameras.Add(this);

    protected internal override void OnComponentDisable() =>
        RendererRegistry.For(GameObject.World).Cameras.Remove(this);
}
