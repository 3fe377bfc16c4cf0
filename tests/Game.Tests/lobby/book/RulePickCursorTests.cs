/*
 * Covers the rule book's pick cursor: how a gamepad accept reaches screen-space controls, how the
 * inventory and back keys leave the book or only step back within it, and how the overlay cursor
 * and text field focus are looked after. Most tests build a book world whose active scene has a
 * chosen name, because the cursor acts differently in the main menu and the treehouse. Player 1's
 * cursor is then driven by direct calls, after an event has put the player into the book where the
 * test needs that. Ray counts are read as differences, since the counter is static and keeps its
 * value between tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Lobby.Book;

public sealed class RulePickCursorTests
{
    /// <summary>
    /// Makes a book world whose active scene bears the given name. The ruleCursors argument makes
    /// the players' cursors RulePickCursor instances, which the casts in the tests below rely on.
    /// </summary>
    private static BookWorld Treehouse(string scene = RulePickCursor.TreeHouseLobbySceneName) => new(4, 1, w =>
    {
        // The UI gets the same size as the screen, so a point projected by the camera can be used
        // unchanged as a position on the overlay canvas.
        w.World.AddModule(new UIModule { ScreenSize = new Vector2(Screen.width, Screen.height) });
        w.World.Scenes.SetActiveScene(w.World.Scenes.CreateScene(scene));
    }, ruleCursors: true);

    // A screen-space control of a 1:1 overlay canvas, centred on a screen point.
    private static T Control<T>(Vector2 centre, Vector2 size)
        where T : Component, new()
    {
        var canvasObject = new GameObject("Overlay");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(canvasObject.Transform, false);
        go.AddComponent<RectTransform>().SetFixed(Vector2.Zero, size, centre);
        // The image gives the overlay rays a graphic to hit; the control is added to the same
        // object.
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Projects the cursor's world position through the book camera and drops the depth, giving the
    /// point at which a control has to lie to be under the cursor.
    /// </summary>
    private static Vector2 ScreenPoint(BookWorld w, PickCursor cursor)
    {
        var p = w.Camera.WorldToScreenPoint(cursor.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void In_the_treehouse_a_gamepad_accept_clicks_the_screen_button_under_it_and_a_touch_accept_goes_to_the_world()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        var button = Control<Button>(ScreenPoint(w, cursor), new Vector2(60f, 60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        w.Frames(1);

        // The flag marks the accept as coming from a gamepad. A successful click uses it up, so
        // the second call below stands for a touch accept: it returns false before casting a ray,
        // and the click count stays at 1.
        cursor.acceptTriggeredByGamepad = true;
        Assert.True(cursor.TryTriggerControllerUIButtonClick());
        Assert.Equal(1, clicks);
        Assert.False(cursor.acceptTriggeredByGamepad);

        int casts = RulePickCursor.OverlayRaycastCount;
        Assert.False(cursor.TryTriggerControllerUIButtonClick());
        Assert.Equal(casts, RulePickCursor.OverlayRaycastCount);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_miss_of_up_to_24_pixels_to_the_lower_left_still_clicks_and_a_full_miss_casts_five_rays()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        var p = ScreenPoint(w, cursor);
        // Relative to the cursor the button covers x from -30 to -22 and y from -12 to -4, so the
        // cursor's own point misses it. The fourth ray is the one that hits, and the search stops
        // there.
        var button = Control<Button>(p + new Vector2(-26f, -8f), new Vector2(8f, 8f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        w.Frames(1);
        cursor.acceptTriggeredByGamepad = true;
        int casts = RulePickCursor.OverlayRaycastCount;
        Assert.True(cursor.TryTriggerControllerUIButtonClick());
        Assert.Equal((1, 4), (clicks, RulePickCursor.OverlayRaycastCount - casts));

        // With the button switched off nothing can be hit, so the cursor tries its full set of
        // five rays before it reports false.
        button.GameObject.SetActive(false);
        w.Frames(1);
        cursor.acceptTriggeredByGamepad = true;
        casts = RulePickCursor.OverlayRaycastCount;
        Assert.False(cursor.TryTriggerControllerUIButtonClick());
        Assert.Equal(5, RulePickCursor.OverlayRaycastCount - casts);
    }

    /// <summary>
    /// The same field lies under the same kind of accept in both rows; only the scene name differs.
    /// In the treehouse the call reports false and the field stays without focus.
    /// </summary>
    [Theory]
    [InlineData(RulePickCursor.TreeHouseLobbySceneName, false)]
    [InlineData(RulePickCursor.MainMenuSceneName, true)]
    public void A_text_field_under_a_gamepad_accept_takes_the_focus_in_the_main_menu_only(string scene, bool focused)
    {
        using var w = Treehouse(scene);
        var (pick, _) = w.Player(1);
        var cursor = (RulePickCursor)pick;
        // In the main menu the cursor is drawn on the shared screen overlay, in its own sprite.
        cursor.cursorSpriteRenderer!.Sprite = new Sprite("cursor", Vector2.One, 100f, new Vector2(0.5f, 0.5f), null);
        cursor.Enable();
        w.Frames(2);
        // The position comes from the cursor itself here, not from the book camera, because in
        // this scene the drawn cursor may live on the overlay.
        Assert.True(cursor.TryGetControllerPointerScreenPosition(out var p));
        var field = Control<InputField>(p, new Vector2(200f, 60f));
        w.Frames(1);
        cursor.acceptTriggeredByGamepad = true;
        Assert.Equal(focused, cursor.TryTriggerControllerUIButtonClick());
        Assert.Equal(focused, field.IsFocused);
    }

    [Fact]
    public void Leaving_the_rules_with_no_piece_enabled_shows_the_notice_and_keeps_the_player()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        // Puts player 1 into the book, so that the checks on HasCursor tell staying from leaving.
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        w.Book.GotoPage(false, InventoryPage.PageTypes.TabletInterface, false, false);
        // No piece has been entered in the item filter, unlike in the back test below, which adds
        // one with Frequency 1. The key therefore yields the notice, and cursor, player and book
        // stay as they were.
        cursor.OnInventory();
        Assert.Single(w.Sent<SpecialUIEvent>(), e => e.SpecialUIType == SpecialUIEvent.SpecialUI.NOITEMSELECTED);
        Assert.True(w.Book.HasCursor(1));
        Assert.True(cursor.Enabled);
        Assert.True(w.Book.Visible);
    }

    [Fact]
    public void With_the_book_frozen_the_inventory_key_does_nothing()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        w.Book.FrozenOnPage = true;
        // Events from the set-up are dropped, so the empty check at the end sees only what the key
        // press itself sends.
        w.Events.Clear();
        cursor.OnInventory();
        Assert.True(cursor.Enabled);
        Assert.Empty(w.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_main_menus_book_keeps_the_cursor_and_any_other_book_lets_it_go(bool mainMenu)
    {
        // Scene name and book flag are set to agree. The book is hidden in both cases; what
        // differs is whether player 1's cursor stays in it and enabled.
        using var w = Treehouse(mainMenu ? RulePickCursor.MainMenuSceneName : RulePickCursor.TreeHouseLobbySceneName);
        w.Book.MainMenuBook = mainMenu;
        var (cursor, _) = w.Player(1);
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        cursor.OnInventory();
        Assert.Equal(mainMenu, w.Book.HasCursor(1));
        Assert.Equal(mainMenu, cursor.Enabled);
        Assert.False(w.Book.Visible);
    }

    /// <summary>
    /// The rows are: nothing open, a submenu, an open dropdown. Either of the last two uses up the
    /// key for one step back and keeps the player in the book; with nothing open the key takes the
    /// player out and BackOuts stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void On_the_computer_screen_the_inventory_key_backs_out_of_a_submenu_or_an_open_dropdown_first(
        bool inSubmenu, bool dropdownOpen, bool backedOut)
    {
        using var w = Treehouse();
        var screen = new GameObject("Computer Screen");
        screen.Transform.SetParent(w.Book.Transform, false);
        // Page and fake computer sit on one object below the book, so the computer can be found
        // from the page that is assigned as SecondScreenPage.
        var page = screen.AddComponent<InventoryPage>();
        var computer = screen.AddComponent<FakeComputer>();
        computer.IsInSubmenu = inSubmenu;
        var dropdown = new GameObject("Dropdown").AddComponent<Game.Browser.DropdownMenu>();
        w.Book.SecondScreenPage = page;
        var (cursor, _) = w.Player(1);
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        w.Book.GotoPage(false, InventoryPage.PageTypes.SecondComputerTerminal, false, false);
        // The dropdown is set after the page turn, so its state is the one the key press meets.
        dropdown.ShowPopup(dropdownOpen);

        cursor.OnInventory();

        Assert.Equal(backedOut ? 1 : 0, computer.BackOuts);
        Assert.Equal(backedOut, w.Book.HasCursor(1));
        // The flag is static and would carry an open dropdown over into later tests.
        Game.Browser.DropdownMenu.dropdownDeployed = false;
    }

    private sealed class FakeComputer : Behaviour, IBookComputerScreen
    {
        public bool IsInSubmenu { get; set; }

        public int BackOuts { get; private set; }

        /// <summary>
        /// Only counts the calls. IsInSubmenu keeps its value, so the test can tell how often the
        /// cursor asked to go back.
        /// </summary>
        public void BackOutOfSubmenu(bool silent) => BackOuts++;
    }

    [Fact]
    public void Back_turns_to_the_armed_page_and_backs_out_of_the_book_from_it()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        BookWorld.Send(new PlayerInGameRuleEvent(true, 1, true));
        w.Book.GotoPage(2, false, false);
        // Turning from page 2 to page 4 with this flag true arms page 2 as the target of Back. The
        // first OnBack therefore goes from 4 to 2.
        w.Book.GotoPage(4, true, false);
        // One enabled piece is needed for the second OnBack to let the player leave; without it
        // the notice about no selected item would keep them in.
        w.Settings.itemFilter[new GameObject("Piece").AddComponent<Game.Pieces.Placeable>()] =
            new GameRulePreset.BlockData { Frequency = 1 };
        cursor.OnBack();
        Assert.Equal(2, w.Book.currentPage);
        // With no armed page left, Back means leaving the book instead of turning a page.
        w.Book.backEnabled = false;
        cursor.OnBack();
        Assert.False(w.Book.HasCursor(1));
    }

    [Fact]
    public void A_damaged_overlay_pair_is_let_go_and_made_again_under_the_same_names()
    {
        using var w = Treehouse();
        var (cursor, _) = w.Player(1);
        var rule = (RulePickCursor)cursor;
        // Has the overlay's name and a canvas but no cursor image, so it is only half of the pair.
        // Binding must refuse it and also keep no reference to its canvas.
        var broken = new GameObject(RulePickCursor.OverlayCanvasName);
        broken.AddComponent<RectTransform>();
        broken.AddComponent<Canvas>();
        Assert.False(rule.TryBindExistingOverlayCursor());
        Assert.Null(rule.overlayCanvas);
        // Removed at once, not at the end of the frame, so that the broken object can no longer be
        // found by name when the overlay is made again.
        EngineObject.DestroyImmediate(broken);
        Assert.True(rule.EnsureOverlayCursor());
        Assert.Equal(RulePickCursor.OverlayCursorSortingOrder, rule.overlayCanvas!.SortingOrder);
        // The cursor image is drawn over the controls, so it must not take rays; otherwise it
        // would be hit in place of the button below it.
        Assert.False(rule.overlayCursorImage!.RaycastTarget);
        Assert.NotNull(rule.overlayCursorImage.GameObject.GetComponent<UiAuditBackdrop>());

        // A second cursor finds the finished overlay by name and shares it, so both players'
        // cursors are drawn on one canvas.
        var second = (RulePickCursor)BookWorld.CursorObject("Second", true);
        Assert.True(second.TryBindExistingOverlayCursor());
        Assert.Same(rule.overlayCanvas, second.overlayCanvas);
    }

    [Fact]
    public void Lifting_a_text_fields_focus_unlocks_it_and_clears_the_button_masks_unless_the_next_target_is_in_it()
    {
        using var w = new Input.InputTestWorld();
        var field = w.Field();
        // Locking sets the static state that InputFieldIsActive reports; the release below has to
        // undo both this and the masks.
        Controller.LockInputField(field, null, false);
        var masks = ButtonMasks.For(field);
        masks.MaskAll = true;

        // The next target is the field's own object, so focus is not really leaving it and lock
        // and masks must survive. With null as the target, as in the second call, both are
        // cleared.
        RulePickCursor.ReleaseActiveInputFieldFocus(w.UI.EventSystem, field.GameObject);
        Assert.True(masks.AnySet);
        Assert.True(Controller.InputFieldIsActive);

        RulePickCursor.ReleaseActiveInputFieldFocus(w.UI.EventSystem, null);
        Assert.False(masks.AnySet);
        Assert.False(Controller.InputFieldIsActive);
    }
}
