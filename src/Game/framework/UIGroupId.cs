namespace GameFramework.UI;

/// <summary>The window groups, drawn in this order from bottom to top.</summary>
public enum UIGroupId
{
    First = 0,
    Second = 1,
    Third = 2,
    Fourth = 3,
    Tips = 4,
    Loading = 5,
}
