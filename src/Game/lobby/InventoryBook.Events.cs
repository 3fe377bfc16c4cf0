/*
 * Turns game events into opening, closing and pausing the book, and drives the item tutorial and
 * the main menu's play buttons. The inventory, rule and pause paths share cursorCounter: it rises
 * when a cursor that is not yet picking is let in, falls when a player leaves, and the book hides
 * once it reaches zero. A pause keeps the current page in PrepausePage and raises the tablet; that
 * page returns on unpausing or at the next opening. The tutorial is a chain of overlays, where the
 * tap on one runs the step that opens the next.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Input;
using Game.Players;
using Game.Save;
using Game.Ui;
using GameEvent;
using GameFramework.UI;

namespace Game.Lobby;

// The events that open, close and pause the book, the tutorial's highlight of the first item, and the button hooks.
public partial class InventoryBook
{
    /// <summary>
    /// One list serves both registering and unregistering, so the two cannot drift apart; an event
    /// handled below must also be listed here.
    /// </summary>
    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<PlayerInventoryEvent>(this, adding);
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<SoftPauseEvent>(this, adding);
        GameEventManager.ChangeListener<ControllerConnectionEvent>(this, adding);
        GameEventManager.ChangeListener<PickBlockEvent>(this, adding);
        GameEventManager.ChangeListener<SpecialUIEvent>(this, adding);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case PlayerInventoryEvent { Entered: true } entered:
                if (!Visible)
                {
                    Show(true);
                }

                // Counted before ShowCursor enables the cursor, and only if it is not picking yet,
                // so a repeated enter event does not count one player twice.
                if (GetCursor(entered.PlayerNumber) is { Picking: false })
                {
                    cursorCounter++;
                }

                ShowCursor(entered.PlayerNumber);
                break;
            case PlayerInventoryEvent left:
                // With two players in the book the first to leave takes the count from 2 to 1 and
                // it stays open; the second takes it to 0 and it closes.
                if (--cursorCounter <= 0)
                {
                    Hide();
                    if (left.LeavingPauseMenu)
                    {
                        // Has to follow Hide, which stores the current page in lastCurrentPage;
                        // overwriting it makes the next Show open at the page from before the
                        // pause.
                        lastCurrentPage = PrepausePage;
                    }
                }

                break;
            // Must stand before the other two rule cases: it drops rule events that NetDelivery
            // does not report as raised in this book's world, so they never touch the count.
            case PlayerInGameRuleEvent when !NetDelivery.RaisedIn(GameObject.World):
                break;
            case PlayerInGameRuleEvent { Entered: true } rule:
                EnterRules(rule);
                break;
            case PlayerInGameRuleEvent:
                if (--cursorCounter <= 0)
                {
                    Hide();
                }

                break;
            case PauseEvent pause:
                ShowingOnHost = true;
                HandlePause(pause.Paused, pause.PlayerNumber);
                break;
            case SoftPauseEvent soft:
                HandlePause(soft.SoftPaused, soft.PlayerNumber);
                ShowingOnHost = soft.HostPausing;
                break;
            case ControllerConnectionEvent { Connected: true, Player: { } seat }:
                foreach (var cursor in cursors)
                {
                    // Matches by seat object, not by number, and hands the seat's controller each
                    // live cursor of that seat again.
                    if (cursor is { IsDestroyed: false } c && ReferenceEquals(c.LocalPlayer, seat) && seat.UseController is { } controller)
                    {
                        controller.AddReceiver(c);
                    }
                }

                break;
        }
    }

    private void EnterRules(PlayerInGameRuleEvent rule)
    {
        if (!Visible)
        {
            // Show turns to lastCurrentPage, so resetting it first opens the rules at page 0; a
            // book that is already open keeps its page.
            lastCurrentPage = 0;
            Show(rule.SoundEffect);
        }

        var lobbyPlayer = LobbyManager.instance?.GetLobbyPlayer(rule.PlayerNumber);
        var cursor = GetCursor(rule.PlayerNumber);
        if (cursor is null && lobbyPlayer is not null)
        {
            cursor = AddPlayer(lobbyPlayer.localNumber, lobbyPlayer.networkNumber, lobbyPlayer.LocalPlayer?.UseController,
                lobbyPlayer.PickedAnimal);
        }

        // AddPlayer gives no cursor for a local number outside 1 to 5 or without a template; the
        // player is then not counted.
        if (cursor is null)
        {
            return;
        }

        if (!cursor.Picking)
        {
            cursorCounter++;
        }

        if (lobbyPlayer is not null)
        {
            cursor.SetSprites(lobbyPlayer.PickedAnimal);
            // Without a picked animal the cursor is tinted in the player's colour; white takes
            // that tint off once there is one.
            cursor.SetColor(lobbyPlayer.PickedAnimal == Character.Character.Animals.NONE ? lobbyPlayer.PlayerColor : Color.White);
        }

        ShowCursor(rule.PlayerNumber);
    }

    private void HandlePause(bool pause, int playerNumber)
    {
        if (!pause)
        {
            PauseMode = false;
            // With no cursor picking, the page is left alone here; the leave event with
            // LeavingPauseMenu restores it instead.
            if (inInventory)
            {
                GotoPage(PrepausePage, false, false);
                // Cleared after GotoPage, which outside screen mode sets backPage to the page
                // being left.
                backEnabled = false;
                backPage = 0;
            }

            return;
        }

        PauseMode = true;
        if (!Visible)
        {
            Show(false);
        }

        if (GetCursor(playerNumber) is { } cursor && !cursor.PauseMode)
        {
            // Read before the tablet is raised. The cursor's PauseMode guards it, so a second
            // pause event for the same player does not replace, say, page 3 with the page shown
            // during the pause.
            PrepausePage = currentPage;
            if (!cursor.Picking)
            {
                cursorCounter++;
                cursor.PauseMode = true;
                ShowCursor(playerNumber);
            }
        }

        GotoPage(false, InventoryPage.PageTypes.TabletInterface, false, false);
        // The tablet branch of GotoPage sets no back target, so it is set here.
        backPage = OptionPageNumber;
        FreezeUntilNextFrame();
        // Also reaches a cursor that was already picking, which the block above leaves without
        // PauseMode.
        foreach (var c in cursors)
        {
            if (c is { IsDestroyed: false } pauser && pauser.networkNumber == playerNumber)
            {
                pauser.PauseMode = true;
                pauser.Enable();
            }
        }
    }

    // While the tutorial asks for an item, the overlay lets only the tutorial item through.
    private void TutorialHighlight()
    {
        var tutorial = TutorialManager.Registered;
        // isWaiting is set once the overlay is open, which keeps later calls from opening it
        // again; isdebug forces a single pass without the tutorial.
        bool asks = tutorial is { isTutorialing: true, isWaiting: false }
                    && tutorial.tutorialIndex == (int)TutorialManager.TutorialIndex.ChooseItem;
        if (!asks && !isdebug)
        {
            return;
        }

        isdebug = false;
        UIComponent.CloseWindow(UIWindowId.UITutorialInFarm);
        // The cutout is placed once from the item's screen position, so it waits for the on-screen
        // state. Returning here leaves isWaiting unset, and a later call tries again.
        if (bookAnimator?.GetCurrentStateInfo().IsName(BookOnScreenState) != true)
        {
            return;
        }

        var anchor = tutorialItemCenter is not null && UiCamera is not null
            ? UiCamera.WorldToScreenPoint(tutorialItemCenter.Position)
            : Vector3.Zero;
        UIComponent.OpenWindow(UIWindowId.UITutorialInFarm, new TutorialOverlayRequest(-1,
            [new TutorialCutout(new Vector2(anchor.X, anchor.Y), new Vector2(600f, 50f), TutorialItemAction)],
            ShowItemArrow: true));
        if (tutorial is not null)
        {
            tutorial.isWaiting = true;
        }
    }

    private void TutorialItemAction()
    {
        var tutorial = TutorialManager.Registered;
        tutorial?.ChangeIndex(TutorialManager.TutorialIndex.ClickToBack);
        if (tutorial is not null)
        {
            // The selection lock is lifted only for the pick made below on the player's behalf,
            // then set again.
            tutorial.isLockSelectItem = false;
        }

        var first = cursors.FirstOrDefault(c => c is { IsDestroyed: false });
        if (tutorialItem is { } item && first is not null)
        {
            item.OnAccept(first);
            var bookCursor = item.InventoryBook?.cursors.FirstOrDefault(c => c is { IsDestroyed: false }) ?? first;
            // OnAcceptTutorial is passed no item, so the cursor's clicked and hovered picks are
            // both set to it beforehand.
            bookCursor.lastClickPick = item;
            bookCursor.hoveredPick = item;
            bookCursor.OnAcceptTutorial();
        }

        if (tutorial is not null)
        {
            tutorial.isLockSelectItem = true;
        }

        UIComponent.CloseWindow(UIWindowId.UITutorialInFarm);
        if (tutorial is not null)
        {
            tutorial.isWaiting = false;
        }

        OpenBackTapTutorial();
    }

    private static void OpenBackTapTutorial()
    {
        // The cutout takes its centre, then its size: on a 1920 by 1080 screen that is (960, 540)
        // and the full screen, so a tap anywhere counts.
        var size = new Vector2(Screen.width, Screen.height);
        UIComponent.OpenWindow(UIWindowId.UITutorialInFarm, new TutorialOverlayRequest(-1,
            [new TutorialCutout(size / 2f, size, () =>
            {
                UIComponent.CloseWindow(UIWindowId.UITutorialInFarm);
                TouchPanel?.ClickToBackImage?.OnClick();
                // Looked up again at the tap, since the tutorial may have changed while the
                // overlay was open.
                if (TutorialManager.Registered is { } t)
                {
                    t.isWaiting = false;
                    t.ChangeIndex(TutorialManager.TutorialIndex.DragItemToArea);
                }
            })],
            ShowBackArrow: true));
    }

    /// <summary>The book's help button: the tutorial overlay's help picture, without its skip button.</summary>
    public void HelpBtn_OnClick() =>
        UIComponent.OpenWindow(UIWindowId.UITutorialInFarm, new TutorialOverlayRequest(5, [], PictureOnly: true, ShowSkip: false));

    private Game.Tablet.TabletMainMenuHome? MainMenuHome =>
        PageTablet?.GetComponentInChildren<Game.Tablet.TabletMainMenuHome>(true);

    /// <summary>The mobile main menu's play button: a local game through the tablet's main-menu home.</summary>
    public void OnPlayButtonClick()
    {
        InventoryManager.Instance?.ClearAll();
        var home = MainMenuHome;
        var control = TabletPage?.GetComponentInChildren<MainMenuControl>(true) ?? home?.mainMenuControl;
        // The touch controller has to join before the game is started below; a menu that has
        // already started is left as it is.
        if (control is { Started: false } && EngineObject.FindObjectOfType<MobilePhoneController>() is { } touch)
        {
            control.JoinControllerToMainMenu(touch, true);
        }

        home?.OnClickStartGame(null);
        TabletPage?.SetCanvasShow(false);
        PlayModeChoice.For(this).Single = true;
    }

    /// <summary>The mobile main menu's online button: online play through the tablet's main-menu home.</summary>
    public void OnPlayOnlineButtonClick()
    {
        InventoryManager.Instance?.ClearAll();
        MainMenuHome?.OnClickPlayOnline(null);
        TabletPage?.SetCanvasShow(false);
        PlayModeChoice.For(this).Single = false;
    }
}
