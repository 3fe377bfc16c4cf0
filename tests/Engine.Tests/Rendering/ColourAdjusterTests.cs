/*
 * Checks ColourAdjuster.Apply on one-pixel images, where each expected result can be worked out by
 * hand. Colours are compared as packed RGBA values with red in the highest byte and alpha in the
 * lowest. The theory changes one setting at a time on pure red; the facts cover alpha, grey and
 * the neutral settings, and that Apply leaves its source alone.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ColourAdjusterTests
{
    private static PixelBuffer OnePixel(byte r, byte g, byte b, byte a = 255)
    {
        var image = new PixelBuffer(1, 1);
        image.SetPixel(0, 0, r, g, b, a);
        return image;
    }

    [Theory]
    [InlineData(1f / 3f, 0f, 0f, 1f, 1f, 0x00FF00FFu)]  // red turned a third of the wheel is green
    [InlineData(-1f / 3f, 0f, 0f, 1f, 1f, 0x0000FFFFu)] // and back the other way is blue
    [InlineData(0f, -1f, 0f, 1f, 1f, 0xFFFFFFFFu)]      // no saturation leaves the value: white
    [InlineData(0f, 0f, -0.5f, 1f, 1f, 0x800000FFu)]    // half the value
    [InlineData(0f, 0f, 0f, 0f, 1f, 0x808080FFu)]       // no contrast is mid grey
    [InlineData(0.5f, 0f, 0f, 1f, 0f, 0x00FFFFFFu)]     // colourise sets the hue outright: cyan
    public void Shifts_turn_hue_and_scale_channels(float hue, float sat, float val, float contrast, float colorize,
        uint expected)
    {
        var result = ColourAdjuster.Apply(OnePixel(255, 0, 0), new ColourAdjustment(hue, sat, val, contrast, colorize));
        Assert.Equal(expected, result.GetPixel(0, 0));
    }

    [Fact]
    public void Colourise_keeps_shading_and_alpha_while_hue_shift_of_grey_changes_nothing()
    {
        var tint = new ColourAdjustment(0.5f, 0f, 0f, 1f, 0f);
        // The red level 96 (0x60) moves to green and blue as the hue becomes cyan, and the alpha
        // of 160 (0xA0) stays.
        Assert.Equal(0x006060A0u, ColourAdjuster.Apply(OnePixel(96, 0, 0, 160), tint).GetPixel(0, 0));
        var grey = OnePixel(90, 90, 90);
        // Grey has no saturation, so turning its hue has nothing to act on.
        Assert.Equal(grey.Rgba, ColourAdjuster.Apply(grey, new ColourAdjustment(0.25f, 0f, 0f, 1f, 1f)).Rgba);
    }

    [Fact]
    public void The_neutral_and_default_adjustments_leave_pixels_and_the_source_untouched()
    {
        var source = OnePixel(12, 200, 77, 99);
        // The copy is needed because comparing source.Rgba with itself could not reveal a change
        // made in place.
        var before = (byte[])source.Rgba.Clone();
        Assert.Equal(before, ColourAdjuster.Apply(source, ColourAdjustment.None).Rgba);
        // A default value has not been given the contrast of 1 that the other cases pass. It must
        // still count as neutral, not yield the mid grey that a contrast of 0 gives in the theory
        // above.
        Assert.Equal(before, ColourAdjuster.Apply(source, default).Rgba);
        ColourAdjuster.Apply(source, new ColourAdjustment(0.2f, 0.3f, 0.1f, 2f, 0f));
        Assert.Equal(before, source.Rgba);
    }
}
