using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A picture the UI draws: the asset path a back end loads, its size in pixels, the region of the texture it uses
/// (for atlases) and the border kept unscaled when the picture is drawn sliced.
/// </summary>
public sealed class UISprite
{
    public UISprite()
    {
    }

    public UISprite(string path, float width, float height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    public string Path { get; set; } = "";

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Region of the texture in UV (0..1, origin lower-left).</summary>
    public UIRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Sliced border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public override string ToString() => Path;
}
