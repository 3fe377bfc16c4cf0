using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Pieces;

namespace Game.Hud;

/// <summary>
/// Draws a line of text from one sprite per character code (0 to 255), as objects that live for one frame under a
/// shared container; callers draw every frame. Characters above 255, and codes without a sprite, draw nothing.
/// </summary>
public class SpriteFont : Behaviour
{
    public const string ContainerName = "Text Container";


    /// <summary>One sprite per character code.</summary>
    public Sprite?[] ASCII = new Sprite?[256];

    /// <summary>The advance per character in world units before scaling.</summary>
    public float CharacterWidth = 1f;

    public enum Align
    {
        LEFT = 0,
        CENTER = 1,
        RIGHT = 2,
    }

    public GameObject DrawString(string text, Vector3 position) =>
        DrawString(text, Align.LEFT, "Default", position, Vector3.One, Color.White);

    public GameObject DrawString(string text, Vector3 position, Vector3 scale) =>
        DrawString(text, Align.LEFT, "Default", position, scale, Color.White);

    public GameObject DrawString(string text, Vector3 position, Vector3 scale, Align alignment) =>
        DrawString(text, alignment, "Default", position, scale, Color.White);

    public GameObject DrawString(string text, Align alignment, Vector3 position, Vector3 scale, Color color) =>
        DrawString(text, alignment, "Default", position, scale, color);

    /// <summary>Draws <paramref name="text"/> for this frame; returns the string's object.</summary>
    public GameObject DrawString(string text, Align alignment, string sortingLayer, Vector3 position, Vector3 scale,
        Color color)
    {
        // One container a world, shared by the world's fonts.
        var textContainer = WorldSingletons.Of(GameObject.World).GetOrMake(static () =>
            new GameObject(ContainerName).AddComponent<ChildDestroyer>()).GameObject;

        var line = new GameObject(text);
        line.Transform.SetParent(textContainer.Transform, false);
        var advance = scale.X * CharacterWidth;
        var x = position.X - alignment switch
        {
            Align.RIGHT => advance * text.Length,
            Align.CENTER => advance * text.Length * 0.5f,
            _ => 0f,
        };
        for (var i = 0; i < text.Length; i++)
        {
            var code = text[i];
            if (code > 255 || ASCII[code] is not { } sprite)
            {
                continue;
            }

            var glyph = new GameObject("_" + code) { Layer = GameObject.Layer };
            glyph.Transform.SetParent(line.Transform, false);
            var renderer = glyph.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingLayerName = sortingLayer;
            renderer.Color = color;
            glyph.Transform.Position = new Vector3(x + (advance * i), position.Y, position.Z);
            glyph.Transform.LocalScale = scale;
        }

        return line;
    }
}
