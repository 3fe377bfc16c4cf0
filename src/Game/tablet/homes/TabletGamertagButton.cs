using Engine.Core;
using Engine.UI;
using Game.Players;

namespace Game.Tablet;

/// <summary>A gamer-tag badge: its picture, text and border show and hide together.</summary>
public class TabletGamertagButton : Behaviour
{
    public Image? rawImage;
    public TabletTextLabel? buttonText;
    public GameObject? border;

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
}
