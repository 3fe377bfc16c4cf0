namespace Engine.Rendering;

/// <summary>
/// Per-renderer colour shifts applied to a sprite's pixels. <see cref="HueShift"/> turns the hue by a fraction of the
/// wheel (−0.5 to 0.5); saturation and value shifts add to those channels; <see cref="ContrastShift"/> scales
/// contrast around mid grey (1 keeps it); <see cref="Colorize"/> 1 shifts each pixel's hue, 0 sets every pixel to
/// the one hue <see cref="HueShift"/> names (a tint that keeps the shading). <see cref="None"/> changes nothing,
/// and so does <c>default</c>, which renderers that never set an adjustment carry.
/// </summary>
public readonly record struct ColourAdjustment(
    float HueShift,
    float SaturationShift,
    float ValueShift,
    float ContrastShift,
    float Colorize)
{
    public static readonly ColourAdjustment None = new(0f, 0f, 0f, 1f, 1f);

    public bool IsIdentity => this == None || this == default;
}
