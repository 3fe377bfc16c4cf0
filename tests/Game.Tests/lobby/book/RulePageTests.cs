/*
 * Plays the way from a prop in the lobby to an open rule page: settings are chosen, the book is
 * published through a static field, a character stands at the table and accept is pressed. Only
 * simulated frames carry the input to the table and the book, so each action is followed by a run
 * of the scene. The page's rows are then compared with the tablet's values for the same rules,
 * once on opening and again for the first row after a setting changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;
using Game.Tablet;
using Game.Ui;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameFramework.UI;

namespace Game.Tests.Lobby.Book;

/// <summary>
/// The treehouse's rules table, made from the same template as the scene's, used by a character who stands at it
/// and presses accept: the rule book opens on its rule page, which shows the rules in force and follows a change.
/// </summary>
public sealed class RulePageTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose()
    {
        // The book is held in a static field that outlives the scene, so it is cleared here;
        // otherwise a later test could reach a book of a disposed world.
        GameRuleProp.GameRuleBook = null;
        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        _scene.Dispose();
    }

    [Fact]
    public void Accept_at_the_rules_table_opens_the_book_on_the_rule_page_with_the_rules_in_force()
    {
        var settings = GameSettings.GetInstance();
        settings.gameMode = GameState.GameMode.PARTY;
        settings.maxScore = 150;
        var book = HiddenBook.Make(_scene.World, "prefabs/book/RuleBook");
        GameRuleProp.GameRuleBook = book;
        _scene.Floor();
        var table = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/lobby/GameRuleProp"),
            new Vector3(0f, 0.5f, 0f), 0f).GetComponent<GameRuleProp>()!;
        var character = _scene.Spawn(Vector2.Zero);
        // Player and character refer to each other and share number 1, so that the book can be
        // opened for this player from the character at the table.
        var player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        (player.IsLocalPlayer, player.networkNumber, player.characterInstance) = (true, 1, character);
        (character.associatedLobbyPlayer, character.networkNumber) = (player, 1);
        // Gives physics time to settle the character and find the table it overlaps; the accept
        // below depends on UseableProp being set.
        _scene.Run(30);
        Assert.Same(table, character.UseableProp);
        Assert.False(book.Visible);

        CharacterScene.Press(character, CharacterInputKey.Accept);
        CharacterScene.Release(character, CharacterInputKey.Accept);
        _scene.Run(20);

        Assert.True(book.Visible);
        Assert.True(character.InMenu);
        var page = book.InventoryPages[book.currentPage];
        Assert.Equal(InventoryPage.PageTypes.RulePage, page.pageType);
        var rules = page.GetComponent<GameRulePage>()!;
        Assert.Equal(LocalizedTerms.Translate("RuleBook/PartyModeText"), rules.modeText!.Value);
        // The order matters as well as the content: points to win must be row 0, because the
        // checks on the first value below read that row.
        Assert.Equal([TabletRule.PointsToWin, TabletRule.LengthLimit, TabletRule.PlacementTimer,
            TabletRule.RunTimeLimit, TabletRule.DoublePartyBox, TabletRule.RespawnMode], rules.rowRules);
        Assert.Equal(rules.rowRules.Select(r => TabletRulesScreen.ValueOf(r)!.Value.Text), rules.rowValues.Select(t => t.Value));
        Assert.Equal(GameSettings.GetPointLimitValueString(150), rules.rowValues[0].Value);
        Assert.All(rules.rowValues, t => Assert.True(t.Enabled && t.Value.Length > 0));

        // The host raises the points to win while the page is open.
        settings.maxScore = 200;
        // A single frame is enough and the book is not reopened, so the open page has to read the
        // settings again by itself.
        _scene.Run(1);
        Assert.Equal(GameSettings.GetPointLimitValueString(200), rules.rowValues[0].Value);
    }
}
