/*
 * Checks how an InventoryBook numbers, filters, turns, shows and hides its pages, and how its
 * cursor area is sized. The paging tests build a fresh BookWorld, whose constructor already
 * activates the book and steps one frame, then call the book directly and read back its state, its
 * recorded events or its sounds. Page indexes run from 0 with item pages first, OptionPageNumber
 * is the index of the first page after them, and negative numbers stand for the raised screens.
 * Recorded events are cleared before the call under test wherever earlier page changes would
 * distort a count.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Lobby.Book;

public sealed class BookPagingTests
{
    /// <summary>
    /// The label is the shown number over the total, with the total capped at 4: shown 3 of 7 reads
    /// "3 / 4". A total of 0 drops the slash and total, so shown -1 reads "-1". The stored
    /// pageNumber is the raw index, not the shown number.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 7, "3 / 4")]
    [InlineData(0, 1, 3, "1 / 3")]
    [InlineData(-1, -1, 0, "-1")]
    [InlineData(0, 1, 4, "1 / 4")]
    public void A_page_label_shows_at_most_4_as_its_total_and_no_total_at_0(int index, int shown, int total, string label)
    {
        using var w = new BookWorld(1, 0);
        var page = w.Book.InventoryPages[0];
        page.SetPageNumber(index, shown, total);
        Assert.Equal(label, page.pageNumberText!.Value);
        Assert.Equal(index, page.pageNumber);
    }

    /// <summary>
    /// The two groups count separately: index 4 is the first page after four item pages, so it
    /// reads "1 / 3", while pageNumber runs on from 0 to 6 across both groups. BookWorld sets a
    /// ScreenPage (-1) and a TabletPage (-3) but no second screen, so -2 is not checked.
    /// </summary>
    [Fact]
    public void Four_item_pages_and_three_others_count_among_themselves_and_the_screens_take_minus_one_to_minus_three()
    {
        using var w = new BookWorld(4, 3);
        Assert.Equal(4, w.Book.OptionPageNumber);
        Assert.Equal(["1 / 4", "2 / 4", "3 / 4", "4 / 4", "1 / 3", "2 / 3", "3 / 3"],
            w.Book.InventoryPages.Select(p => p.pageNumberText!.Value));
        Assert.Equal(Enumerable.Range(0, 7), w.Book.InventoryPages.Select(p => p.pageNumber));
        Assert.Equal(-1, w.Book.ScreenPage!.pageNumber);
        Assert.Equal(-3, w.Book.TabletPage!.pageNumber);
    }

    /// <summary>
    /// The fourth argument is 0, so the shown numbers here start at 0. For index 4 of 7 pages with
    /// 4 item pages the result is 4 - 4 = 0 of 7 - 4 = 3. A title page lowers the total from 3 to 2
    /// but leaves index 2 shown as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, false, 0, 3)]   // only item pages: all of them, 1 to 3
    [InlineData(2, 3, 3, true, 2, 2)]    // ... less a title page
    [InlineData(4, 7, 4, false, 0, 3)]   // the first page after the item pages
    public void Page_numbers_of_a_book(int index, int pages, int itemPages, bool title, int shownFrom0, int total)
    {
        var (shown, t) = InventoryBook.PageLabelNumbers(index, pages, itemPages, 0, title);
        Assert.Equal((shownFrom0, total), (shown, t));
    }

    [Fact]
    public void The_book_drops_pages_that_do_not_belong_in_the_game_and_counts_the_kept_item_pages()
    {
        // The callback runs while the book is still inactive, so the flags are in place before it
        // collects its pages. Children 0 to 2 are item pages and child 3 is the options page. In
        // PARTY mode Deactivated and FreeplayOnly drop children 1 and 2, while HideInChallengeMode
        // leaves child 3 in.
        using var w = new BookWorld(3, 1, b =>
        {
            b.Holder.GetChild(1).GameObject.GetComponent<InventoryPage>()!.Deactivated = true;
            b.Holder.GetChild(2).GameObject.GetComponent<InventoryPage>()!.FreeplayOnly = true;
            b.Holder.GetChild(3).GameObject.GetComponent<InventoryPage>()!.HideInChallengeMode = true;
        }, GameState.GameMode.PARTY);
        Assert.Equal(1, w.Book.OptionPageNumber);
        Assert.Equal([InventoryPage.PageTypes.InventoryPage1, InventoryPage.PageTypes.OptionsPage],
            w.Book.InventoryPages.Select(p => p.pageType));
        // The dropped page is switched off but still sits at index 1 of the holder.
        Assert.False(w.Holder.GetChild(1).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The replacement takes index 1, between the first item page and the options page, and the
    /// holder still has three children, so the replaced page does not linger beside it.
    /// </summary>
    [Fact]
    public void A_page_naming_a_replacement_is_replaced_once_in_its_place()
    {
        InventoryPage? replacementTemplate = null;
        using var w = new BookWorld(2, 1, b =>
        {
            var t = new GameObject("Replacement Template");
            replacementTemplate = t.AddComponent<InventoryPage>();
            replacementTemplate.pageType = InventoryPage.PageTypes.LanguagesPage;
            // The template names itself as its replacement, so the new page carries a replacement
            // too. A book that followed the field again on the new page would never finish
            // replacing it.
            replacementTemplate.useThisPrefabInstead = replacementTemplate;
            b.Holder.GetChild(1).GameObject.GetComponent<InventoryPage>()!.useThisPrefabInstead = replacementTemplate;
        });
        Assert.Equal([InventoryPage.PageTypes.InventoryPage1, InventoryPage.PageTypes.LanguagesPage, InventoryPage.PageTypes.OptionsPage],
            w.Book.InventoryPages.Select(p => p.pageType));
        Assert.Equal(3, w.Holder.ChildCount);
        Assert.Same(replacementTemplate, w.Book.InventoryPages[1].useThisPrefabInstead);
        Assert.NotSame(replacementTemplate, w.Book.InventoryPages[1]);
    }

    /// <summary>
    /// GotoPage may land on any page, but user turns stop at the edges of a group. From index 3,
    /// the last item page, NextPage stays at 3. In pause, two steps back from 5 give 4 and then 4
    /// again, since 4 is the first page after the item pages.
    /// </summary>
    [Fact]
    public void User_turns_stay_among_the_item_pages_or_in_pause_among_the_others()
    {
        using var w = new BookWorld(4, 3);
        var book = w.Book;
        book.GotoPage(3, false, false);
        book.NextPage(1, true, true);
        Assert.Equal(3, book.currentPage);

        book.GotoPage(5, false, false);
        Assert.Equal(5, book.currentPage);
        book.PauseMode = true;
        book.PreviousPage(true, true);
        book.PreviousPage(true, true);
        Assert.Equal(4, book.currentPage);
        book.NextPage(1, true, true);
        Assert.Equal(5, book.currentPage);
    }

    [Fact]
    public void A_book_without_item_pages_refuses_every_user_turn_outside_pause()
    {
        using var w = new BookWorld(0, 3);
        int before = w.Book.currentPage;
        // Building the world can already have sent page events, so they are cleared to make the
        // empty check cover the two refused turns alone.
        w.Events.Clear();
        w.Book.NextPage(1, true, true);
        w.Book.NextPage(2, true, true);
        Assert.Equal(before, w.Book.currentPage);
        Assert.Empty(w.Sent<InventoryPageDisplayEvent>());
    }

    /// <summary>
    /// One InventoryPageDisplayEvent goes out per requested step, even for steps past the ends:
    /// from 0 to 9 sends 9 events though the book stops at 6, and from 4 to -4 sends 8 and stops at
    /// 0. Passing true as the second argument also records the starting page as the page to go back
    /// to.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 6, 9)]
    [InlineData(4, -4, 0, 8)]
    [InlineData(0, 2, 2, 2)]
    public void GotoPage_turns_one_page_at_a_time_and_ends_inside_the_book(int start, int target, int ends, int turns)
    {
        using var w = new BookWorld(4, 3);
        w.Book.GotoPage(start, false, false);
        w.Events.Clear();
        w.Book.GotoPage(target, true, false);
        Assert.Equal(ends, w.Book.currentPage);
        Assert.Equal(turns, w.Sent<InventoryPageDisplayEvent>().Count());
        Assert.True(w.Book.backEnabled);
        Assert.Equal(start, w.Book.backPage);
        Assert.True(w.Book.ClearBackPage);
    }

    /// <summary>
    /// Leaving the screen does not count up from -1. The book resumes at page 1, so reaching page 3
    /// sends events for 2 and 3 alone.
    /// </summary>
    [Fact]
    public void From_screen_mode_GotoPage_lowers_the_screen_and_turns_from_page_1()
    {
        using var w = new BookWorld(4, 3);
        w.Book.GotoPage(false, InventoryPage.PageTypes.ComputerTerminal, false, false);
        Assert.True(w.Book.ScreenMode);
        Assert.Equal(-1, w.Book.currentPage);
        w.Events.Clear();
        w.Book.GotoPage(3, false, false);
        Assert.False(w.Book.ScreenMode);
        Assert.Equal([2, 3], w.Sent<InventoryPageDisplayEvent>().Select(e => e.pageNumber));
    }

    [Fact]
    public void A_type_the_book_does_not_hold_sends_it_to_page_0()
    {
        using var w = new BookWorld(4, 3);
        // Starting from page 2 makes the fallback to page 0 visible as a real move.
        w.Book.GotoPage(2, false, false);
        w.Book.GotoPage(false, InventoryPage.PageTypes.Credits, false, false);
        Assert.Equal(0, w.Book.currentPage);
        w.Book.GotoPage(false, InventoryPage.PageTypes.PausePage, false, false);
        // The pause page is the second page after the four item pages, hence index 5.
        Assert.Equal(5, w.Book.currentPage);
    }

    [Fact]
    public void Showing_and_hiding_sound_and_announce_once_and_the_book_reopens_where_it_closed()
    {
        using var w = new BookWorld(4, 3);
        w.Book.Show(true);
        w.Book.GotoPage(2, false, true);
        w.Book.Hide();
        Assert.Equal([true, false], w.Sent<NoteBookDisplayEvent>().Select(e => e.Opened));
        Assert.Contains(InventoryBook.OpenSound, w.Sound.PlayedNames);
        Assert.Contains(InventoryBook.CloseSound, w.Sound.PlayedNames);
        // The two turn sounds match the two single-page turns on the way to page 2.
        Assert.Equal(2, w.Sound.PlayedNames.Count(n => n == InventoryBook.PageTurnSound));
        w.Book.Show(false);
        Assert.Equal(2, w.Book.currentPage);
        // A frozen book ignores Hide and stays visible.
        w.Book.FrozenOnPage = true;
        w.Book.Hide();
        Assert.True(w.Book.Visible);
    }

    /// <summary>
    /// The width changes by 10.8 times the difference in aspect from 16:9, where 10.8 is the
    /// visible height passed in. At 4:3 that gives 18 - 4.8 = 13.2 and at 21:9 it gives 18 + 6 =
    /// 24. Height and centre stay as they were.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, 18f - 10.8f * (16f / 9f - 4f / 3f))]
    [InlineData(16f / 9f, 18f)]
    [InlineData(21f / 9f, 18f + 10.8f * (21f / 9f - 16f / 9f))]
    public void The_cursor_area_grows_by_the_visible_width_beyond_16_by_9(float aspect, float width)
    {
        var box = new BookBox(new Vector3(1f, 2f, 0f), new Vector3(18f, 10f, 0f));
        var widened = InventoryBook.WidenForAspect(box, 10.8f, aspect);
        Assert.Equal(width, widened.size.X, 3);
        Assert.Equal(10f, widened.size.Y);
        Assert.Equal(box.center, widened.center);
    }

    [Fact]
    public void A_perspective_camera_sees_twice_the_depth_times_the_tangent_of_half_its_view()
    {
        using var w = new BookWorld(1, 0);
        var camera = w.Camera;
        camera.Orthographic = false;
        camera.FieldOfView = 60f;
        // Half of 60 degrees is PI / 6, so at depth 250 the height is about 288.7.
        Assert.Equal(2f * 250f * MathF.Tan(MathF.PI / 6f), InventoryBook.VisibleHeight(camera, 250f), 2);
        camera.Orthographic = true;
        camera.OrthographicSize = 5.4f;
        // An orthographic view ignores the depth: the height is twice the size, 2 * 5.4 = 10.8.
        Assert.Equal(10.8f, InventoryBook.VisibleHeight(camera, 250f), 4);
    }
}
