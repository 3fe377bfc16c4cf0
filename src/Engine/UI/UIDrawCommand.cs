using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One step of the UI draw list. A mesh step draws <see cref="IndexCount"/> indices from <see cref="FirstIndex"/>
/// with <see cref="Texture"/> (null: a plain white texel tinted by the vertex colours). A text step draws
/// <see cref="Text"/> with its top-left corner at <see cref="Position"/>. Both are clipped to <see cref="Clip"/>
/// when <see cref="HasClip"/> is set.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawCommandKind Kind;
    public Sprite? Texture;
    public int FirstIndex;
    public int IndexCount;
    public bool HasClip;
    public UIRect Clip;
    public string? Text;
    public string? Font;
    public float FontSize;
    public Vector2 Position;
    public Color Color;
    public int SortingOrder;

    /// <summary>The canvas's sorting layer, for world canvases drawn among sprites.</summary>
    public string? SortingLayer;

    /// <summary>True for commands of world and camera canvases, drawn with the cameras; false for overlays.</summary>
    public bool InWorld;
}
