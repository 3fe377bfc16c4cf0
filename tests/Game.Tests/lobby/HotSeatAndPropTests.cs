/*
 * Checks the couch where players sharing a controller wait, the rules for standing at and using a
 * lobby prop, and the hand-over when a lobby player leaves. Tests that seat players build a couch,
 * step one frame so that it can start, and then call SitPlayer with players that have a controller
 * and, but for one test, a character. The hand-over test joins the parts: LevelSelectController
 * answers a leaving player by taking a waiting one of the same controller off the couch.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

public sealed class HotSeatAndPropTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// The test framework builds the class anew for each test, so the world is fresh, but the game
    /// state is shared and has to be reset. The world is made current here because the objects
    /// below are created without naming one.
    /// </summary>
    public HotSeatAndPropTests()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world.MakeCurrent();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The number of seats is the length of SeatPositions. Seats stand one unit apart at height 1,
    /// so no two share a place.
    /// </summary>
    private HotSeat Couch(int seats)
    {
        var couch = new GameObject("Couch").AddComponent<HotSeat>();
        couch.SeatPositions = [.. Enumerable.Range(0, seats).Select(i =>
        {
            var seat = new GameObject("Seat " + i);
            seat.Transform.Position = new System.Numerics.Vector3(i, 1, 0);
            return seat.Transform;
        })];
        couch.GuideClickTag = new GameObject("Guide Tag");
        return couch;
    }

    /// <summary>
    /// Passing the same controller for several numbers is what makes them hot seat players of one
    /// pad.
    /// </summary>
    private static Player PlayerWith(Controller controller, int number)
    {
        var character = new GameObject("Character " + number).AddComponent<Game.Character.Character>();
        return new Player(number) { UseController = controller, PlayerCharacter = character };
    }

    [Fact]
    public void A_full_couch_seats_nobody_but_still_hides_the_guide_tag_and_a_fifth_player_of_a_controller_is_not_noted()
    {
        var couch = Couch(5);
        Assert.Equal(0, couch.GetSeatsTaken());
        _world.Step(1f / 60);
        var pad = new GameObject("Pad").AddComponent<SwitchController>();
        var players = Enumerable.Range(1, 5).Select(n => PlayerWith(pad, n)).ToList();
        players.ForEach(couch.SitPlayer);

        Assert.Equal(5, couch.GetSeatsTaken());
        // Seats and the notes kept per controller are counted apart: five players sit, but one
        // controller notes four. The fifth therefore has a sitting character while PlayerSitting,
        // asked about the player, says no.
        Assert.Equal(4, couch.PlayersWithController(pad));
        Assert.True(players[4].PlayerCharacter!.Sitting);
        Assert.False(couch.PlayerSitting(players[4]));
        Assert.False(couch.GuideClickTag!.ActiveSelf);

        // The tag is switched on again by hand, so that the check below shows that the refused
        // player hid it and not the five before.
        couch.GuideClickTag.SetActive(true);
        var late = PlayerWith(new GameObject("Other Pad").AddComponent<SwitchController>(), 6);
        couch.SitPlayer(late);
        Assert.False(late.PlayerCharacter!.Sitting);
        Assert.False(couch.GuideClickTag.ActiveSelf);

        couch.UnsitPlayer(players[0]);
        // Standing up gives back both the seat, 5 to 4, and the controller's note, 4 to 3.
        Assert.Equal((4, 3, false), (couch.GetSeatsTaken(), couch.PlayersWithController(pad), players[0].PlayerCharacter!.Sitting));
        // A controller whose player was refused gives an empty result, not an error.
        Assert.Empty(couch.GetAllPlayersWithController(late.UseController!));
    }

    /// <summary>
    /// Without a character there is nothing to put on a seat, and the controller must not note the
    /// player either.
    /// </summary>
    [Fact]
    public void A_player_without_a_character_is_not_seated()
    {
        var couch = Couch(2);
        _world.Step(1f / 60);
        var pad = new GameObject("Pad").AddComponent<SwitchController>();
        couch.SitPlayer(new Player(1) { UseController = pad });
        Assert.Equal((0, 0), (couch.GetSeatsTaken(), couch.PlayersWithController(pad)));
    }

    /// <summary>
    /// The rows sit on both sides of the limits: speed 0.49 with left at 0.09 still stands, while
    /// 0.5 or 0.1 alone is already walking. The last row is far beyond both and stands anyway,
    /// because being in a menu is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false, true)]
    [InlineData(0.49f, 0.09f, 0f, false, true)]
    [InlineData(0.5f, 0f, 0f, false, false)]
    [InlineData(0f, 0.1f, 0f, false, false)]
    [InlineData(-0.6f, 0f, 0.5f, false, false)]
    [InlineData(3f, 1f, 0f, true, true)]
    public void A_character_walking_through_a_prop_never_stands_at_it_unless_it_is_in_a_menu(float speed, float left,
        float right, bool inMenu, bool standing)
    {
        var go = new GameObject("Character");
        var body = go.AddComponent<Engine.Physics.Rigidbody2D>();
        var character = go.AddComponent<Game.Character.Character>();
        // No frame is stepped here, so the body is linked to the character by hand.
        character.chrRigidBody = body;
        body.Velocity = new System.Numerics.Vector2(speed, 0);
        character.left = left;
        character.right = right;
        character.InMenu = inMenu;
        Assert.Equal(standing, UsableProp.IsStanding(character));
    }

    [Theory]
    [InlineData("en", "Click on the blank area to interact")]
    [InlineData("zh", "点击屏幕空白处进行交互")]
    public void The_tap_hint_is_in_chinese_only_for_chinese(string language, string hint)
    {
        var localizer = _world.AddModule(Localizer.Load(new AssetDatabase(AssetDatabase.DiscoverRoot()!)));
        // The result is asserted so that a language that cannot be set fails here and not as a
        // puzzling wrong hint below.
        Assert.True(localizer.SetLanguage(language));
        var prop = new GameObject("Prop").AddComponent<UsableProp>();
        Assert.Equal(hint, prop.HintText());
    }

    [Fact]
    public void A_prop_in_use_refuses_a_second_user_and_a_character_in_a_menu_uses_none()
    {
        var prop = new GameObject("Prop").AddComponent<UsableProp>();
        var other = new GameObject("Other Prop").AddComponent<UsableProp>();
        var first = LobbyPlayerWithCharacter();
        var second = LobbyPlayerWithCharacter();

        Assert.True(prop.Use(first, InputEvent.InputKey.Accept));
        Assert.True(first.characterInstance!.InMenu);
        // The refusals have different causes: this prop is taken, while the other one is free but
        // its user is already in a menu.
        Assert.False(prop.Use(second, InputEvent.InputKey.Accept));
        Assert.False(other.Use(first, InputEvent.InputKey.Accept));
        Assert.False(prop.Use(null, InputEvent.InputKey.Accept));

        // Release undoes both sides, the character's menu state and the prop's user, which is why
        // the second player gets in next.
        prop.Release(true);
        Assert.False(first.characterInstance.InMenu);
        Assert.True(prop.Use(second, InputEvent.InputKey.Accept));
        Assert.Equal(InputEvent.InputKey.Accept, prop.usedInputKey);
    }

    [Theory]
    [InlineData(Game.Net.LobbyPlayer.Status.COUCH, true)]
    [InlineData(Game.Net.LobbyPlayer.Status.CHARACTER, false)]
    public void A_leaving_player_hands_its_turn_to_the_couch_player_of_its_controller(
        Game.Net.LobbyPlayer.Status waiting, bool promoted)
    {
        var couch = Couch(2);
        _world.Step(1f / 60);
        var pad = new GameObject("Pad").AddComponent<SwitchController>();
        var lobby = new GameObject("Lobby").AddComponent<Game.Net.LobbyManager>();
        // The instance is static and outlives the test's world, so it is cleared again at the end.
        Game.Net.LobbyManager.instance = lobby;
        var slots = (Engine.Networking.NetworkLobbyPlayer?[])lobby.LobbySlots;
        // Players are written straight into the lobby's slots, with no connection made: number 1
        // goes to index 0. They share one pad, which is what lets the controller match the waiting
        // player to the leaving one.
        Game.Net.LobbyPlayer Seat(int number, Game.Net.LobbyPlayer.Status status)
        {
            pad.AddPlayer(number);
            var lobbyPlayer = new GameObject("Lobby Player " + number).AddComponent<Game.Net.LobbyPlayer>();
            lobbyPlayer.localNumber = number;
            lobbyPlayer.networkNumber = number;
            lobbyPlayer.playerStatus = status;
            lobbyPlayer.LocalPlayer = PlayerWith(pad, number);
            slots[number - 1] = lobbyPlayer;
            return lobbyPlayer;
        }

        var next = Seat(1, waiting);
        var leaving = Seat(2, Game.Net.LobbyPlayer.Status.CHARACTER);
        // The waiting player sits in both rows, so the status alone decides whether it is
        // promoted.
        couch.SitPlayer(next.LocalPlayer!);
        Game.Core.GameState.GetInstance().UsingHotSeat = true;
        var controller = new GameObject("Level Select").AddComponent<LevelSelectController>();
        controller.hasAuthority = true;
        controller.HotSeatCouch = couch;

        controller.OnLobbyPlayerObjectDestroyed(leaving);

        // A COUCH player becomes CHARACTER, its seat is freed and it stands up. One that already
        // had CHARACTER keeps its status, stays seated and leaves one seat taken.
        var expected = promoted ? Game.Net.LobbyPlayer.Status.CHARACTER : waiting;
        Assert.Equal((expected, promoted ? 0 : 1, !promoted), (next.playerStatus, couch.GetSeatsTaken(),
            next.LocalPlayer!.PlayerCharacter!.Sitting));
        // Hot seat play goes off along with the couch becoming empty, and stays on while someone
        // still sits there.
        Assert.Equal(!promoted, Game.Core.GameState.GetInstance().UsingHotSeat);
        Game.Net.LobbyManager.instance = null;
    }

    /// <summary>
    /// No controller or local player is set, since using a prop needs no more than the character.
    /// </summary>
    private static Game.Net.LobbyPlayer LobbyPlayerWithCharacter()
    {
        var player = new GameObject("Lobby Player").AddComponent<Game.Net.LobbyPlayer>();
        player.characterInstance = new GameObject("Character").AddComponent<Game.Character.Character>();
        return player;
    }
}
