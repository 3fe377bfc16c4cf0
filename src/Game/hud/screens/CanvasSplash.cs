/*
 * Turns a splash's show, hide and fade calls into alpha values, which one helper writes to the
 * listed images, texts and optional canvas group. SolidImage takes part only once Awake has put it
 * in Images.
 */
using Engine.UI;
using Color = Engine.Core.Color;

namespace Game.Hud;

/// <summary>A splash drawn by the alpha of its images, texts and canvas group.</summary>
public class CanvasSplash : UISplashScreen
{
    public Image? SolidImage;
    public List<Image> Images = [];
    public List<Text> Texts = [];
    public Color StartColor = new(0f, 0f, 0f, 1f);
    public Color FadeColor = new(0f, 0f, 0f, 0f);
    public CanvasGroup? CanvasGroup;

    public override void Show()
    {
        base.Show();
        // With SkipBool set, the alphas stay as they were; Hide applies its alpha regardless.
        if (!SkipBool)
        {
            SetAlpha(StartColor.A, StartColor.A);
        }
    }

    public override void Hide()
    {
        base.Hide();
        SetAlpha(FadeColor.A, FadeColor.A);
    }

    public override void Fade(float alpha)
    {
        if (SkipBool)
        {
            return;
        }

        var c = Math.Clamp(alpha, 0f, 1f);
        // With StartColor.A 0.8 and FadeColor.A 0, alpha 0.5 gives images and texts 0.4, while the
        // group gets 0.5 itself, unclamped.
        SetAlpha(FadeColor.A + (c * (StartColor.A - FadeColor.A)), alpha);
    }

    protected override void Setup()
    {
    }

    protected override void Awake()
    {
        Images ??= [];
        // The Contains check keeps an already listed image from being added twice.
        if (SolidImage is not null && !Images.Contains(SolidImage))
        {
            Images.Add(SolidImage);
        }
    }

    private void SetAlpha(float alpha, float groupAlpha)
    {
        foreach (var image in Images)
        {
            image.Color = image.Color with { A = alpha };
        }

        foreach (var text in Texts)
        {
            text.Color = text.Color with { A = alpha };
        }

        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = groupAlpha;
        }
    }
}
