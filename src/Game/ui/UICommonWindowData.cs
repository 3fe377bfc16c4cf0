using Engine.Core;

namespace Game.Ui;

/// <summary>What the common window (a text without buttons) shows.</summary>
public sealed class UICommonWindowData
{
    public string Text = string.Empty;

    /// <summary>
    /// The window goes without its dimming mask and its panel: the text stands on a light plate fitted to its lines,
    /// so that it reads over whatever the world shows under it.
    /// </summary>
    public bool OnPlate;

    /// <summary>A plated text stands at the foot of the screen (over a level's ground) rather than in its middle.</summary>
    public bool AtFoot;

    /// <summary>The text's colour; none keeps the window's own.</summary>
    public Color? TextColor;

    /// <summary>Seconds of real time the window shows before it closes itself; 0 keeps it open.</summary>
    public float ShowTime;
}
