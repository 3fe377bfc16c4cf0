/*
 * Checks which profile and which account statistic an action is counted on. The cases vary two
 * things: the seat that ties a network number to a profile, and the lobby that says which number
 * belongs to this machine. Coin and jump tests drive real pieces and characters, while the wall
 * jump test sends the event itself. StatTracker, StatManager and LobbyManager hold static state
 * shared by all tests, so the constructor resets the two trackers and Dispose clears all three.
 */
using System.Numerics;
using Game.Data;
using Game.Net;
using Game.Pieces.Mechanisms;
using Game.Players;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.Save;

namespace Game.Tests.Pieces.Mechanisms;

/// <summary>What the pieces and the character count on the players' profiles and account statistics.</summary>
public sealed class PlayerStatisticsTests : IDisposable
{
    private readonly MechanismScene _scene = new();
    private readonly SaveFileData _profile = new();

    public PlayerStatisticsTests()
    {
        StatTracker.Reset();
        StatManager.Reset();
        // Makes _profile the main user's save, which is how a jump by a character without a seat
        // still reaches it.
        StatTracker.Instance.SetMainUser(_profile);
    }

    public void Dispose()
    {
        _scene.Dispose();
        LobbyManager.instance = null;
        StatTracker.Reset();
        StatManager.Reset();
    }

    // The carrier's profile is found through its seat's lobby player; the account statistic needs a lobby that
    // knows the number as this machine's.
    [Theory]
    [InlineData(true, 0, 1, 0)]
    [InlineData(true, 3, 1, 1)]
    [InlineData(false, 4, 0, 0)]
    public void A_dropped_coin_counts_for_its_carrier_only_on_the_carriers_machine(
        bool carrierLocal, int lobbyLocalNumber, int coinsLost, int droppinBills)
    {
        // Zero stands for having no lobby at all. The profile still counts the loss then, but the
        // account statistic does not.
        LobbyManager.instance = lobbyLocalNumber != 0 ? new LobbyManager { localNetworkNumber = lobbyLocalNumber } : null;
        ProfileSeats.Seat(3, carrierLocal, profile: _profile);
        var coin = _scene.Place<Coin>("Coin", new Vector2(0f, 1f));
        var carrier = _scene.Characters.Spawn(new Vector2(2f, 0f));
        carrier.networkNumber = 3;
        coin.SetCarrier(carrier);

        coin.Drop(2f, 0.5f, false);
        // The second drop finds no carrier, so the expected counts stay at one.
        coin.Drop(2f, 0.5f, false);

        Assert.Equal(coinsLost, _profile.Count("CoinsLost"));
        Assert.Equal(droppinBills, StatManager.Instance.Increases.Count(i => i.Type == StatTypeEnum.Droppin_Bills));
    }

    // The first carrier takes the coin from its spawn and dies with it; the second takes it where it fell.
    [Fact]
    public void A_coin_taken_where_its_carrier_dropped_it_counts_as_stolen_for_the_taker_only()
    {
        Game.Core.GameSettings.GetInstance().gameMode = Game.Core.GameState.GameMode.PARTY;
        var first = new SaveFileData();
        ProfileSeats.Seat(2, profile: first);
        ProfileSeats.Seat(3, profile: _profile);
        _scene.Characters.Floor();
        var coin = _scene.Place<Coin>("Coin", new Vector2(0f, 0.5f));
        var surrogate = new Engine.Core.GameObject("Surrogate");
        surrogate.Transform.SetParent(coin.Transform);
        coin.NetSurrogate = surrogate.AddComponent<NetworkSurrogate>();
        _scene.Play();
        var carrier = _scene.Characters.Spawn(Vector2.Zero);
        carrier.networkNumber = 2;
        // RunUntil also stops at its step limit, so the carrier is asserted afterwards to tell a
        // pickup from a timeout.
        _scene.Characters.RunUntil(() => coin.Carrier == carrier, 60);
        Assert.Same(carrier, coin.Carrier);

        // Dying makes the carrier let go, which leaves the coin away from its spawn point; that is
        // what turns the next pickup into a theft.
        carrier.dying = true;
        _scene.Characters.RunUntil(() => coin.Carrier is null, 10);
        Assert.False(coin.AtSpawnPoint);
        var fell = coin.Transform.Position2D;
        // The taker appears at floor height under the spot where the coin fell, so it touches the
        // coin without having to walk.
        var taker = _scene.Characters.Spawn(new Vector2(fell.X, 0f));
        taker.networkNumber = 3;
        _scene.Characters.RunUntil(() => coin.Carrier == taker, 60);
        Assert.Same(taker, coin.Carrier);

        Assert.Equal((0, 1), (first.Count("CoinsStolen"), _profile.Count("CoinsStolen")));
    }

