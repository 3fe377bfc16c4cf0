using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A line of text in the world, centred on its object and kept upright, <see cref="FontSize"/> units high.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of the text in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    internal override void Collect(RenderContext context)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }

        var z = Transform.Position.Z;
        var at = Vector2.Transform(Transform.Position2D, context.WorldToDraw(z));
        var scale = Transform.LossyScale;
        context.Pass.Commands.Add(new DrawCommand
        {
            Text = Text,
            FontSize = FontSize * MathF.Abs(scale.Y) * context.Projection.PixelsPerUnitAt(z - context.Projection.Position.Z),
            Transform = Matrix3x2.CreateTranslation(at),
            Colour = RenderContext.ToVector(Color),
        });
    }
}
