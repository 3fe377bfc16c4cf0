/*
 * Shows a splash's progress as the colour of a sprite: the base class runs the timing and calls
 * the overrides here, which set StartColor when shown, FadeColor when hidden and a blend in
 * between.
 */
using Engine.Rendering;
using Color = Engine.Core.Color;

namespace Game.Hud;

/// <summary>A splash drawn by tinting a sprite.</summary>
public class SpriteSplash : UISplashScreen
{
    public Color StartColor = new(1f, 1f, 1f, 1f);
    public Color FadeColor = new(0f, 0f, 0f, 1f);
    private SpriteRenderer? _spriteRenderer;

    /// <summary>The sprite on the same object, found on first use.</summary>
    public SpriteRenderer? Sprite => _spriteRenderer ??= GetComponent<SpriteRenderer>();

    public override void Show()
    {
        base.Show();
        SetColor(StartColor);
    }

    public override void Hide()
    {
        base.Hide();
        SetColor(FadeColor);
    }

    /// <summary>
    /// The unclamped blend would run past either colour, so alpha is held to 0..1 first; 0.25 gives
    /// a quarter of the way from FadeColor to StartColor.
    /// </summary>
    public override void Fade(float alpha) =>
        SetColor(Color.LerpUnclamped(FadeColor, StartColor, Math.Clamp(alpha, 0f, 1f)));

    protected override void Setup()
    {
    }

    private void SetColor(Color color)
    {
        // Without a SpriteRenderer on the object the colour is dropped and only the timing runs.
        if (Sprite is { } sprite)
        {
            sprite.Color = color;
        }
    }
}
