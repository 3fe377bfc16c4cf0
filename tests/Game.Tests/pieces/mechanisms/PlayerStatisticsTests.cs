using System.Numerics;
using Game.Data;
using Game.Net;
using Game.Pieces.Mechanisms;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Pieces.Mechanisms;

/// <summary>What the pieces and the character count on the players' profiles and account statistics.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PlayerStatisticsTests : IDisposable
{
    private readonly MechanismScene _scene = new();
    private readonly SaveFileData _profile = new();

    public PlayerStatisticsTests()
    {
        StatTracker.Reset();
        StatManager.Reset();
        StatTracker.Instance.SetMainUser(_profile);
    }

    public void Dispose()
    {
        _scene.Dispose();
        LobbyManager.instance = null;
        StatTracker.Reset();
        StatManager.Reset();
    }

    // No lobby: local play, every player is this machine's. A lobby knows which numbers are local.
    [Theory]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 3, 1, 1)]
    [InlineData(true, 4, 0, 0)]
    public void A_dropped_coin_counts_for_its_carrier_only_on_the_carriers_machine(
        bool lobby, int localNumber, int coinsLost, int droppinBills)
    {
        LobbyManager.instance = lobby ? new LobbyManager { localNetworkNumber = localNumber } : null;
        var coin = _scene.Place<Coin>("Coin", new Vector2(0f, 1f));
        var carrier = _scene.Characters.Spawn(new Vector2(2f, 0f));
        carrier.networkNumber = 3;
        coin.SetCarrier(carrier);

        coin.Drop(2f, 0.5f, false);
        coin.Drop(2f, 0.5f, false);

        Assert.Equal(coinsLost, _profile.GetStat("CoinsLost"));
        Assert.Equal(droppinBills, StatManager.Instance.Increases.Count(i => i.Type == StatTypeEnum.Droppin_Bills));
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 3, true)]
    [InlineData(true, 4, false)]
    public void A_profile_is_found_only_for_a_local_network_number(bool lobby, int localNumber, bool found)
    {
        LobbyManager.instance = lobby ? new LobbyManager { localNetworkNumber = localNumber } : null;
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
        _scene.Characters.RunUntil(() => c.Velocity.Y > 0f, 10);

        Assert.Equal(1, c.JumpCount);
        Assert.Equal(1, _profile.GetStat("Jumps"));
    }
}
