/*
 * Runs two lobby props one after the other against one shared rule book, to show that the first
 * leaves no state behind that spoils the second. The character opens the computer screen at the
 * terminal, Esc closes it, and the character is then moved to the rules table and presses accept
 * again. After each action the scene runs for some frames, because contact with a prop, the accept
 * and the animator flags are all read after stepping. The book is reached through a static field,
 * which Dispose clears.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Browser;
using Game.Character;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;
using Game.Ui;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameFramework.UI;

namespace Game.Tests.Lobby.Book;

/// <summary>
/// A character uses the treehouse's network terminal and then the rules table, each with accept through the physics
/// step: the terminal raises the rule book's computer screen and takes the player out of the book when it closes,
/// so the rules table opens a book that is raised and shows its rule page.
/// </summary>
public sealed class TerminalThenRulesTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose()
    {
        GameRuleProp.GameRuleBook = null;
        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        _scene.Dispose();
    }

    [Fact]
    public void The_rules_table_after_the_network_terminal_opens_a_raised_book_on_the_rule_page()
    {
        var book = HiddenBook.Make(_scene.World, "prefabs/book/RuleBook");
        GameRuleProp.GameRuleBook = book;
        _scene.Floor();
        var terminalObject = new GameObject("Network Terminal");
        terminalObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // A trigger lets the character stand inside the terminal's box, which makes it the useable
        // prop without blocking movement.
        terminalObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        var terminal = terminalObject.AddComponent<NetworkTerminal>();
        terminal.targetPage = InventoryPage.PageTypes.SecondComputerTerminal;
        // Eight units from the terminal, so the character at the origin can reach the terminal
        // only, and later the table only.
        var table = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/lobby/GameRuleProp"),
            new Vector3(8f, 0.5f, 0f), 0f).GetComponent<GameRuleProp>()!;
        var character = _scene.Spawn(Vector2.Zero);
        var player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        (player.IsLocalPlayer, player.networkNumber, player.localNumber, player.characterInstance) = (true, 1, 1, character);
        (character.associatedLobbyPlayer, character.networkNumber) = (player, 1);
        _scene.Run(30);
        Assert.Same(terminal, character.UseableProp);

        PressAccept(character);
        _scene.Run(20);

        Assert.True(book.Visible);
        // Screen mode means the computer screen is raised in place of the book's pages; the page's
        // own animator flag has to agree with it.
        Assert.True(book.ScreenMode);
        Assert.Same(book.SecondScreenPage, book.CurrentScreenpage);
        Assert.Equal(InventoryPage.PageTypes.SecondComputerTerminal, book.SecondScreenPage!.pageType);
        Assert.NotNull(book.SecondScreenPage.GetComponent<UndergroundComputer>());
        Assert.True(book.SecondScreenPage.animator!.GetBool(InventoryBook.ScreenUpParameter));

        // Escape closes the terminal: the player leaves the book with it, and nothing stays raised.
        terminal.ReceiveEvent(new InputEvent(1, InputEvent.InputKey.Esc, true, true));
        // Closing is checked on several levels: the character's menu state, the book's visibility
        // and mode, the player's cursor, and both animator flags. One of them left set would make
        // the next opening start from a half-open book.
        _scene.Run(20);
        Assert.False(character.InMenu);
        Assert.False(book.Visible);
        Assert.False(book.ScreenMode);
        Assert.Null(book.GetCursor(1));
        Assert.False(book.bookAnimator!.GetBool(InventoryBook.BookOnParameter));
        Assert.False(book.SecondScreenPage.animator!.GetBool(InventoryBook.ScreenUpParameter));

        // The character is placed directly and not walked; the frames that follow let contact with
        // the terminal end and contact with the table begin.
        character.Transform.Position = new Vector3(8f, 0.35f, 0f);
        _scene.Run(30);
        Assert.Same(table, character.UseableProp);
        PressAccept(character);
        _scene.Run(20);

        Assert.True(character.InMenu);
        Assert.True(book.Visible);
        Assert.True(book.bookAnimator!.GetBool(InventoryBook.BookOnParameter));
        // Visible alone would also hold for the computer screen, so the mode is checked before the
        // current page is taken as the one being shown.
        Assert.False(book.ScreenMode);
        Assert.Equal(InventoryPage.PageTypes.RulePage, book.InventoryPages[book.currentPage].pageType);
    }

    /// <summary>
    /// Sends press and release without a frame in between; the caller has to run the scene for the
    /// character to act on them.
    /// </summary>
    private static void PressAccept(Game.Character.Character character)
    {
        CharacterScene.Press(character, CharacterInputKey.Accept);
        CharacterScene.Release(character, CharacterInputKey.Accept);
    }
}
