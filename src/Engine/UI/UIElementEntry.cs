namespace Engine.UI;

/// <summary>A graphic in draw order with what it inherits from above: clip, alpha, raycast blocking.</summary>
internal struct UIElementEntry
{
    public Graphic Graphic;
    public Canvas Canvas;
    public bool HasClip;
    public UIRect Clip;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Draw;

    /// <summary>Index of the canvas's clip over this graphic, or -1.</summary>
    public int ClipIndex;

    /// <summary>Index of the canvas's nearest group over this graphic, or -1.</summary>
    public int GroupIndex;
}
