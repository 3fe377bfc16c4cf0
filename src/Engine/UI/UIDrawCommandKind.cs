namespace Engine.UI;

/// <summary>What a draw command holds.</summary>
public enum UIDrawCommandKind
{
    /// <summary>Indexed triangles from the vertex list with one texture (none: plain colour).</summary>
    Mesh,

    /// <summary>One run of text in one font, size and colour.</summary>
    Text,
}
