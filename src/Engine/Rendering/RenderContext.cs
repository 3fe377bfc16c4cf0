using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One camera pass being built: renderers turn themselves into draw commands through it.</summary>
internal sealed class RenderContext
{
    private readonly Dictionary<float, Matrix3x2> _worldToDraw = [];

    public RenderContext(CameraProjection projection, float targetHeight, RenderPass pass)
    {
        Projection = projection;
        TargetHeight = targetHeight;
        Pass = pass;
    }

    public CameraProjection Projection { get; }

    public float TargetHeight { get; }

    public RenderPass Pass { get; }

    /// <summary>The world clip rectangle of the renderer collecting now, or none.</summary>
    public Vector4? ClipRect { get; set; }

    /// <summary>World x-y at depth z to viewport pixels; cached per depth, as most of a scene shares one.</summary>
    public Matrix3x2 WorldToDraw(float z)
    {
        if (!_worldToDraw.TryGetValue(z, out var m))
        {
            // Back ends draw each pass inside its viewport, so commands are relative to the viewport's corner.
            m = Projection.WorldToDrawMatrix(z, TargetHeight) * Matrix3x2.CreateTranslation(-Pass.Viewport.X, -Pass.Viewport.Y);
            _worldToDraw[z] = m;
        }

        return m;
    }

    /// <summary>True when something at depth z lies in front of the camera.</summary>
    public bool InFront(float z) => Projection.Orthographic || z - Projection.Position.Z > 0.01f;

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Adds a sprite quad: <paramref name="localToWorld"/> places the sprite's pivot and axes in the world.</summary>
    public void AddSprite(Sprite sprite, Matrix3x2 localToWorld, float z, Vector4 colour, bool flipX, bool flipY,
        ColourAdjustment adjustment, bool additive = false)
    {
        var texelToLocal = Matrix3x2.CreateScale((flipX ? -1f : 1f) / sprite.PixelsPerUnit,
            (flipY ? 1f : -1f) / sprite.PixelsPerUnit);
        var command = new DrawCommand
        {
            Sprite = sprite,
            Transform = texelToLocal * localToWorld * WorldToDraw(z),
            Colour = colour,
            Adjustment = adjustment,
            Additive = additive,
        };
        if (ClipRect is { } clip)
        {
            var toDraw = WorldToDraw(z);
            var a = Vector2.Transform(new Vector2(clip.X, clip.Y), toDraw);
            var b = Vector2.Transform(new Vector2(clip.Z, clip.W), toDraw);
            command.HasClip = true;
            command.Clip = new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }

        Pass.Commands.Add(command);
    }
}
