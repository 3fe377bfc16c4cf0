namespace GameFramework.UI;

/// <summary>What the common confirm window shows and does.</summary>
public sealed class UICommonConfirmData
{
    public string Title = string.Empty;
    public string Content = string.Empty;
    public Action? YesAction;
    public Action? NoAction;
    public bool onlyShowYes;

    /// <summary>Windows that would open after this one wait until it is closed.</summary>
    public bool blockFollow;

    /// <summary>The Yes button's label instead of the default "确认", or none.</summary>
    public string? overrideYesString;

    /// <summary>The window reports an error.</summary>
    public bool error;

    /// <summary>A time-out tip, which a later login result closes.</summary>
    public bool isOutTime;
}
