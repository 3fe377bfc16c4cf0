/*
 * Holds the default colours and text sizes that styled widgets read, and runs no code of its own.
 * Buttons and screens assign these colours to their images when they restyle, and buttons also on
 * hover or disabling, so a value changed here shows only after the next such call.
 */
using Engine.Core;

namespace Game.Tablet;

/// <summary>The colours and text sizes of one tablet screen, handed down to every styled widget below it.</summary>
public sealed class TabletColorScheme : Behaviour
{
    public Color bgColor = new(0.93f, 0.95f, 0.97f);
    public Color groupBgColor = new(0.85f, 0.89f, 0.93f);
    public Color buttonBgColor = new(0.23f, 0.48f, 0.85f);
    public Color buttonBgColor_Disabled = new(0.6f, 0.64f, 0.7f);
    public Color buttonBgColor_Hover = new(0.3f, 0.56f, 0.92f);
    /// <summary>
    /// Shares its red, green and blue with buttonBgColor but has a quarter of the opacity, so a
    /// hovered Transparent button is tinted and what lies behind it stays visible.
    /// </summary>
    public Color buttonBgColor_TransparentHighlight = new(0.23f, 0.48f, 0.85f, 0.25f);
    public Color buttonBgColor_Dangerous = new(0.85f, 0.27f, 0.22f);
    public Color buttonBgColor_Dangerous_Disabled = new(0.7f, 0.55f, 0.53f);
    public Color buttonBgColor_Dangerous_Hover = new(0.95f, 0.4f, 0.3f);
    public Color mainTextColor = new(0.12f, 0.15f, 0.2f);
    public Color mainTextColor_Disabled = new(0.45f, 0.48f, 0.53f);
    public Color mainTextColor_Modified = new(0.8f, 0.45f, 0.05f);
    public Color mainTextColor_Modified_Disabled = new(0.65f, 0.55f, 0.42f);
    public Color subtitleColor = new(0.3f, 0.36f, 0.45f);
    public Color subtitleColor_Disabled = new(0.55f, 0.58f, 0.62f);

    public int mainTextSize = 60;
    public int mainTextTinySize = 40;
    public int mainTextSmallSize = 40;
    public int mainTextLargeSize = 80;
    public int titleTextSize = 100;
    public int subtitleTextSize = 60;
}
