/*
 * Covers the parts that sit on or around a book's pages: page content and sorting layers, the page
 * button panel, the notice for an empty piece selection, and the damage level buttons. Each test
 * starts from a BookWorld and attaches the widget under test with the fields a prefab would
 * normally fill in. It then calls the widget or sends it an event, stepping frames where the
 * effect depends on time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Lobby.Book;

public sealed class PageWidgetTests
{
    /// <summary>
    /// Hiding disables the art and the page label and makes the button invisible, but spares the
    /// two renderers held in pagePaper and pageEdge. Showing reverses all of it.
    /// </summary>
    [Fact]
    public void Hiding_a_pages_content_keeps_its_paper_and_edge_and_showing_it_enables_its_buttons_again()
    {
        using var w = new BookWorld(1, 0);
        var page = w.Book.InventoryPages[0];
        page.pagePaper = BookWorld.Child(page.GameObject, "Paper").AddComponent<SpriteRenderer>();
        page.pageEdge = BookWorld.Child(page.GameObject, "Edge").AddComponent<SpriteRenderer>();
        var art = BookWorld.Child(page.GameObject, "Art").AddComponent<SpriteRenderer>();
        var buttonObject = BookWorld.Child(page.GameObject, "Button");
        buttonObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        var button = buttonObject.AddComponent<PickableInventoryButton>();
        button.PickColliders = [buttonObject.GetComponent<BoxCollider2D>()];
        // The art and button were added after the book had started, so the page has to be told
        // about them. This call also gives the button its inventoryBook.
        page.AddInstantiatedElements(page.Transform);
        Assert.Same(w.Book, button.inventoryBook);

        page.hideContent();
        Assert.False(art.Enabled);
        Assert.False(page.pageNumberText!.Enabled);
        Assert.True(page.pagePaper.Enabled && page.pageEdge.Enabled);
        Assert.False(button.Visible);

        page.showContent();
        Assert.True(art.Enabled && page.pageNumberText.Enabled);
        Assert.True(button.Visible);
    }

    /// <summary>
    /// The orders are offsets from the page's layer: -10 gives -14 for the paper and -15 for the
    /// edge, so the edge is drawn behind the paper. Moving the page behind the ring changes the
    /// sorting layer name and keeps these orders.
    /// </summary>
    [Fact]
    public void Page_layers_put_the_paper_4_and_the_edge_5_below_the_page()
    {
        using var w = new BookWorld(2, 0);
        var page = w.Book.InventoryPages[1];
        page.pagePaper = BookWorld.Child(page.GameObject, "Paper").AddComponent<SpriteRenderer>();
        page.pageEdge = BookWorld.Child(page.GameObject, "Edge").AddComponent<SpriteRenderer>();
        page.setPageLayer(-10);
        page.setPageLayerBackOfRing();
        Assert.Equal((-14, -15), (page.pagePaper.SortingOrder, page.pageEdge.SortingOrder));
        Assert.Equal(InventoryPage.BackOfRingLayer, page.pagePaper.SortingLayerName);
    }

    /// <summary>
    /// With four item pages the fifth button is switched off in both modes, and creative switches
    /// off the first as well.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.CREATIVE, new[] { false, true, true, true, false })]
    [InlineData(GameState.GameMode.PARTY, new[] { true, true, true, true, false })]
    public void The_page_buttons_stand_for_the_item_pages_and_creative_hides_the_first(GameState.GameMode mode, bool[] shown)
    {
        using var w = new BookWorld(4, 0, mode: mode);
        var panel = BookWorld.Child(w.Book.GameObject, "Panel").AddComponent<PageButtonPanel>();
        for (int i = 0; i < 5; i++)
        {
            var go = BookWorld.Child(panel.GameObject, "Page Button " + i);
            var collider = go.AddComponent<BoxCollider2D>();
            // Starts disabled, so that finding it enabled afterwards proves that the panel
            // switched it on.
            collider.Enabled = false;
            var button = go.AddComponent<PickableInventoryButton>();
            button.PickColliders = [collider];
            panel.PageButtons.Add(button);
        }

        panel.ReFreashPageNumber(2, 4);
        Assert.Equal(shown, panel.PageButtons.Select(b => b.GameObject.ActiveSelf));
        // All five buttons receive the page number, including those that are hidden.
        Assert.All(panel.PageButtons, b => Assert.Equal(2, b.pageNumber));
        Assert.True(panel.PageButtons[1].PickColliders[0]!.Enabled);
    }

    /// <summary>
    /// The second raise comes after 180 frames (3 s) and does not restart the clock. At 295 frames
    /// (4.92 s) the notice still shows, and at 305 (5.08 s) it is gone.
    /// </summary>
    [Fact]
    public void The_no_pieces_notice_shows_five_seconds_from_its_first_raise_and_goes_once_a_piece_is_enabled()
    {
        using var w = new BookWorld(1, 0);
        var notice = new GameObject("Notice").AddComponent<NoItemsSelected>();
        w.Frames(1);
        Assert.False(notice.Visible);
        BookWorld.Send(new SpecialUIEvent(SpecialUIEvent.SpecialUI.NOITEMSELECTED));
        Assert.True(notice.Visible);
        w.Frames(180);
        BookWorld.Send(new SpecialUIEvent(SpecialUIEvent.SpecialUI.NOITEMSELECTED));
        w.Frames(115);
        Assert.True(notice.Visible);
        w.Frames(10);
        Assert.False(notice.Visible);

        BookWorld.Send(new SpecialUIEvent(SpecialUIEvent.SpecialUI.NOITEMSELECTED));
        w.Frames(10);
        // An entry with a frequency above zero counts as an enabled piece. The notice goes within
        // 2 frames, long before its five seconds are up.
        w.Settings.itemFilter[new GameObject("Piece").AddComponent<Placeable>()] = new GameRulePreset.BlockData { Frequency = 1 };
        w.Frames(2);
        Assert.False(notice.Visible);
    }

    /// <summary>
    /// Levels 0 and 2 pick hold and broken2 from the piece's artReference. Level 3 has no sprite,
    /// so "before" stays, yet the block still stores 3 as its DamageLevel.
    /// </summary>
    [Theory]
    [InlineData(0, "hold")]
    [InlineData(2, "broken2")]
    [InlineData(3, "before")]
    public void A_damage_level_shows_its_crumbling_sprite_and_any_other_level_leaves_the_sprite(int level, string sprite)
    {
        using var w = new BookWorld(1, 0);
        // The sprites have no texture, since the test tells them apart by name.
        Sprite Make(string name) => new(name, Vector2.One, 100f, new Vector2(0.5f, 0.5f), null);
        var piece = new GameObject("Crumbling").AddComponent<CrumblingBlock>();
        piece.artReference = new CrumblingBlockScriptableObject { hold = Make("hold"), broken1 = Make("broken1"), broken2 = Make("broken2") };
        var block = new GameObject("Block").AddComponent<PickableBlock>();
        block.placeablePrefab = piece;
        var setter = block.GameObject.AddComponent<CrumbleBlockDamageLevelSetter>();
        setter.pickableBlock = block;
        setter.spriteRenderer = block.GameObject.AddComponent<SpriteRenderer>();
        setter.spriteRenderer.Sprite = Make("before");
        var buttons = new GameObject("Damage Buttons").AddComponent<InventoryDamageButtons>();
        buttons.damageLevelSetters.Add(setter);

        // The buttons pass the level to the setters in their list, and the setter connects the
        // block to the sprite renderer.
        buttons.OnSetDamageLevel(level);
        w.Frames(1);
        Assert.Equal(level, block.DamageLevel);
        Assert.Equal(sprite, setter.spriteRenderer.Sprite!.Name);
    }
}
