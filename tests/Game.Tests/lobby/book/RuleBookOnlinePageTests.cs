/*
 * Checks which pages a rule book built from its template holds, depending on whether the lobby
 * reports an online game. The constructor resets the static game state, registers the game's
 * types, makes a world current and installs a recording lobby as the global lobby; Dispose takes
 * these down again. Each test puts the lobby in its state first and makes the book afterwards,
 * then reads the book's page list and the player rows on it.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Engine.Networking;
using Game.Tests.Net;

namespace Game.Tests.Lobby.Book;

/// <summary>The treehouse rule book's online player page, through the book made from its template.</summary>
public sealed class RuleBookOnlinePageTests : IDisposable
{
    private readonly World _world;
    private readonly RecordingLobby _lobby = new((_, _) => true);

    public RuleBookOnlinePageTests()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        LobbyManager.instance = _lobby;
    }

    public void Dispose()
    {
        LobbyManager.instance = null;
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private InventoryBook RuleBook()
    {
        var book = HiddenBook.Make(_world, "prefabs/book/RuleBook");
        // Steps a few frames so that the new instance has started before a test reads its pages.
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 60);
        }

        return book;
    }

    private void Seat(int slot, int number, string name)
    {
        var o = new GameObject(name);
        // The object is switched off before LobbyPlayer is added and stays off, so the player
        // serves only as data in its lobby slot.
        o.SetActive(false);
        var p = o.AddComponent<LobbyPlayer>();
        p.networkNumber = number;
        p.playerName = name;
        p.platform = LobbyPlayer.LocalMachinePlatform;
        ((NetworkLobbyPlayer?[])_lobby.LobbySlots)[slot] = p;
    }

    [Fact]
    public void An_online_rule_book_turns_to_its_player_page_and_lists_the_room()
    {
        _lobby.isInOnlineGame = true;
        // Slot order and network number disagree on purpose: Ada has number 2 in slot 0, Kai
        // number 1 in slot 1. Kai is expected first, so a list sorted by slot or by name would
        // fail.
        Seat(0, 2, "Ada");
        Seat(1, 1, "Kai");
        var book = RuleBook();

        var page = Assert.Single(book.InventoryPages, p => p.pageType == InventoryPage.PageTypes.OnlineOptionsPage);
        var list = page.GetComponentInChildren<OnlinePlayerUISystem>()!;
        Assert.Same(page, list.inventoryPage);
        Assert.Equal(["Kai", "Ada"], list.OnlinePlayerUis.OfType<OnlinePlayerUI>()
            .Select(r => r.PlayerName!.buttonText!.Value));

        book.Show(false);
        book.GotoPage(false, InventoryPage.PageTypes.OnlineOptionsPage, true, false);
        _world.Step(1f / 60);
        Assert.Same(page, book.InventoryPages[book.currentPage]);
        Assert.Contains(list.OnlinePlayerUis[0]!.KickButton!, page.pickableOnPage);

        // The rows are drawn through the book's camera, like the page's own words, and on the page's layer.
        Assert.NotNull(book.UiCamera);
        // Passing true takes in switched-off children as well, so a hidden part of a row on the
        // wrong layer also fails.
        Assert.All(list.OnlinePlayerUis.OfType<OnlinePlayerUI>().SelectMany(r => r.GetComponentsInChildren<Transform>(true)),
            t => Assert.Equal(page.GameObject.Layer, t.GameObject.Layer));
        Assert.All(page.GetComponentsInChildren<Engine.UI.Canvas>(true), c => Assert.Same(book.UiCamera, c.WorldCamera));
    }

    [Fact]
    public void A_local_rule_book_leaves_the_player_page_out()
    {
        var book = RuleBook();
        Assert.DoesNotContain(book.InventoryPages, p => p.pageType == InventoryPage.PageTypes.OnlineOptionsPage);
    }
}
