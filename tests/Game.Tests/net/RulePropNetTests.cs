/*
 * Checks that a rule prop opens the rule book only on the machine whose character used it. The
 * client picks a sheep through its lobby cursor, then Furnish gives both clients a book and a prop
 * of their own. The sheep presses accept at its prop, and the test looks at both books.
 */
using Engine.Core;
using Game.Character;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

/// <summary>A rule prop used by a client's character, between a server and two clients on 127.0.0.1.</summary>
public sealed class RulePropNetTests
{
    private sealed record Room(InventoryBook Book, GameRuleProp Prop);

    // Each machine's treehouse has its own rule book, made from the game's template, and its own rules table.
    private static Room Furnish(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        // The book hangs on this world's level select controller and the prop gets no direct
        // reference to it, so both must be made in the same world.
        var book = Game.Tests.Lobby.Book.HiddenBook.Make(machine.World, "prefabs/book/RuleBook");
        new GameObject(machine.World, "Level Select").AddComponent<LevelSelectController>().GameRuleBook = book;
        var prop = new GameObject(machine.World, "Rules Table").AddComponent<GameRuleProp>();
        prop.targetPage = InventoryPage.PageTypes.OnlineOptionsPage;
        return new Room(book, prop);
    });

    [Fact]
    public void A_clients_character_pressing_accept_at_the_rule_prop_opens_only_that_machines_book_on_the_props_page()
    {
        using var net = new LobbyNet(allAssets: true);
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        var cursor = (LobbyCursor)player.cursorInstance!;
        LobbyNet.RunIn(a.World, () =>
        {
            cursor.Hover(treehouse.Figure(a, Animals.SHEEP));
            cursor.OnAccept();
        });
        // The character is not there as soon as accept is pressed, so the network is stepped until
        // the player has one.
        net.StepUntil(() => player.characterInstance is not null, "the sheep picked");
        var (onA, onB) = (Furnish(a), Furnish(b));
        net.StepSeconds(0.1f);

        var sheep = player.characterInstance!;
        LobbyNet.RunIn(a.World, () =>
        {
            sheep.SetUseableProp(onA.Prop);
            sheep.ReceiveInput(CharacterInputKey.Accept, 1f, true, true);

            // No step lies between the key press and these checks, so the book must open within
            // the call itself.
            Assert.True(onA.Book.Visible);
            Assert.NotNull(onA.Book.GetCursor(player.networkNumber));
            // currentPage is an index into InventoryPages, so the page's type has to be looked up
            // through it.
            Assert.Equal(InventoryPage.PageTypes.OnlineOptionsPage, onA.Book.InventoryPages[onA.Book.currentPage].pageType);
        });
        // Gives anything the press might have sent time to reach the other client; without it the
        // checks below could pass too early.
        net.StepSeconds(0.3f);
        Assert.False(onB.Book.Visible);
        Assert.Null(onB.Book.GetCursor(player.networkNumber));
    }
}
