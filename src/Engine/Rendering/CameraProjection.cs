using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The maths of one camera's view: where world points land on the screen and back. The camera looks along +z from
/// <see cref="Position"/>; an orthographic camera shows <see cref="OrthographicSize"/> world units above and below
/// its centre at every depth, a perspective one shows tan(<see cref="FieldOfView"/> / 2) × distance. Screen
/// coordinates are pixels with the origin at the bottom left, viewport coordinates run 0–1 over the camera's
/// rectangle; both carry the distance from the camera in z.
/// </summary>
public readonly record struct CameraProjection
{
    public Vector3 Position { get; init; }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    public bool Orthographic { get; init; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; init; }

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; init; }

    /// <summary>The camera's rectangle on the screen in pixels: x, y from the bottom left, width, height.</summary>
    public Vector4 PixelRect { get; init; }

    /// <summary>−1 on an axis mirrors the picture on it; (1, 1) is the plain projection.</summary>
    public Vector2 Mirror { get; init; }

    public float Aspect => PixelRect.W > 0f ? PixelRect.Z / PixelRect.W : 1f;

    /// <summary>Half the view's height in world units at <paramref name="distance"/> in front of the camera.</summary>
    public float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * distance;

    public Vector3 WorldToViewport(Vector3 world)
    {
        var distance = world.Z - Position.Z;
        var half = HalfHeightAt(distance);
        var local = Rotate(new Vector2(world.X - Position.X, world.Y - Position.Y), -Rotation) * MirrorOrOne;
        return new Vector3((local.X / (2f * half * Aspect)) + 0.5f, (local.Y / (2f * half)) + 0.5f, distance);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var half = HalfHeightAt(viewport.Z);
        var local = new Vector2((viewport.X - 0.5f) * 2f * half * Aspect, (viewport.Y - 0.5f) * 2f * half) * MirrorOrOne;
        var world = Rotate(local, Rotation);
        return new Vector3(world.X + Position.X, world.Y + Position.Y, Position.Z + viewport.Z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) =>
        new(PixelRect.X + (viewport.X * PixelRect.Z), PixelRect.Y + (viewport.Y * PixelRect.W), viewport.Z);

    public Vector3 ScreenToViewport(Vector3 screen) =>
        new((screen.X - PixelRect.X) / PixelRect.Z, (screen.Y - PixelRect.Y) / PixelRect.W, screen.Z);

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>Pixels per world unit at <paramref name="distance"/>.</summary>
    public float PixelsPerUnitAt(float distance)
    {
        var half = HalfHeightAt(distance);
        return half > 0f ? PixelRect.W / (2f * half) : 0f;
    }

    /// <summary>
    /// The world-space box the camera shows at <paramref name="distance"/>: centre x, y and half extents, ignoring
    /// rotation.
    /// </summary>
    public (Vector2 Centre, Vector2 HalfExtents) ViewBoundsAt(float distance)
    {
        var half = MathF.Abs(HalfHeightAt(distance));
        return (new Vector2(Position.X, Position.Y), new Vector2(half * Aspect, half));
    }

    /// <summary>
    /// World x-y at depth z to back-end pixels (origin top left, y down) inside the whole drawable area of height
    /// <paramref name="screenHeight"/>.
    /// </summary>
    public Matrix3x2 WorldToDrawMatrix(float z, float screenHeight)
    {
        var ppu = PixelsPerUnitAt(z - Position.Z);
        var mirror = MirrorOrOne;
        var centre = new Vector2(PixelRect.X + (PixelRect.Z * 0.5f), screenHeight - (PixelRect.Y + (PixelRect.W * 0.5f)));
        return Matrix3x2.CreateTranslation(-Position.X, -Position.Y)
            * Matrix3x2.CreateRotation(-Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateScale(ppu * mirror.X, -ppu * mirror.Y)
            * Matrix3x2.CreateTranslation(centre);
    }

    private Vector2 MirrorOrOne => Mirror == Vector2.Zero ? Vector2.One : Mirror;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
