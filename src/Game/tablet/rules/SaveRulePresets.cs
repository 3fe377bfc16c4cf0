using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// A plain save panel: it saves every part of the live rules under the typed name and description, without the
/// word check and without telling the other machines; the three ticks only show what the player chose.
/// </summary>
public class SaveRulePresets : Behaviour
{
    public InputField? NameInput;
    public InputField? DescriptionInput;
    public Image? RuleCheck;
    public Image? PointCheck;
    public Image? BlockCheck;
    public string presetName = "";
    public string presetDescription = "";
    public bool saveRules = true;
    public bool savePoints = true;
    public bool saveBlocks = true;

    public void ActivateNameInputField(PickCursor? cursor) => Activate(NameInput, SetPresetName);

    public void ActivateDescriptionInputField(PickCursor? cursor) => Activate(DescriptionInput, SetPresetDescription);

    private void Activate(InputField? field, Action<string> store)
    {
        if (field is null)
        {
            return;
        }

        Controller.LockInputField(field, text =>
        {
            ButtonMasks.For(this).Reset();
            store(text);
        }, true);
    }

    public void SetPresetName(string name) => presetName = name;

    public void SetPresetDescription(string description) => presetDescription = description;

    public void ToggleSaveRules() => Toggle(ref saveRules, RuleCheck);

    public void ToggleSavePoints() => Toggle(ref savePoints, PointCheck);

    public void ToggleSaveBlocks() => Toggle(ref saveBlocks, BlockCheck);

    private static void Toggle(ref bool flag, Image? check)
    {
        flag = !flag;
        check?.GameObject.SetActive(flag);
    }

    public void SaveRules() => GameRulePreset.SaveRules(NameInput?.Value ?? "", DescriptionInput?.Value ?? "",
        name => NameInput?.SetValueWithoutNotify(name), null);
}
