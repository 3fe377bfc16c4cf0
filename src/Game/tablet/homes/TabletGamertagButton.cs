using Engine.Core;
using Engine.UI;
using Game.Players;
using Game.Sdk;

namespace Game.Tablet;

/// <summary>
/// The player's badge on the main-menu home: the signed-in player's name (the guest's nickname when playing as a
/// guest) with its picture and border; hidden while nobody is signed in.
/// </summary>
public class TabletGamertagButton : Behaviour
{
    public Image? rawImage;
    public TabletTextLabel? buttonText;
    public GameObject? border;

    private string? _shownName;

    public void Show(bool show)
    {
        buttonText?.GameObject.SetActive(show);
        border?.SetActive(show);
        rawImage?.GameObject.SetActive(show);
    }

    /// <summary>Does nothing: this platform has no gamer-tag card to open.</summary>
    public void OnClickXboxGamertag(PickCursor? cursor)
    {
    }

    protected override void Update()
    {
        var name = SDKRuntimeData.UserNick;
        if (name == _shownName)
        {
            return;
        }

        _shownName = name;
        if (buttonText is not null)
        {
            buttonText.text = name;
        }

        Show(name.Length > 0);
    }
}
