namespace GameFramework.UI;

/// <summary>What the activities window opens with: <see cref="isInit"/> preloads it, and it closes at once.</summary>
public sealed class UIActivitiesWindowData
{
    public bool isInit;
}
