using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A polyline through <see cref="Positions"/> (world space, or the object's space when <see cref="UseWorldSpace"/>
/// is off), its width and colour running from start to end; drawn as one stretched quad per segment.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Positions { get; set; } = [];

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < Positions.Count)
            {
                Positions.RemoveRange(value, Positions.Count - value);
            }

            while (Positions.Count < value)
            {
                Positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Copies the points into the line's own list, which is kept, so a line redrawn each frame allocates nothing.</summary>
    public void SetPositions(IEnumerable<Vector3> positions)
    {
        if (ReferenceEquals(positions, Positions))
        {
            return;
        }

        Positions.Clear();
        if (positions is List<Vector3> list)
        {
            // The list's own copy, without an enumerator object.
            Positions.AddRange(list);
        }
        else
        {
            foreach (var position in positions)
            {
                Positions.Add(position);
            }
        }
    }

    internal override void Collect(RenderContext context)
    {
        var count = Positions.Count;
        if (count < 2)
        {
            return;
        }

        var white = BuiltInSprites.White;
        for (var i = 0; i + 1 < count; i++)
        {
            var a = ToWorld(Positions[i]);
            var b = ToWorld(Positions[i + 1]);
            var along = new Vector2(b.X - a.X, b.Y - a.Y);
            var length = along.Length();
            if (length <= 1e-6f)
            {
                continue;
            }

            var t = (i + 0.5f) / (count - 1);
            var width = StartWidth + ((EndWidth - StartWidth) * t);
            var middle = new Vector2((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);
            var segment = Matrix3x2.CreateScale(length, width) * Matrix3x2.CreateRotation(MathF.Atan2(along.Y, along.X))
                * Matrix3x2.CreateTranslation(middle);
            context.AddSprite(white, segment, (a.Z + b.Z) * 0.5f,
                RenderContext.ToVector(Color.Lerp(StartColor, EndColor, t)), false, false, default);
        }
    }

    private Vector3 ToWorld(Vector3 p)
    {
        if (UseWorldSpace)
        {
            return p;
        }

        var xy = Transform.TransformPoint(new Vector2(p.X, p.Y));
        return new Vector3(xy, Transform.Position.Z + p.Z);
    }
}
