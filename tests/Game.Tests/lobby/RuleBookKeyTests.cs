/*
 * Feeds input events straight into the level select controller and listens for the enter and leave
 * events it sends in answer. The constructor builds a small treehouse by hand: a camera, the real
 * rule book prefab, and one joined player tied to a pad. The tests then vary the key, its state,
 * the sender, the couch or the book, and compare the list of events heard. An empty list means
 * that the press was ignored.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Lobby;

/// <summary>
/// The treehouse's rule-book key: Start, Scoreboard or Esc going down opens the rule book for the sender's player, a
/// second press takes the player out again, and a couch seat, a frozen book or any other key does nothing.
/// </summary>
public sealed class RuleBookKeyTests : IDisposable
{
    private readonly World _world;
    private readonly LevelSelectController _controller;
    private readonly LobbyPlayer _player;
    private readonly SwitchController _pad;
    private readonly List<PlayerInGameRuleEvent> _heard = [];
    private readonly Listener _listener;

    public RuleBookKeyTests()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        var camera = new GameObject("UI Camera").AddComponent<Camera>();
        _controller = new GameObject("Level Select").AddComponent<LevelSelectController>();
        // The camera and the prefab must be in place before SpawnRuleBook, and the frames after it
        // let the book finish its setup, which the first test checks through RuleBookInitialized.
        _controller.UICamera = camera;
        _controller.GameRuleBookPrefab = _world.Assets.Load<GameObject>("prefabs/book/RuleBook").GetComponent<InventoryBook>();
        _controller.SpawnRuleBook();
        for (var i = 0; i < 4; i++)
        {
            _world.Step(1f / 60);
        }

        _pad = new GameObject("Pad").AddComponent<SwitchController>();
        _pad.AddPlayer(1);
        _player = new GameObject("Lobby Player").AddComponent<LobbyPlayer>();
        _player.localNumber = 1;
        _player.networkNumber = 1;
        // The player holds the same pad that Press names as sender, which ties a key event to this
        // player.
        _player.LocalPlayer = new Player(1) { UseController = _pad };
        _controller.JoinedPlayers[0] = _player;
        _listener = new Listener(_heard);
        // The listener is kept in a field because Dispose must remove the same instance; left
        // registered, it would go on hearing events from later tests.
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(_listener, true);
    }

    public void Dispose()
    {
        GameEventManager.ChangeListener<PlayerInGameRuleEvent>(_listener, false);
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private InventoryBook Book => _controller.GameRuleBook!;

    /// <summary>
    /// The defaults describe a key going down. Held without changed is a key kept down, and changed
    /// without held is a release.
    /// </summary>
    private void Press(Key key, bool held = true, bool changed = true) =>
        _controller.ReceiveEvent(new InputEvent(1, key, held, changed) { Sender = _pad });

    [Theory]
    [InlineData(Key.Start)]
    [InlineData(Key.Scoreboard)]
    [InlineData(Key.Esc)]
    public void The_rule_book_keys_going_down_take_the_player_into_the_book_without_sound(Key key)
    {
        Assert.True(_controller.RuleBookInitialized);
        Press(key);
        var entered = Assert.Single(_heard);
        Assert.Equal((true, 1, false), (entered.Entered, entered.PlayerNumber, entered.SoundEffect));
    }

    [Fact]
    public void Accept_a_held_key_and_a_release_never_toggle_the_book()
    {
        Press(Key.Accept);
        // Toggling on a held key would open and close the book again and again while the key stays
        // down.
        Press(Key.Start, held: true, changed: false);
        Press(Key.Start, held: false, changed: true);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_player_seated_on_the_couch_or_a_book_frozen_on_its_page_does_nothing()
    {
        var couch = new GameObject("Couch").AddComponent<HotSeat>();
        couch.SeatPositions = [new GameObject("Seat").Transform];
        // One frame lets the new couch start up before a player is seated on it.
        _world.Step(1f / 60);
        _player.LocalPlayer!.PlayerCharacter = new GameObject("Character").AddComponent<Game.Character.Character>();
        couch.SitPlayer(_player.LocalPlayer);
        _controller.HotSeatCouch = couch;
        Press(Key.Start);
        Assert.Empty(_heard);

        // The player leaves the seat before the book is frozen, so each obstacle is tested alone.
        // The last press, with neither in force, shows that the silence came from them and not
        // from a broken setup.
        couch.UnsitPlayer(_player.LocalPlayer);
        Book.FrozenOnPage = true;
        Press(Key.Start);
        Assert.Empty(_heard);

        Book.FrozenOnPage = false;
        Press(Key.Start);
        Assert.Single(_heard);
    }

    [Fact]
    public void A_second_press_by_a_player_in_the_book_takes_it_out_with_a_leave_without_sound()
    {
        // The player is put into the book directly, so the single event heard below can only be
        // the leave.
        var cursor = Book.AddPlayer(1, 1, _pad, Game.Character.Character.Animals.NONE)!;
        Press(Key.Scoreboard);

        var left = Assert.Single(_heard);
        Assert.Equal((false, 1, false), (left.Entered, left.PlayerNumber, left.SoundEffect));
        Assert.Null(Book.GetCursor(1));
        // The cursor may be destroyed or merely switched off; either way it can no longer act in
        // the book.
        Assert.True(cursor.IsDestroyed || !cursor.Enabled);
    }

    [Fact]
    public void Another_controller_s_press_finds_no_player()
    {
        // This pad belongs to no joined player, so a valid key going down still has nobody to act
        // for.
        var other = new GameObject("Other Pad").AddComponent<SwitchController>();
        other.AddPlayer(2);
        _controller.ReceiveEvent(new InputEvent(2, Key.Start, true, true) { Sender = other });
        Assert.Empty(_heard);
    }

    private sealed class Listener(List<PlayerInGameRuleEvent> heard) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is PlayerInGameRuleEvent rule)
            {
                heard.Add(rule);
            }
        }
    }
}
