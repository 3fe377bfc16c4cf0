using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Hud;

/// <summary>A group of sprites and texts under one holder, tinted with one of two colours and faded together.</summary>
public class ColoredThings
{
    /// <summary>An editor note.</summary>
    public string description = string.Empty;

    public Color colorA = Color.White;
    public Color colorB = Color.White;

    /// <summary>The object whose children are tinted.</summary>
    public GameObject? holder;

    /// <summary>Not read.</summary>
    public bool On = true;

    public List<SpriteRenderer> tintedSprites = [];
    public List<Text> texts = [];

    /// <summary>Collects the sprites and texts under the holder and tints them.</summary>
    public void InitilizeColoredThing()
    {
        if (holder is null)
        {
            return;
        }

        tintedSprites = [.. holder.GetComponentsInChildren<SpriteRenderer>()];
        texts = [.. holder.GetComponentsInChildren<Text>()];
        UpdateColorArray();
    }

    /// <summary>Gives each sprite and text the second colour when it is marked as picked, else the first.</summary>
    public void UpdateColorArray()
    {
        foreach (var sprite in tintedSprites)
        {
            sprite.Color = ColourFor(sprite.GameObject);
        }

        foreach (var text in texts)
        {
            text.Color = ColourFor(text.GameObject);
        }
    }

    /// <summary>Keeps every colour and replaces its alpha.</summary>
    public void UpdateArrayAlpha(float input)
    {
        foreach (var sprite in tintedSprites)
        {
            sprite.Color = newAlpha(sprite.Color, input);
        }

        foreach (var text in texts)
        {
            text.Color = newAlpha(text.Color, input);
        }
    }

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color newAlpha(Color inputColor, float alpha) => inputColor with { A = alpha };

    private Color ColourFor(GameObject go) =>
        go.GetComponent<ColorPicked>() is { colorPicked: true } ? colorB : colorA;
}
