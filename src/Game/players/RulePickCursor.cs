using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Net;
using GameEvent;

namespace Game.Players;

/// <summary>
/// The pick cursor of the menu books (the main menu's, the treehouse rule book and their screens): it draws a
/// screen-space copy of itself above every other menu in the main menu, clicks screen-space controls with a gamepad's
/// accept, has its own leave and back rules, and switches pieces on or off in the rules instead of picking them.
/// </summary>
public partial class RulePickCursor : PickCursor
{
    public const int OverlayCursorSortingOrder = 32000;
    public const string MainMenuSceneName = "MainMenu";
    public const string TreeHouseLobbySceneName = "TreeHouseLobby";
    public const string OverlayCanvasName = "RulePickCursorOverlayCanvas";
    public const string OverlayImageName = "RulePickCursorOverlayImage";

    private bool _preserveCurrentPositionOnNextEnable;

    /// <summary>
    /// A dropdown popup of the current world is open (the browser's dropdowns set it); the back key closes it before it
    /// leaves the computer's page.
    /// </summary>
    public static bool DropdownOpen
    {
        get => WorldSingletons.Current.Get<DropdownOpenMark>() is not null;
        set => WorldSingletons.Current.Set(value ? new DropdownOpenMark() : null);
    }

    /// <summary>The next enable keeps the cursor where it is.</summary>
    public void PreserveCurrentPositionOnNextEnable() => _preserveCurrentPositionOnNextEnable = true;

    private static string ActiveSceneName => World.Current.Scenes.ActiveScene.Name;

    protected override void Start()
    {
        base.Start();
        SetLayer(InventoryBook.UiLayer, false);
    }

    public override void Enable()
    {
        var position = Transform.Position;
        bool onTablet = _onTablet;
        bool preserve = _preserveCurrentPositionOnNextEnable;
        _preserveCurrentPositionOnNextEnable = false;
        base.Enable();
        if (preserve)
        {
            Transform.Position = position;
            _onTablet = onTablet;
        }
    }

    // Every rule cursor works its book's tablet, with a seat or without.
    protected override bool WorksBookTablet => true;

    // The tablet's own pointer step decides when this cursor follows the mouse.
    protected override void PointWithOwnDevice()
    {
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ClearOverlaySelection();
    }

    /// <summary>An accepted item block is switched on or off in the rules, on a book that shows on the host.</summary>
    public override void dealWithPickable()
    {
        if (lastHoveredPick is not PickableBlock block || block.InventoryBook is not { ShowingOnHost: true })
        {
            return;
        }

        if (block.Available)
        {
            block.DeactivateItem();
        }
        else
        {
            block.ActivateItem();
        }
    }

    private static bool NoPieceEnabled => GameSettings.GetInstance().AvailableBlocks < 1;

    private static bool OnTabletPage(InventoryBook book) =>
        book.ScreenMode && book.TabletPage is not null && ReferenceEquals(book.CurrentScreenpage, book.TabletPage);

    /// <summary>The player leaves the book, or backs out of the screen it shows.</summary>
    public override void OnInventory()
    {
        if (InventoryBookMenu is not { } book)
        {
            return;
        }

        if (OnTabletPage(book) && NoPieceEnabled)
        {
            GameEventManager.SendEvent(new SpecialUIEvent(SpecialUIEvent.SpecialUI.NOITEMSELECTED));
            return;
        }

        if (book.FrozenOnPage)
        {
            return;
        }

        if (book.CurrentScreenpage is { } screen)
        {
            if (ReferenceEquals(screen, book.SecondScreenPage)
                && screen.GetComponentInChildren<IBookComputerScreen>(true) is { } computer
                && (computer.IsInSubmenu || DropdownOpen))
            {
                computer.BackOutOfSubmenu(false);
                return;
            }

            if (ReferenceEquals(screen, book.TabletPage) && TabletOf(book) is { } tablet && tablet.OnPressBack(this))
            {
                return;
            }

            if (screen.ScreenBackButtonTarget != InventoryPage.PageTypes.nonePage && book.ScreenMode
                && NetworkMenuState.For(this).BackButton is { IsDestroyed: false } back)
            {
                ((IPickable)back).OnAccept(this);
                return;
            }
        }

        var player = LocalPlayer ?? PlayerManager.GetInstance().SeatOf(localNumber);
        if (book.MainMenuBook)
        {
            ClearHoverPick();
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, networkNumber, true));
        }
        else
        {
            book.TakeOut(this, player?.UseController);
        }
    }

    public override void OnBack()
    {
        if (InventoryBookMenu is not { } book)
        {
            return;
        }

        int target = 1;
        if (book.backEnabled)
        {
            if (NoPieceEnabled)
            {
                if (OnTabletPage(book))
                {
                    GameEventManager.SendEvent(new SpecialUIEvent(SpecialUIEvent.SpecialUI.NOITEMSELECTED));
                }

                return;
            }

            if (book.ScreenMode)
            {
                OnInventory();
                return;
            }

            target = book.backPage;
        }
        else if (!book.MainMenuBook)
        {
            OnInventory();
            return;
        }

        if (book.currentPage == target)
        {
            OnInventory();
        }
        else
        {
            book.GotoPage(target, false, false);
        }
    }

    /// <summary>True when the two are one object or <paramref name="currentObject"/> lies under <paramref name="rootObject"/>.</summary>
    public static bool IsSameOrChildObject(GameObject? currentObject, GameObject? rootObject)
    {
        if (currentObject is null || rootObject is null)
        {
            return false;
        }

        for (var t = currentObject.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, rootObject))
            {
                return true;
            }
        }

        return false;
    }

    // Marks a world with an open dropdown popup.
    private sealed class DropdownOpenMark
    {
    }
}
