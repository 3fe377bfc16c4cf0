using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A light in the flat world: a soft round glow added over what lies beneath it, its brightness the colour times
/// <see cref="Intensity"/> and its radius <see cref="CookieSize"/> world units. Back ends draw it additively.
/// </summary>
public sealed class Light2D : Renderer
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The glow's radius in world units.</summary>
    public float CookieSize { get; set; } = 1f;

    internal override (Vector2 Centre, Vector2 HalfExtents)? WorldBounds =>
        (Transform.Position2D, new Vector2(MathF.Abs(CookieSize)));

    internal override void Collect(RenderContext context)
    {
        if (Intensity <= 0f || CookieSize <= 0f)
        {
            return;
        }

        var z = Transform.Position.Z;
        var p = Transform.Position2D;
        context.Pass.Commands.Add(new DrawCommand
        {
            Glow = true,
            Transform = Matrix3x2.CreateScale(CookieSize, -CookieSize) * Matrix3x2.CreateTranslation(p) * context.WorldToDraw(z),
            Colour = new Vector4(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A),
        });
    }
}
