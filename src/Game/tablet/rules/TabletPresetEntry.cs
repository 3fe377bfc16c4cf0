using Engine.Core;
using Game.Players;

namespace Game.Tablet;

/// <summary>One row of the preset file list: the preset's name and, for a custom preset, its delete button.</summary>
public class TabletPresetEntry : Behaviour
{
    public TabletTextLabel? nameLabel;
    public TabletButton? deleteButton;

    /// <summary>The preset's index in the preset list; -1 for the new-preset slot.</summary>
    public int presetIdx = -1;

    public void Initialize(int presetIdx, string presetName, bool showDelete)
    {
        this.presetIdx = presetIdx;
        if (nameLabel is { } label)
        {
            label.text = presetName;
        }

        deleteButton?.GameObject.SetActive(showDelete);
    }

    public void OnClickPresetEntry(PickCursor? pickCursor) =>
        GameObject.GetComponentInParent<TabletPresetSelectOverlay>(true)?.OnSelectPreset(presetIdx);

    public void OnClickDeleteButton(PickCursor? pickCursor) =>
        GameObject.GetComponentInParent<TabletPresetSelectOverlay>(true)?.OnClickDeletePreset(presetIdx);
}
