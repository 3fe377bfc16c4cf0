/*
 * Pages through the controller diagrams and launches the tutorials from the help screen. Begin
 * filters subdialogs into subdialogsOnPlatform once and shows the first page; Start, Update and
 * both page buttons call it, so whichever comes first does the setup. A page button then moves
 * currentIdx and hands over to Turn, which updates the number, swaps the page and plays the sound.
 * The tutorial buttons set their state first and then call LeaveForPlay, which needs a
 * MainMenuControl to succeed.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tablet;

/// <summary>
/// The help screen's controller diagrams: the pages allowed on this platform, turned one at a time with the page
/// number shown as "n/m", and the two buttons that start the tutorials.
/// </summary>
public class TabletControllerDiagram : Behaviour
{
    public const string EnterTreeCountKey = "EnterTreeCount";
    public const UIWindowId UIBlackMaskSelectWindow = UIWindowId.UIBlackMaskSelectWindow;
    public const UIWindowId UITutorialRollWindow = UIWindowId.UITutorialRollWindow;

    public TabletSubdialogController? subdialogController;
    public List<GameObject> subdialogs = [];
    public TabletButton? prevControllerButton;
    public TabletButton? nextControllerButton;
    public Text? pageNumberIndicator;
    public List<GameObject> subdialogsOnPlatform = [];
    /// <summary>
    /// Zero-based index into subdialogsOnPlatform, not subdialogs; the number shown to the player
    /// is one higher.
    /// </summary>
    public int currentIdx;

    private bool _started;

    public int CurrentPage => currentIdx;

    /// <summary>
    /// Wraps past the end: with 3 pages, index 2 gives (2 + 1) % 3 = 0. A click during a running
    /// transition is dropped, not queued.
    /// </summary>
    public void OnClickNext(PickCursor? cursor = null)
    {
        Begin();
        if (Count == 0 || subdialogController is { IsAnimating: true })
        {
            return;
        }

        currentIdx = (currentIdx + 1) % Count;
        Turn(TabletSubdialogController.TransitionDirection.Left, "UI_UPad_Options_Controls_Right");
    }

    public void OnClickPrev(PickCursor? cursor = null)
    {
        Begin();
        if (Count == 0 || subdialogController is { IsAnimating: true })
        {
            return;
        }

        // Count is added before subtracting because % keeps a negative sign in C#: with 3 pages,
        // index 0 gives (0 + 3 - 1) % 3 = 2, where -1 % 3 would stay -1.
        currentIdx = (currentIdx + Count - 1) % Count;
        Turn(TabletSubdialogController.TransitionDirection.Right, "UI_UPad_Options_Controls_Left");
    }

    /// <summary>
    /// Takes a one-based number, so callers pass currentIdx + 1; page 2 of 5 reads "2/5".
    /// </summary>
    public void SetPageIndicator(int pageNumber)
    {
        if (pageNumberIndicator is not null)
        {
            pageNumberIndicator.Value = pageNumber + "/" + Count;
        }
    }

    /// <summary>Starts the first tutorial from the main menu; anywhere else the tutorial state is put back.</summary>
    public void OnClickTutorial()
    {
        if (TutorialManager.Registered is not { } manager)
        {
            return;
        }

        // The tutorial state is set before LeaveForPlay so that it is already in place when the
        // book goes to its start page; if leaving fails, the reset below undoes it.
        manager.isTutorialing = true;
        manager.isTutorialEnd = false;
        manager.ChangeIndex(TutorialManager.TutorialIndex.ChooseCluckett);
        if (LeaveForPlay())
        {
            return;
        }

        ResetTutorialStateAfterFailedEntry(manager);
    }

    /// <summary>The treehouse starts the level browser's tutorial on the next entry.</summary>
    public void OnClickTutorialMOD()
    {
        StoredValues.SetInt(EnterTreeCountKey, 2);
        LeaveForPlay();
    }

    /// <summary>
    /// Undoes what OnClickTutorial set and closes both tutorial windows. A null manager makes it do
    /// nothing, and the windows are then left alone too.
    /// </summary>
    public static void ResetTutorialStateAfterFailedEntry(TutorialManager? manager)
    {
        if (manager is null)
        {
            return;
        }

        manager.isTutorialing = false;
        manager.isTutorialEnd = true;
        manager.ChangeIndex(TutorialManager.TutorialIndex.None);
        UIComponent.CloseWindow(UIBlackMaskSelectWindow);
        UIComponent.CloseWindow(UITutorialRollWindow);
    }

    protected override void Start() => Begin();

    protected override void Update() => Begin();

    private int Count => subdialogsOnPlatform.Count;

    private void Begin()
    {
        if (_started)
        {
            return;
        }

        // Setup happens once per component, so pages added to subdialogs later are not picked up.
        _started = true;
        subdialogsOnPlatform.Clear();
        foreach (var page in subdialogs)
        {
            // A page without an AllowedOnPlatform component is kept on every platform. Otherwise
            // its mask must share a bit with the build's: binary 011 against 010 passes, 100
            // against 010 doesn't.
            if (page.GetComponent<AllowedOnPlatform>() is not { } allowed || Allowed(allowed))
            {
                subdialogsOnPlatform.Add(page);
            }
        }

        if (Count > 0)
        {
            // Without a controller, or when the first page has no RectTransform, pages are
            // switched by activating objects instead of by transition.
            if (subdialogController is not null && Rect(subdialogsOnPlatform[0]) is { } first)
            {
                subdialogController.ForceSubdialog(first);
            }
            else
            {
                ShowOnly(0);
            }
        }

        subdialogController?.ClearStack();
        currentIdx = 0;
        SetPageIndicator(1);
        // With one page or none there is nothing to turn to, so both buttons are hidden.
        prevControllerButton?.GameObject.SetActive(Count > 1);
        nextControllerButton?.GameObject.SetActive(Count > 1);
    }

    // The platform the component would find itself on, whether or not it has woken yet.
    private static bool Allowed(AllowedOnPlatform allowed) => (allowed.allowedPlatform & AllowedOnPlatform.BuildPlatform) != 0;

    private static RectTransform? Rect(GameObject page) => page.GetComponent<RectTransform>();

    /// <summary>
    /// Expects currentIdx to be already moved and in range, which the callers ensure by returning
    /// early when Count is 0.
    /// </summary>
    private void Turn(TabletSubdialogController.TransitionDirection direction, string sound)
    {
        SetPageIndicator(currentIdx + 1);
        var page = subdialogsOnPlatform[currentIdx];
        if (subdialogController is not null && Rect(page) is { } rect)
        {
            if (direction == TabletSubdialogController.TransitionDirection.Left)
            {
                // The transition gets no sound of its own because Turn posts one at the end, which
                // also covers the path without a transition.
                subdialogController.TransitionLeftTo(rect, TabletScreen.TransitionSound.None);
            }
            else
            {
                subdialogController.TransitionRightTo(rect, TabletScreen.TransitionSound.None);
            }

            subdialogController.ClearStack();
        }
        else
        {
            ShowOnly(currentIdx);
        }

        TabletSound.Post(this, sound);
    }

    /// <summary>
    /// Touches only the pages allowed on this platform; those filtered out keep the active state
    /// they had.
    /// </summary>
    private void ShowOnly(int index)
    {
        for (int i = 0; i < subdialogsOnPlatform.Count; i++)
        {
            subdialogsOnPlatform[i].SetActive(i == index);
        }
    }

    // From the main menu: the tablet page goes away and the book starts play; false where that cannot happen.
    private static bool LeaveForPlay()
    {
        if (EngineObject.FindObjectOfType<MainMenuControl>() is not { } mainMenu)
        {
            // Nothing has been changed at this point, so a caller that gets false only has its own
            // state to put back.
            return false;
        }

        if (EasyTouchPannel.instance is { } panel)
        {
            panel.mainMenuOpenBook = true;
        }

        mainMenu.OnTabletButtonClick(false);
        // Play starts from the book's start page.
        if (EngineObject.FindObjectOfType<InventoryBook>() is { } book)
        {
            book.GotoPage(InventoryPage.PageTypes.StartPage);
        }

        // Finding the main menu is enough for success; the touch panel and the book are optional.
        return true;
    }
}
