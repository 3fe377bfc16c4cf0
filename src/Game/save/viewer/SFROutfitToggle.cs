using Engine.Core;
using Engine.UI;

namespace Game.Save.Viewer;

/// <summary>One outfit's switch in the viewer's outfit selector.</summary>
public sealed class SFROutfitToggle : Behaviour
{
    public Toggle? toggle;

    public Text? toggleLabel;

    /// <summary>Sets the switch and its label.</summary>
    public void Initialize(string name, bool isOn)
    {
        toggle?.SetIsOnWithoutNotify(isOn);
        if (toggleLabel is not null)
        {
            toggleLabel.Value = name;
        }
    }

    /// <summary>The switch is on.</summary>
    public bool IsOn => toggle?.IsOn ?? false;
}
