using Engine.Core;
using Game.Core;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>The common text window: hints and notices, some closing themselves after their show time.</summary>
public sealed class UICommonWindow : UIPanelWindow
{
    /// <summary>Shrink every window panel to nothing (an overlay that must not be covered is open).</summary>
    public static bool forceHide
    {
        get => CommonWindowFlags.Existing?.ForceHide ?? false;
        set => CommonWindowFlags.Current.ForceHide = value;
    }

    public override UIGroupId GroupId => UIGroupId.Fourth;

    public override UIWindowId WindowId => UIWindowId.UICommonWindow;

    private sealed class CommonWindowFlags : WorldModule<CommonWindowFlags>
    {
        public bool ForceHide { get; set; }
    }
}
