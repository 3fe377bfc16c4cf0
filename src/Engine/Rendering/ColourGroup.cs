using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A colour shared by a set of sprite renderers: each draws its own colour multiplied by the group's, so one
/// assignment recolours the whole set.
/// </summary>
public sealed class ColourGroup
{
    public ColourGroup(string name) => Name = name;

    public string Name { get; }

    public Color Colour { get; set; } = Color.White;
}
