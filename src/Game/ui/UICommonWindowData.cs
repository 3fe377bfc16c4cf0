using Engine.Core;

namespace Game.Ui;

/// <summary>What the common window (a text without buttons) shows.</summary>
public sealed class UICommonWindowData
{
    public string Text = string.Empty;

    /// <summary>The window's panel is drawn without its background.</summary>
    public bool NoBackground;

    /// <summary>The text's colour; none keeps the window's own.</summary>
    public Color? TextColor;

    /// <summary>Seconds of real time the window shows before it closes itself; 0 keeps it open.</summary>
    public float ShowTime;
}
