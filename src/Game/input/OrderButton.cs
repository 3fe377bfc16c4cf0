using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>
/// A touch button that the book and the room list switch between clickable and not: the book's showing makes it
/// unclickable (except the first showing), its hiding and the room list's back button make it clickable again.
/// </summary>
public class OrderButton : Behaviour
{
    /// <summary>The current world's button (set to none: the world forgets it).</summary>
#pragma warning disable IDE1006 // the slot keeps its established name
    public static OrderButton? instance
#pragma warning restore IDE1006
    {
        get => Core.WorldSingletons.Current.Get<OrderButton>();
        set => Core.WorldSingletons.Current.Set(value);
    }

    /// <summary>The book has been shown once.</summary>
    public bool firstDiscard;

    /// <summary>The button's image.</summary>
    public Image? image;

    /// <summary>The book was shown: the first showing only marks it, later ones make the button unclickable.</summary>
    public static void OnBookShown()
    {
        if (instance is not { IsDestroyed: false } button)
        {
            return;
        }

        if (!button.firstDiscard)
        {
            button.firstDiscard = true;
            return;
        }

        button.SetClickable(false);
    }

    /// <summary>The book hid, or the room list's back button was pressed: the button is clickable again.</summary>
    public static void MakeClickable()
    {
        if (instance is { IsDestroyed: false } button)
        {
            button.SetClickable(true);
        }
    }

    protected override void Start()
    {
        Core.WorldSingletons.Of(GameObject.World).Set(this);
        image = GetComponent<Image>();
    }

    private void SetClickable(bool clickable)
    {
        if (image is not null)
        {
            image.RaycastTarget = clickable;
        }
    }
}
