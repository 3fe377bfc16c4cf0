using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Handed to a graphic while the draw list is built: turns the graphic's local rectangles into screen geometry,
/// applies the inherited alpha and writes to the draw list.
/// </summary>
public sealed class UIMeshContext
{
    private Matrix3x2 _toWorld;
    private Canvas? _canvas;
    private Color _tint = Color.White;

    internal UIMeshContext(UIDrawList list) => List = list;

    public UIDrawList List { get; }

    /// <summary>Alpha inherited from canvas groups, applied to every colour.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Screen pixels per local unit along x (for text sizes).</summary>
    public float Scale { get; private set; } = 1f;

    public ITextMeasurer Measurer { get; private set; } = ApproximateTextMeasurer.Instance;

    internal void Begin(Graphic graphic, Canvas canvas, float alpha, ITextMeasurer measurer)
    {
        _toWorld = graphic.Transform.LocalToWorld;
        _canvas = canvas;
        Alpha = alpha;
        _tint = graphic.Tint;
        Measurer = measurer;
        var a = ToScreen(Vector2.Zero);
        var b = ToScreen(Vector2.UnitX);
        Scale = Vector2.Distance(a, b);
    }

    public Vector2 ToScreen(Vector2 local)
    {
        var world = Vector2.Transform(local, _toWorld);
        return _canvas != null ? _canvas.WorldToScreen(world) : world;
    }

    public Color Tint(Color color)
    {
        var c = color * _tint;
        return c.WithAlpha(c.A * Alpha);
    }

    public void Quad(Sprite? texture, UIRect rect, UIRect uv, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        List.AddQuad(
            texture,
            ToScreen(new Vector2(rect.XMin, rect.YMin)),
            ToScreen(new Vector2(rect.XMin, rect.YMax)),
            ToScreen(new Vector2(rect.XMax, rect.YMax)),
            ToScreen(new Vector2(rect.XMax, rect.YMin)),
            uv,
            Tint(color));
    }

    public void Triangle(Sprite? texture, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var tint = Tint(color);
        List.AddTriangle(
            texture,
            new UIVertex(ToScreen(a), ua, tint),
            new UIVertex(ToScreen(b), ub, tint),
            new UIVertex(ToScreen(c), uc, tint));
    }

    /// <summary>An outlined box, drawn where a font has no glyph for a character.</summary>
    public void Box(UIRect rect, float thickness, Color color)
    {
        var t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var whole = new UIRect(0f, 0f, 1f, 1f);
        Quad(null, new UIRect(rect.X, rect.Y, rect.Width, t), whole, color);
        Quad(null, new UIRect(rect.X, rect.YMax - t, rect.Width, t), whole, color);
        Quad(null, new UIRect(rect.X, rect.Y + t, t, rect.Height - 2 * t), whole, color);
        Quad(null, new UIRect(rect.XMax - t, rect.Y + t, t, rect.Height - 2 * t), whole, color);
    }

    /// <summary>A run of text whose top-left corner is at a local point.</summary>
    public void Text(string text, string font, float localSize, Vector2 localTopLeft, Color color)
    {
        if (text.Length == 0)
            return;
        List.AddText(text, font, localSize * Scale, ToScreen(localTopLeft), Tint(color));
    }
}
