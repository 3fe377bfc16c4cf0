using Engine.Core;
using Engine.Rendering;

namespace Game.Save.Viewer;

/// <summary>Spreads hue shifts over its sprites, from half a turn divided by their number up to half a turn.</summary>
public sealed class SpriteHueShiftTest : Behaviour
{
    public SpriteRenderer[] sprites = [];

    public float timer;

    protected override void Start()
    {
        float step = 1f / sprites.Length;
        float fraction = 0f;
        foreach (var sprite in sprites)
        {
            fraction += step;
            sprite?.SetMaterialFloat("_HueShiftAmount", fraction * 0.5f);
        }
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        while (timer > 1f)
        {
            timer -= 1f;
        }
    }
}
