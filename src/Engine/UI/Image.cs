using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn simple, sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private static readonly UIRect s_fullUv = new(0f, 0f, 1f, 1f);
    private readonly List<float> _angles = new(8);
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>
    /// For sliced images: the border of the sprite in its pixels (left, bottom, right, top) that keeps its size while
    /// the middle stretches; drawn one canvas unit per sprite pixel.
    /// </summary>
    public Vector4 SliceBorder { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills turn clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple images keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's size, or zero without a sprite.</summary>
    public Vector2 NativeSize => Sprite?.PixelSize ?? Vector2.Zero;

    protected internal override void Populate(UIMeshContext context)
    {
        var rect = RectTransform.Rect;
        var uv = s_fullUv;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && SliceBorder != Vector4.Zero:
                PopulateSliced(context, rect, uv);
                break;
            case ImageType.Filled:
                PopulateFilled(context, rect, uv);
                break;
            default:
                context.Quad(Sprite, PreserveAspect ? FitAspect(rect) : rect, uv, Color);
                break;
        }
    }

    private UIRect FitAspect(UIRect rect)
    {
        var size = NativeSize;
        if (size.X <= 0f || size.Y <= 0f || rect.Height <= 0f)
            return rect;
        var spriteAspect = size.X / size.Y;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return new UIRect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / spriteAspect;
        return new UIRect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
    }

    private void PopulateSliced(UIMeshContext context, UIRect rect, UIRect uv)
    {
        var sprite = Sprite!;
        var border = SliceBorder;

        // Borders shrink together when the rectangle is smaller than both borders of an axis.
        var sx = MathF.Min(1f, rect.Width / MathF.Max(1e-5f, border.X + border.Z));
        var sy = MathF.Min(1f, rect.Height / MathF.Max(1e-5f, border.Y + border.W));
        Span<float> xs = [rect.XMin, rect.XMin + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        var w = MathF.Max(1f, sprite.PixelSize.X);
        var h = MathF.Max(1f, sprite.PixelSize.Y);
        Span<float> us = [uv.XMin, uv.XMin + uv.Width * border.X / w, uv.XMax - uv.Width * border.Z / w, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + uv.Height * border.Y / h, uv.YMax - uv.Height * border.W / h, uv.YMax];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                context.Quad(
                    sprite,
                    new UIRect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]),
                    new UIRect(us[ix], vs[iy], us[ix + 1] - us[ix], vs[iy + 1] - vs[iy]),
                    Color);
            }
        }
    }

    private void PopulateFilled(UIMeshContext context, UIRect rect, UIRect uv)
    {
        if (_fillAmount <= 0f)
            return;
        if (FillMethod == FillMethod.Radial360)
        {
            PopulateRadial(context, rect, uv);
            return;
        }

        var r = rect;
        var u = uv;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * _fillAmount;
            var uw = uv.Width * _fillAmount;
            var fromRight = FillOrigin == FillOrigin.Right;
            r = new UIRect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
            u = new UIRect(fromRight ? uv.XMax - uw : uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            var h = rect.Height * _fillAmount;
            var uh = uv.Height * _fillAmount;
            var fromTop = FillOrigin == FillOrigin.Top;
            r = new UIRect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
            u = new UIRect(uv.X, fromTop ? uv.YMax - uh : uv.Y, uv.Width, uh);
        }

        context.Quad(Sprite, r, u, Color);
    }

    private void PopulateRadial(UIMeshContext context, UIRect rect, UIRect uv)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = _fillAmount * MathF.Tau;
        var sign = FillClockwise ? -1f : 1f;

        // Angles are taken in the unit square stretched over the rectangle, so that an eighth of a turn always
        // reaches a corner. The sweep is sampled at its ends and at every corner it passes, so the fan follows the
        // rectangle's edges exactly.
        _angles.Clear();
        _angles.Add(0f);
        for (var k = 0; k < 4; k++)
        {
            var corner = MathF.PI * (0.25f + 0.5f * k);
            var offset = sign * (corner - start);
            offset = ((offset % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (offset > 0f && offset < sweep)
                _angles.Add(offset);
        }

        _angles.Add(sweep);
        _angles.Sort();

        var center = rect.Center;
        var centerUv = MapUv(center, rect, uv);
        var previous = EdgePoint(rect, start + sign * _angles[0]);
        for (var i = 1; i < _angles.Count; i++)
        {
            var next = EdgePoint(rect, start + sign * _angles[i]);
            context.Triangle(Sprite, center, centerUv, previous, MapUv(previous, rect, uv), next, MapUv(next, rect, uv), Color);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at an angle (in the stretched unit square) meets the rectangle's edge.</summary>
    private static Vector2 EdgePoint(UIRect rect, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var unit = dir * t;
        return rect.Center + unit * rect.Size;
    }

    private static Vector2 MapUv(Vector2 point, UIRect rect, UIRect uv) =>
        new(uv.X + (point.X - rect.X) / rect.Width * uv.Width, uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height);
}