    [Theory]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    public void A_profile_is_found_only_for_a_local_network_number(int seatedNumber, bool local, bool found)
    {
        ProfileSeats.Seat(seatedNumber, local);
        // Clears the main user set by the constructor, leaving the seat as the one source of a
        // profile. Number 3 is looked up each time, so a seat numbered 4 or a remote seat must
        // give null.
        StatTracker.Instance.SetMainUser(null);

        var save = StatTracker.Instance.GetSaveFileDataFromNetworkNumber(3, true);

        Assert.Equal(found, save is not null);
    }

    [Fact]
    public void Jumps_count_on_the_jumpers_profile()
    {
        _scene.Characters.Floor();
        var c = _scene.Characters.Spawn(Vector2.Zero);
        _scene.Run(5);

        Game.Tests.Characters.CharacterScene.Press(c, Game.Character.CharacterInputKey.Jump);
        // Stops at the first upward movement, before the held key could lead to another jump.
        _scene.Characters.RunUntil(() => c.Velocity.Y > 0f, 10);

        Assert.Equal(1, c.JumpCount);
        Assert.Equal(1, _profile.Count("Jumps"));
    }

    // A wall jump counts in the jumper's profile, for the account only when this machine's lobby knows the number as
    // its own, and the thousandth one grants its achievement; a plain jump counts as a jump alone.
    [Theory]
    [InlineData(false, 3, 0, 1, 0, 0, false)]
    [InlineData(true, 3, 0, 0, 1, 1, false)]
    [InlineData(true, 4, 0, 0, 1, 0, false)]
    [InlineData(true, 3, 999, 0, 1000, 1, true)]
    [InlineData(true, 3, 1000, 0, 1001, 1, false)]
    public void A_jump_the_character_announces_counts_on_the_profile_and_the_account(bool offWall, int lobbyNumber,
        int wallJumpsBefore, int jumps, int wallJumps, int accountWallJumps, bool granted)
    {
        // Replaces the shared checker so that grants can be read back from a list.
        var checker = new GrantRecorder();
        AchievementChecker.Instance = checker;
        LobbyManager.instance = new LobbyManager { localNetworkNumber = lobbyNumber };
        var seat = ProfileSeats.Seat(3, profile: _profile);
        // Presets the profile alone, so the account count still starts at zero: from 999 the event
        // gives 1000 on the profile and 1 on the account. Starting from 1000 gives 1001 and no
        // grant, as the achievement belongs to reaching the thousandth, not to being past it.
        _profile.GetStat<StatCount>("WallJumps")!.Set(wallJumpsBefore);

        Game.Core.GameEventManager.SendEvent(new GameEvent.CharacterJumpedEvent(seat.Number, 3, offWall));

        Assert.Equal((jumps, wallJumps, accountWallJumps), (_profile.Count("Jumps"), _profile.Count("WallJumps"),
            StatManager.Instance.WallJumpsCache));
        Assert.Equal(granted, checker.Granted.Contains("Neat_and_Nimble"));
    }

    /// <summary>
    /// Overrides just the final grant call, so the inherited logic still decides when an
    /// achievement is due.
    /// </summary>
    private sealed class GrantRecorder : AchievementChecker
    {
        public List<string> Granted { get; } = [];

        public override void SetAchievement(SaveFileData saveFileData, string achievementId) => Granted.Add(achievementId);
    }
}
