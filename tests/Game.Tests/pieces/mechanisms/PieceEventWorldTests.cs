using System.Numerics;
using Game.Core;
using Game.Data;
using Game.Hud;
using Game.Pieces.Mechanisms;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.HeadsUp;
using Game.Tests.Save;
using GameEvent;

namespace Game.Tests.Pieces.Mechanisms;

/// <summary>
/// What the pieces and the character tell their own world's bus, heard by that world's profile owner, smoke pool and
/// control tips once per telling; with two worlds side by side in one process, each seating the same network number.
/// </summary>
public sealed class PieceEventWorldTests : IDisposable
{
    private readonly Side _a;
    private readonly Side _b;

    public PieceEventWorldTests()
    {
        StatManager.Reset();
        _a = new Side(seatedBefore: false);
        _b = new Side(seatedBefore: true);
    }

    public void Dispose()
    {
        _a.Scene.Dispose();
        _b.Scene.Dispose();
        StatManager.Reset();
    }

    private sealed class Side
    {
        // The second world seats another player first, so its number 3 sits on another seat than the first's.
        public Side(bool seatedBefore)
        {
            // A new world is current, so the seats below are its own.
            Scene = new MechanismScene();
            if (seatedBefore)
            {
                ProfileSeats.Seat(5, profile: new SaveFileData());
            }

            Seat = ProfileSeats.Seat(3, profile: Profile);
        }

        public MechanismScene Scene { get; }

        public SaveFileData Profile { get; } = new();

        public Game.Players.Player Seat { get; }

        public GameEventModule Bus => GameEventModule.Of(Scene.World);
    }

    public static TheoryData<string, string, int> Told => new()
    {
        { "stolen coin", "CoinsStolen", 1 },
        { "coin from its spawn", "CoinsStolen", 0 },
        { "lost coin", "CoinsLost", 1 },
        { "local bounce", "SpringBounces", 1 },
        { "remote bounce", "SpringBounces", 0 },
        { "teleport", "TimesTeleported", 1 },
    };

    // Told while the other world (made last) is current: the profile owner of the telling world counts it, through that world's
    // seats, and the other world's owner hears nothing.
    [Theory]
    [MemberData(nameof(Told))]
    public void A_piece_event_counts_once_per_telling_in_its_own_world_alone(string told, string stat, int each)
    {
        for (int i = 0; i < 2; i++)
        {
            _a.Bus.SendEvent(told switch
            {
                "stolen coin" => new CoinTakenEvent(3, stolen: true),
                "coin from its spawn" => new CoinTakenEvent(3, stolen: false),
                "lost coin" => new CoinLostEvent(3),
                "local bounce" => new SpringBouncedEvent(3, localPlayer: true),
                "remote bounce" => new SpringBouncedEvent(3, localPlayer: false),
                _ => new CharacterTeleportedEvent(3, localPlayer: true),
            });
        }

        Assert.Equal((2 * each, 0), (_a.Profile.Count(stat), _b.Profile.Count(stat)));
    }

    [Fact]
    public void A_coin_taken_from_a_drop_and_lost_counts_in_its_own_worlds_profile_alone()
    {
        var coin = _a.Scene.Place<Coin>("Coin", new Vector2(0f, 1f));
        var carrier = _a.Scene.Characters.Spawn(new Vector2(2f, 0f));
        carrier.networkNumber = 3;

        coin.SetCarrier(carrier);
        coin.Drop(2f, 0.5f, false);
        coin.SetCarrier(carrier);
        coin.Drop(2f, 0.5f, false);

        Assert.Equal((1, 2), (_a.Profile.Count("CoinsStolen"), _a.Profile.Count("CoinsLost")));
        Assert.Equal((0, 0), (_b.Profile.Count("CoinsStolen"), _b.Profile.Count("CoinsLost")));
    }

