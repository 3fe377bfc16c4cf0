using Engine.Core;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// Which of one world's pickable buttons cursors may hover: everything masked, an allowed-button set and eight
/// masking layers. A screen that opens a modal field or dialog sets them and resets them when it closes; they last
/// for the world's whole run, across scenes. <see cref="PickableButton"/>'s class members answer from the current
/// world's.
/// </summary>
public sealed class ButtonMasks : WorldModule<ButtonMasks>, ICursorButtonMasks
{
    public const int LayerCount = 8;

    /// <summary>The buttons cursors may still hover; empty means every button.</summary>
    public HashSet<PickableButton> AllowedButtons { get; } = [];

    /// <summary>While set, no button can be hovered.</summary>
    public bool MaskAll { get; set; }

    /// <summary>Whether each masking layer's buttons can be hovered.</summary>
    public bool[] LayerStates { get; } = [true, true, true, true, true, true, true, true];

    /// <summary>Whether anything is masked beyond the layers (all masked, or an allowed-button set).</summary>
    public bool AnySet => MaskAll || AllowedButtons.Count > 0;

    /// <summary>Unmasks every button; the layer states stay.</summary>
    public void Reset()
    {
        MaskAll = false;
        AllowedButtons.Clear();
    }

    /// <summary>Resets the masks, then lets only the given buttons be hovered (every button for none).</summary>
    public void AllowOnly(PickableButton[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        Reset();
        AllowedButtons.UnionWith(buttons);
    }

    /// <summary>Whether the button can be hovered under these masks and its layer's state.</summary>
    public bool Allows(PickableButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (MaskAll || (AllowedButtons.Count > 0 && !AllowedButtons.Contains(button)))
        {
            return false;
        }

        return (uint)button.maskingLayer < LayerCount && LayerStates[button.maskingLayer];
    }

    /// <summary>Switches a layer on or off; any id outside 0 to 7 changes nothing and logs the error.</summary>
    public void SetLayerState(int layerId, bool enabled)
    {
        if ((uint)layerId >= LayerCount)
        {
            GameLog.Error("ERROR: " + layerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a valid layer ID");
            return;
        }

        LayerStates[layerId] = enabled;
    }

    /// <summary>Switches every layer on.</summary>
    public void ResetLayerStates() => Array.Fill(LayerStates, true);

    protected override void Detach()
    {
        Reset();
        ResetLayerStates();
    }
}
