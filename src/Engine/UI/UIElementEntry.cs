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
}