    [Fact]
    public void A_popped_unlock_lands_in_its_own_worlds_profile_alone()
    {
        var unlock = new UnLockInfo
        {
            unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.METRO,
            forPlayerLocalNumber = _a.Seat.Number, IsLocal = true,
        };
        _a.Bus.SendEvent(new UnlockPoppedEvent(unlock));

        Assert.True(_a.Profile.CheckStatBoolArray("LevelsUnlocked", (int)GameState.LevelName.METRO));
        Assert.False(_b.Profile.CheckStatBoolArray("LevelsUnlocked", (int)GameState.LevelName.METRO));
    }

    // The landing dust and the cannon's shot go up once from their own world's pool; the character hears its own.
    [Fact]
    public void A_puff_goes_up_once_from_its_own_worlds_pool_alone()
    {
        var poolA = TestSmokePool.Filled(_a.Scene.World);
        var poolB = TestSmokePool.Filled(_b.Scene.World);
        var c = _a.Scene.Characters.Spawn(Vector2.Zero);
        var heard = new List<SmokeType>();
        c.SmokeSpawned += (kind, _) => heard.Add(kind);

        c.SpawnDustCloud();
        _a.Bus.SendEvent(new SmokePuffEvent(SmokeType.ANIMALCANNON_SMOKE, Vector3.Zero, 1f, Engine.Core.Color.White));
        _a.Bus.SendEvent(new SmokePuffEvent(SmokeType.POOF, Vector3.Zero, 1f, Engine.Core.Color.White, layer: 5));

        Assert.Equal([SmokeType.LAND], heard);
        Assert.Equal((1, 0), (Showing(poolA, SmokeType.LAND), Showing(poolB, SmokeType.LAND)));
        Assert.Equal((1, 0), (Showing(poolA, SmokeType.ANIMALCANNON_SMOKE), Showing(poolB, SmokeType.ANIMALCANNON_SMOKE)));

        // A cursor's puff shows on the cursor's layer; the others keep the smoke's own.
        Assert.Equal([5], poolA.Ring(SmokeType.POOF)!.Where(e => e.effectSprite!.Enabled).Select(e => e.GameObject.Layer));
        Assert.All(poolA.Ring(SmokeType.LAND)!, e => Assert.NotEqual(5, e.GameObject.Layer));
    }

    // A character's sprint and a placement cursor's turn of its piece.
    [Theory]
    [InlineData(ControlTipData.KnowledgeType.SPRINT)]
    [InlineData(ControlTipData.KnowledgeType.ROTATE)]
    public void A_control_use_counts_once_for_its_own_worlds_control_tips_alone(ControlTipData.KnowledgeType kind)
    {
        var tipsA = ControlTipData.Of(_a.Scene.World);
        tipsA.playerKnowledgeDictionary[3] = new ControlTipData.playerKnowledge();
        var tipsB = ControlTipData.Of(_b.Scene.World);
        tipsB.playerKnowledgeDictionary[3] = new ControlTipData.playerKnowledge();

        _a.Bus.SendEvent(kind == ControlTipData.KnowledgeType.SPRINT
            ? new CharacterSprintedEvent(3)
            : new CursorRotatedPieceEvent(3));

        Assert.NotSame(tipsA, tipsB);
        int Used(ControlTipData tips, ControlTipData.KnowledgeType k) => k == ControlTipData.KnowledgeType.SPRINT
            ? tips.playerKnowledgeDictionary[3].usedSprint
            : tips.playerKnowledgeDictionary[3].usedRotate;
        var other = kind == ControlTipData.KnowledgeType.SPRINT
            ? ControlTipData.KnowledgeType.ROTATE
            : ControlTipData.KnowledgeType.SPRINT;
        Assert.Equal((1, 0, 0), (Used(tipsA, kind), Used(tipsB, kind), Used(tipsA, other)));
    }

    private static int Showing(SmokePool pool, SmokeType kind) => pool.Ring(kind)!.Count(e => e.effectSprite!.Enabled);
}
