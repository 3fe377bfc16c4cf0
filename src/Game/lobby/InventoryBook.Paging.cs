using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Save;
using Game.Ui;
using GameEvent;

namespace Game.Lobby;

// Opening and closing, page turns (one page at a time), going to a page or screen by type, and placing the book.
public partial class InventoryBook
{
    /// <summary>Opens the book at the page it was closed on.</summary>
    public void Show(bool OpenSound)
    {
        if (TouchPanel is { } panel)
        {
            panel.isSensitiving = false;
            panel.SetButtonVisible(false, "Inventory");
        }

        OrderButton.OnBookShown();
        if (AnimatorLive(bookAnimator))
        {
            bookAnimator!.SetBool(BookOnParameter, true);
        }

        RebindCursorsToCurrentControllers();
        if (!Visible)
        {
            Visible = true;
            GotoPage(lastCurrentPage, false, false);
        }

        if (OpenSound)
        {
            Post(InventoryBook.OpenSound);
        }

        GameEventManager.SendEvent(new NoteBookDisplayEvent(true));
        PlaceBook();
        Annoucement?.Show();
        if (SceneName != SceneManagerWrapper.MainMenuScene)
        {
            TouchPanel?.ClickToBackImageShow(true, false, false);
            UIComponent.SetAlpha(0f);
            UIComponent.SetRayCastEnable(false);
            TouchPanel?.ResetDeleteMode();
        }
        else
        {
            UIComponent.SetRayCastEnable(true);
        }

        if (SceneName == SceneManagerWrapper.TreehouseScene && PageTablet is { tabletTreehouseMenuHome: { } home } t)
        {
            t.GotoScreen(home.GetComponent<Game.Tablet.TabletScreen>());
        }
    }

    /// <summary>Closes the book; while it is frozen on its page only the touch panel is tidied.</summary>
    public void Hide()
    {
        if (TouchPanel is { } panel)
        {
            panel.HideChat();
            panel.modPannelShow = false;
        }

        OrderButton.MakeClickable();
        if (FrozenOnPage)
        {
            return;
        }

        if (AnimatorLive(bookAnimator))
        {
            bookAnimator!.SetBool(BookOnParameter, false);
        }

        Visible = false;
        lastCurrentPage = currentPage;
        if (ScreenMode)
        {
            if (ReferenceEquals(CurrentScreenpage, TabletPage) && PageTablet is { } t)
            {
                t.OnHideTablet();
            }

            TurnOffScreens(false);
        }
        else
        {
            Post(CloseSound);
            GotoPage(0, false, false);
        }

        cursorCounter = 0;
        GameEventManager.SendEvent(new NoteBookDisplayEvent(false));
        if (ControllerMonitor.Instance.IsMainControllerSet)
        {
            StatTracker.Instance.SaveGameForAllUsers();
        }

        Annoucement?.Hide();
        TouchPanel?.ClickToBackImageShow(false, false, false);
        UIComponent.SetAlpha(1f);
        UIComponent.SetRayCastEnable(true);
    }

    /// <summary>
    /// Sizes the book for its camera (<see cref="FitScale"/>) and puts its x at the left screen edge (at mid-height,
    /// 250 units ahead of the camera) plus its offset, which grows and shrinks with the book.
    /// </summary>
    public void PlaceBook()
    {
        if (UiCamera is null)
        {
            return;
        }

        float scale = FitScale(UiCamera);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var edge = UiCamera.ScreenToWorldPoint(new Vector3(0f, Screen.height / 2, 250f));
        var p = Transform.Position;
        Transform.Position = new Vector3(edge.X + (horizontalPosition * scale), p.Y, p.Z);
    }

    /// <summary>
    /// How much the book is drawn smaller or larger under <paramref name="camera"/> than under the treehouse's and
    /// the main menu's interface cameras it is laid out for, so that it fills the same share of the screen under any
    /// orthographic camera (a level's interface camera shows less). A perspective camera leaves it as it is.
    /// </summary>
    public static float FitScale(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera is { Orthographic: true, OrthographicSize: > 0f } ? camera.OrthographicSize / LayoutCameraSize : 1f;
    }

    /// <summary>
    /// Turns by <paramref name="pageDifference"/>. A user turn stays among the pages of pieces, or in pause mode among
    /// the pages after them; a multi-page turn may go anywhere and ends clamped to the book.
    /// </summary>
    public void NextPage(int pageDifference, bool allowClearBackPage, bool pageTurnSound)
    {
        if (TutorialManager.RunsAt((int)TutorialManager.TutorialIndex.Brevvin, (int)TutorialManager.TutorialIndex.BackBuildModeBtn)
            || FrozenOnPage)
        {
            return;
        }

        ReleaseTextField();
        if (ScreenMode)
        {
            return;
        }

        int n = currentPage + pageDifference;
        if (!GoToPageTurning && (PauseMode ? n < OptionPageNumber : n >= OptionPageNumber))
        {
            return;
        }

        currentPage = n;
        if (pageTurnSound && n >= 0 && n < InventoryPages.Length)
        {
            Post(PageTurnSound);
        }

        currentPage = Math.Clamp(currentPage, 0, Math.Max(InventoryPages.Length - 1, 0));
        UpdatePages(currentPage);
        pageButtonPanel?.ReFreashPageNumber(currentPage, OptionPageNumber);
        if (allowClearBackPage && ClearBackPage)
        {
            backEnabled = false;
            ClearBackPage = false;
        }
    }

