/*
 * Checks what a game player writes to the network, how its commands behave with no network
 * running, and how two local seats get their game players after a scene change. The serialization
 * and skin tests build a bare GamePlayer and need no world. The off-network test replaces the
 * process-wide settings loader, so it resets the shared state before and after. The two-seat test
 * drives a LobbyNet host from lobby players to the Play scene, stepping frames until the game
 * players exist and are initialised.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Net;

/// <summary>The game player's wire form, its off-network rules and its commands over loopback.</summary>
public sealed class GamePlayerTests
{
    /// <summary>
    /// A fresh writer per call, so the result holds this one state and nothing before it; initial
    /// picks the full form over the mask form.
    /// </summary>
    private static byte[] Serialize(GamePlayer player, bool initial)
    {
        var writer = new NetworkWriter();
        player.OnSerialize(writer, initial);
        return writer.ToArray();
    }

    [Fact]
    public void The_initial_state_holds_the_twelve_values_in_wire_order_and_an_update_the_mask_then_the_dirty_values()
    {
        var player = new GamePlayer
        {
            userID = "u", characterNetID = new NetworkInstanceId(7), cursorNetID = new NetworkInstanceId(8),
            networkNumber = 2, localNumber = 1, PickedAnimal = Animals.SHEEP, playerName = "Ann",
            PlayerColor = new Color(1, 0, 0, 1), InPhase = Phase.PLACE, InitializedByLocalPlayer = true,
        };
        player.characterOutfitsList.Add(-1);

        var expected = new NetworkWriter();
        expected.WriteString("u");
        expected.WritePackedUInt32(7);
        expected.WritePackedUInt32(8);
        expected.WritePackedUInt32(2);
        expected.WritePackedUInt32(1);
        expected.WriteInt32((int)Animals.SHEEP);
        expected.WriteString("Ann");
        // The outfit list goes as a 16-bit count, here 1, then its entries as packed unsigned
        // values; -1 wraps to 0xFFFFFFFF.
        expected.WriteUInt16(1);
        expected.WritePackedUInt32(unchecked((uint)-1));
        expected.WriteColor(new Color(1, 0, 0, 1));
        expected.WriteInt32((int)Phase.PLACE);
        // Handicap was not set above, so its default of 1 goes out here, eleventh of the twelve
        // values.
        expected.WritePackedUInt32(1);
        expected.WriteBool(true);
        Assert.Equal(expected.ToArray(), Serialize(player, initial: true));
        Assert.Equal(1, new GamePlayer().Handicap);

        // Clearing drops any marks left by the setup above; with nothing dirty an update is a mask
        // of 0 in one byte.
        player.SyncVars.ClearDirty();
        Assert.Equal(new byte[] { 0 }, Serialize(player, initial: false));
        player.Handicap = 50;
        // Bit 10, counting from 0, stands for the eleventh value in wire order: 1 << 10 is 0x400.
        Assert.Equal(0x400u, player.SyncVars.DirtyBits);
        Assert.Equal(Packed(0x400, 50), Serialize(player, initial: false));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, false)]
    [InlineData(new[] { 0, 0, 0, -1 }, false)]
    [InlineData(new[] { -1, -1, -1, 0 }, true)]
    public void A_skin_is_worn_when_the_fourth_outfit_entry_is_set(int[] outfits, bool wearing)
    {
        // Entry 3, counting from 0, decides: with three entries it is absent and reads as no skin,
        // -1 is unset, and 0 counts as an outfit.
        var player = new GamePlayer();
        foreach (var outfit in outfits)
        {
            player.characterOutfitsList.Add(outfit);
        }

        Assert.Equal(wearing, player.IsWearingSkin);
    }

    [Fact]
    public void Off_the_network_the_name_gives_the_slot_colour_the_reports_log_their_lines_and_the_action_runs_at_once()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = () => new GameSettings { PlayerColors = LobbyNet.Colors };
        try
        {
            var player = new GamePlayer { networkNumber = 1 };
            player.CmdSetPlayerName("Ann");
            // Network number 1 takes Colors[0], the index one below its number.
            Assert.Equal(("Ann", LobbyNet.Colors[0]), (player.playerName, player.PlayerColor));

            using var log = new LogCapture();
            player.CmdSetSceneInitDone(false);
            player.CmdSetSceneInitDone(true);
            player.CmdSetupStartDone();
            Assert.Equal(["Scene Init not done for net player 1", "Scene Init done for net player 1", "Setup Start done for net player 1"],
                log.At(Engine.Diagnostics.LogLevel.Info).Where(l => l.StartsWith("Scene", StringComparison.Ordinal)
                    || l.StartsWith("Setup", StringComparison.Ordinal)));
            Assert.True(player.SceneInitDone && player.SetupStartDone);

            // No frame is stepped between the call and the assertion, so the action must run
            // inside RunAfterInitialized itself.
            var ran = 0;
            player.RunAfterInitialized(() => ran++);
            Assert.Equal(1, ran);
        }
        finally
        {
            GameStateTestSupport.Reset();
        }
    }

    [Fact]
    public void In_local_play_with_two_seats_both_game_players_are_local_and_find_their_own_seats_in_their_first_frame()
    {
        using var net = new LobbyNet(listen: false, hostSeats: 2);
        var lobbyPlayers = net.Host.Own();
        foreach (var player in lobbyPlayers)
        {
            // Status and animal are set directly, in place of a pick in the treehouse, and before
            // the scene change, as the emote portraits checked below depend on the animal.
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = Animals.SHEEP;
        }

        var portraits = net.Host.World.Assets.Load<Game.Character.CharacterSpriteManager>(Game.Character.CharacterSpriteManager.AssetName);
        Game.Character.CharacterSpriteManager.SetInstance(portraits);
        // The sprite manager instance is shared by the process; this clears it when the test ends,
        // before net is disposed, as using variables are released in reverse order.
        using var forget = new Disposer(() => Game.Character.CharacterSpriteManager.SetInstance(null));
        net.Host.Lobby.ChangeServerScene("Play");
        net.StepUntil(() => net.Host.World.FindObjectsOfType<GamePlayer>().Length == 2, "two game players");
        // One further step gives the new players their first frame, in which they must find their
        // seats.
        net.Step();
        var players = net.Host.World.FindObjectsOfType<GamePlayer>();
        foreach (var lobbyPlayer in lobbyPlayers)
        {
            var game = players.Single(p => p.networkNumber == lobbyPlayer.networkNumber);
            Assert.Same(lobbyPlayer.LocalPlayer, game.LocalPlayer);
            Assert.Equal(lobbyPlayer.localNumber, game.localNumber);
        }

        net.StepUntil(() => players.All(p => p.Initialized), "both initialised");
        Assert.All(players, p => Assert.True(p.IsLocalPlayer));
        Assert.All(players, p => Assert.Same(p, p.LocalPlayer!.AssociatedGamePlayer));

        // Each seat's emote menu follows its game player and shows the picked character's portrait.
        foreach (var lobbyPlayer in lobbyPlayers)
        {
            var emotes = Assert.IsType<Game.Hud.EmoteSystem>(lobbyPlayer.EmoteSystem);
            Assert.Same(players.Single(p => p.networkNumber == lobbyPlayer.networkNumber), emotes.GamePlayer);
            Assert.NotNull(emotes.characterPortrait!.Sprite);
            Assert.Same(portraits.GetCharaterPortrait(Animals.SHEEP), emotes.characterPortrait.Sprite);
        }
    }

    /// <summary>
    /// Runs an action at the end of a using scope, also when an assertion throws.
    /// </summary>
    private sealed class Disposer(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    /// <summary>
    /// The expected update when a single value is dirty: the packed mask, then that value, also
    /// packed.
    /// </summary>
    private static byte[] Packed(uint mask, uint value)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(mask);
        writer.WritePackedUInt32(value);
        return writer.ToArray();
    }
}
