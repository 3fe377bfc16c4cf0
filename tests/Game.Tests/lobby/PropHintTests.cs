using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;
using Game.Ui;
using GameEvent;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>
/// The tap hint of a prop that a local player's character stands at, through the physics step: it opens once, goes
/// while the prop is in use (the rule book or the terminal open counts as in use) and comes back once it is free.
/// </summary>
public sealed class PropHintTests : IDisposable
{
    public enum Kind
    {
        Plain,
        RuleBook,
        Terminal,
    }

    private readonly CharacterScene _scene = new();

    // The common window is shared by the whole program; another test may have left it open.
    public PropHintTests() => UIComponent.CloseWindow(UIWindowId.UICommonWindow);

    // Each hint the common window showed, by the data it was opened with.
    private readonly HashSet<object> _hints = new(ReferenceEqualityComparer.Instance);

    public void Dispose()
    {
        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        GameRuleProp.GameRuleBook = null;
        _scene.Dispose();
    }

    private static bool HintVisible => UIComponent.GetWindowVisible(UIWindowId.UICommonWindow);

    private void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _scene.Run(1);
            if (HintVisible && UIComponent.GetWindowData(UIWindowId.UICommonWindow) is { } data)
            {
                _hints.Add(data);
            }
        }
    }

    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.RuleBook)]
    [InlineData(Kind.Terminal)]
    public void The_hint_opens_once_at_the_prop_goes_while_the_prop_is_in_use_and_comes_back_when_it_is_free(Kind kind)
    {
        _scene.Floor();
        var prop = Prop(kind, new Vector2(0f, 0.8f));
        var character = _scene.Spawn(Vector2.Zero);
        var player = LocalPlayer(character);

        Run(30);
        Assert.Single(_hints);
        Assert.True(prop.ShowsHint);

        CharacterScene.Press(character, CharacterInputKey.Accept);
        CharacterScene.Release(character, CharacterInputKey.Accept);
        Run(20);
        Assert.True(prop.InUse);
        Assert.Same(character, prop.characterUsing);
        Assert.True(character.InMenu);
        Assert.False(HintVisible);
        Assert.Single(_hints);

        if (kind == Kind.Plain)
        {
            prop.Release(true);
        }
        else
        {
            // The player closes the book.
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, player.networkNumber, false));
        }

        Run(10);
        Assert.False(prop.InUse || character.InMenu);
        Assert.Null(prop.characterUsing);
        Assert.True(prop.ShowsHint);
        Assert.Equal(2, _hints.Count);

        character.chrRigidBody!.Position = new Vector2(10f, 0.35f);
        Run(5);
        Assert.False(HintVisible);
    }

    [Fact]
    public void Two_players_open_the_book_at_one_rules_table_and_it_is_free_only_once_the_last_has_closed_it()
    {
        _scene.Floor();
        var prop = Prop(Kind.RuleBook, new Vector2(0f, 0.8f));
        var first = _scene.Spawn(new Vector2(-0.3f, 0f));
        var second = _scene.Spawn(new Vector2(0.3f, 0f));
        LocalPlayer(first);
        LocalPlayer(second, 2);
        Run(30);
        foreach (var reader in new[] { first, second })
        {
            CharacterScene.Press(reader, CharacterInputKey.Accept);
            CharacterScene.Release(reader, CharacterInputKey.Accept);
            Run(5);
        }

        Assert.True(first.InMenu && second.InMenu);
        Assert.Same(second, prop.characterUsing);

        // The second closes his book first: the first still reads at the table, which stays in use without a hint.
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 2, false));
        Run(10);
        Assert.False(second.InMenu);
        Assert.True(prop.InUse);
        Assert.Same(first, prop.characterUsing);
        Assert.False(HintVisible);

        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, 1, false));
        Run(10);
        Assert.False(prop.InUse);
        Assert.Null(prop.characterUsing);
        Assert.True(prop.ShowsHint);
    }

    [Fact]
    public void A_character_of_another_machine_gets_no_hint()
    {
        _scene.Floor();
        var prop = Prop(Kind.Plain, new Vector2(0f, 0.8f));
        var character = _scene.Spawn(Vector2.Zero);
        LocalPlayer(character).IsLocalPlayer = false;

        Run(30);
        Assert.Same(prop, character.UseableProp);
        Assert.Empty(_hints);
    }

    private static LobbyPlayer LocalPlayer(Game.Character.Character character, int number = 1)
    {
        var player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        player.IsLocalPlayer = true;
        player.networkNumber = number;
        player.characterInstance = character;
        character.associatedLobbyPlayer = player;
        character.networkNumber = number;
        return player;
    }

    // A prop of the kind with a trigger area of 1.4 by 1.6 units; a rule prop gets a bare book to open.
    private static UsableProp Prop(Kind kind, Vector2 centre)
    {
        var go = new GameObject("Prop");
        go.Transform.Position = new Vector3(centre, 0f);
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(1.4f, 1.6f);
        area.IsTrigger = true;
        if (kind == Kind.Plain)
        {
            return go.AddComponent<UsableProp>();
        }

        GameRuleProp.GameRuleBook = new GameObject("Rule Book").AddComponent<InventoryBook>();
        var prop = kind == Kind.Terminal ? go.AddComponent<NetworkTerminal>() : go.AddComponent<GameRuleProp>();
        prop.targetPage = InventoryPage.PageTypes.RulePage;
        return prop;
    }
}