    public void PreviousPage(bool allowClearBackPage, bool pageTurnSounds) => NextPage(-1, allowClearBackPage, pageTurnSounds);

    private static void ReleaseTextField()
    {
        if (Controller.ActiveInputFieldObject?.GetComponent<Engine.UI.InputField>() is { } field)
        {
            field.DeactivateInputField();
            Controller.UnlockInputField();
        }
    }

    /// <summary>Every page before <paramref name="newPage"/> turned, that page shown, the rest not yet turned.</summary>
    public void UpdatePages(int newPage)
    {
        for (int i = 0; i < InventoryPages.Length; i++)
        {
            InventoryPages[i]?.setPageState(i < newPage ? 1 : i == newPage ? 0 : -1);
        }

        GameEventManager.SendEvent(new InventoryPageDisplayEvent(newPage));
    }

    /// <summary>Goes to a page index one page at a time; from screen mode it lowers the screen and turns from page 1.</summary>
    public void GotoPage(int targetPageNumber, bool enableBack, bool pageTurnSounds)
    {
        LevelBGPage.instance?.OnClickFrist();
        if (ScreenMode)
        {
            TurnOffScreens(true);
        }
        else
        {
            backEnabled = enableBack;
            backPage = currentPage;
        }

        var turn = GotoPageCoRoutine(targetPageNumber, pageTurnSounds);
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(turn);
        }
        else
        {
            // A book that is switched off turns at once; nothing else can be turning it.
            while (turn.MoveNext())
            {
            }
        }
    }

    private IEnumerator GotoPageCoRoutine(int targetPageNumber, bool pageTurnSounds)
    {
        ReleaseTextField();
        while (GoToPageTurning)
        {
            yield return null;
        }

        GoToPageTurning = true;
        int d = targetPageNumber - currentPage;
        for (int i = 0; i < Math.Abs(d); i++)
        {
            if (d >= 1)
            {
                NextPage(1, false, pageTurnSounds);
            }
            else
            {
                PreviousPage(false, pageTurnSounds);
            }
        }

        if (backEnabled)
        {
            ClearBackPage = true;
        }

        GoToPageTurning = false;
    }

    /// <summary>Goes to the page or screen of a type; the first argument only tells the two forms apart.</summary>
    public void GotoPage(bool fakeVariable, InventoryPage.PageTypes targetPage, bool enableBack, bool pageTurnSounds)
    {
        _ = fakeVariable;
        LevelBGPage.instance?.OnClickFrist();
        switch (targetPage)
        {
            case InventoryPage.PageTypes.ComputerTerminal:
                TurnScreenOn(ScreenPage);
                return;
            case InventoryPage.PageTypes.SecondComputerTerminal:
                TurnScreenOn(SecondScreenPage);
                return;
            case InventoryPage.PageTypes.TabletInterface:
            case InventoryPage.PageTypes.TabletInterfaceMods:
                TurnScreenOn(TabletPage);
                if (PageTablet is not { } t)
                {
                    return;
                }

                t.OnShowTablet();
                if (targetPage == InventoryPage.PageTypes.TabletInterfaceMods && t.rulesScreen is { } rules)
                {
                    t.GotoScreen(rules);
                    rules.EnterSubdialog(rules.modifierSettingsSubdialog);
                }

                return;
        }

        if (Array.Find(InventoryPages, p => p is not null && p.pageType == targetPage) is { } page)
        {
            GotoPage(page.pageNumber, enableBack, pageTurnSounds);
            return;
        }

        GotoPage(0, enableBack, false);
        GameLog.Info("Page " + targetPage + " not found");
    }

    /// <summary>
    /// Opens the book on the page or screen of a type, without back target or sounds: the hosts' short form for
    /// raising the tablet or turning to a page of an open book.
    /// </summary>
    public void GotoPage(InventoryPage.PageTypes pageType)
    {
        Visible = true;
        GotoPage(false, pageType, false, false);
    }

    /// <summary>Marks the book frozen while a pause opens it, until the end of the frame of the next physics step.</summary>
    public void FreezeUntilNextFrame()
    {
        FrozenWhileOpening = true;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(Unfreeze());
        }
    }

    private IEnumerator Unfreeze()
    {
        yield return new WaitForFixedUpdate();
        yield return new WaitForEndOfFrame();
        FrozenWhileOpening = false;
    }
}
