using Engine.Core;
using Game.Players;

namespace Game.Browser;

/// <summary>
/// A dropdown of the computer's screens: a closed box that opens a popup of entries. This form keeps only whether a
/// popup is open, which the book cursor's back key reads; the entries, their selection and the popup's placement come
/// with the level browser.
/// </summary>
public class DropdownMenu : Behaviour
{
    /// <summary>A popup of some dropdown of the current world is open (one flag for every dropdown).</summary>
#pragma warning disable IDE1006 // the flag keeps its established name
    public static bool dropdownDeployed
#pragma warning restore IDE1006
    {
        get => RulePickCursor.DropdownOpen;
        set => RulePickCursor.DropdownOpen = value;
    }

    /// <summary>The parent of the entries; shown while open.</summary>
    public Transform? popupBox;

    /// <summary>This dropdown's popup is open.</summary>
    public bool deployed;

    protected override void Awake()
    {
        base.Awake();
        dropdownDeployed = false;
        deployed = false;
    }

    protected override void OnDestroy()
    {
        if (deployed)
        {
            dropdownDeployed = false;
        }

        base.OnDestroy();
    }

    /// <summary>Opens or closes the popup.</summary>
    public void ShowPopup(bool show)
    {
        deployed = show;
        dropdownDeployed = show;
        popupBox?.GameObject.SetActive(show);
    }
}
