using Game.Core;
using Game.Framework;
using Game.Net;
using GameFramework.UI;
using Animals = Game.Character.Character.Animals;

namespace Game.Ui;

/// <summary>
/// What the windows show of a world's character picks: a locked character's unlock text on the common window, and the
/// tutorial's steps that wait for a pick. Every world's bus gets one as it opens.
/// </summary>
public sealed class PickWindows : IGameEventListener
{
    // The tutorial's windows: the black mask over the figures to pick, and the tip after the pick.
    private const UIWindowId BlackMaskWindow = UIWindowId.UIBlackMaskSelectWindow;
    private const UIWindowId TutorialTipWindow = UIWindowId.UITutorialTipWindow;

    private PickWindows()
    {
    }

    /// <summary>Puts a listener for the world's refused and confirmed picks on its bus.</summary>
    public static void Listen(GameEventModule bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var windows = new PickWindows();
        bus.ChangeListener<LockedCharacterPickedEvent>(windows, true);
        bus.ChangeListener<PickConfirmedEvent>(windows, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case LockedCharacterPickedEvent locked:
                UIComponent.OpenWindow(UIWindowId.UICommonWindow, new UICommonWindowData { Text = locked.UnlockText });
                break;
            case PickConfirmedEvent picked:
                AdvanceTutorialOnPick(TutorialManager.Registered, picked.Animal);
                break;
        }
    }

    /// <summary>
    /// The tutorial's first pick: Cluckett picked at its step with the black-mask window open moves it on to the
    /// first move and opens the tip; a tutorial waiting at the mod window goes on underground.
    /// </summary>
    internal static void AdvanceTutorialOnPick(TutorialManager? tutorial, Animals animal)
    {
        if (tutorial is null)
        {
            return;
        }

        if (animal == Animals.CLUCKETT && tutorial.isTutorialing
            && tutorial.tutorialIndex == (int)TutorialManager.TutorialIndex.ChooseCluckett
            && UIComponent.GetWindowVisible(BlackMaskWindow))
        {
            UIComponent.CloseWindow(BlackMaskWindow);
            tutorial.ChangeIndex(TutorialManager.TutorialIndex.BeforeMove);
            UIComponent.OpenWindow(TutorialTipWindow);
        }

        if (tutorial.tutorialIndex == (int)TutorialManager.TutorialIndex.ModTutorialWindow)
        {
            tutorial.ChangeIndex(TutorialManager.TutorialIndex.GotoUnderGround);
        }
    }
}
