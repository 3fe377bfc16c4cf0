namespace Game.Ui;

/// <summary>What the common window (a text without buttons) shows.</summary>
public sealed class UICommonWindowData
{
    public string Text = string.Empty;
}
