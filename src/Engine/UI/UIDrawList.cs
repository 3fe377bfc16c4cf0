using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the UI asks a back end to draw this frame, in order: meshes batched by texture and clip rectangle, and
/// text runs. Positions are screen pixels with the origin at the lower-left corner and y up; a back end that draws
/// top-down flips y (screenHeight − y). The lists are reused between frames.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<UIDrawCommand> _commands = new();

    public IReadOnlyList<UIVertex> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    /// <summary>Current clip for the next additions.</summary>
    internal bool HasClip { get; set; }
    internal UIRect Clip { get; set; }
    internal int SortingOrder { get; set; }
    internal string? SortingLayer { get; set; }
    internal bool InWorld { get; set; }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _commands.Clear();
        HasClip = false;
    }

    /// <summary>Adds a quad given by its four screen corners (lower-left, upper-left, upper-right, lower-right).</summary>
    public void AddQuad(Sprite? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, UIRect uv, Color color)
    {
        var first = BeginMesh(texture, 6);
        _vertices.Add(new UIVertex(p0, new Vector2(uv.XMin, uv.YMin), color));
        _vertices.Add(new UIVertex(p1, new Vector2(uv.XMin, uv.YMax), color));
        _vertices.Add(new UIVertex(p2, new Vector2(uv.XMax, uv.YMax), color));
        _vertices.Add(new UIVertex(p3, new Vector2(uv.XMax, uv.YMin), color));
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
        _indices.Add(first);
    }

    /// <summary>Adds a triangle (for radial fills).</summary>
    public void AddTriangle(Sprite? texture, UIVertex a, UIVertex b, UIVertex c)
    {
        var first = BeginMesh(texture, 3);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    public void AddText(string text, string font, float fontSize, Vector2 topLeft, Color color)
    {
        _commands.Add(new UIDrawCommand
        {
            Kind = UIDrawCommandKind.Text,
            Text = text,
            Font = font,
            FontSize = fontSize,
            Position = topLeft,
            Color = color,
            HasClip = HasClip,
            Clip = Clip,
            SortingOrder = SortingOrder,
            SortingLayer = SortingLayer,
            InWorld = InWorld,
        });
    }

    private int BeginMesh(Sprite? texture, int indexCount)
    {
        var first = _vertices.Count;
        var last = _commands.Count - 1;
        if (last >= 0)
        {
            var cmd = _commands[last];
            if (cmd.Kind == UIDrawCommandKind.Mesh && ReferenceEquals(cmd.Texture, texture) && cmd.HasClip == HasClip
                && (!HasClip || cmd.Clip == Clip) && cmd.SortingOrder == SortingOrder
                && ReferenceEquals(cmd.SortingLayer, SortingLayer) && cmd.InWorld == InWorld)
            {
                cmd.IndexCount += indexCount;
                _commands[last] = cmd;
                return first;
            }
        }

        _commands.Add(new UIDrawCommand
        {
            Kind = UIDrawCommandKind.Mesh,
            Texture = texture,
            FirstIndex = _indices.Count,
            IndexCount = indexCount,
            HasClip = HasClip,
            Clip = Clip,
            SortingOrder = SortingOrder,
            SortingLayer = SortingLayer,
            InWorld = InWorld,
        });
        return first;
    }
}
