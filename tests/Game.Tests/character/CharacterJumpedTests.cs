using System.Numerics;
using Game.Character;
using Game.Data;
using Game.Hud;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.HeadsUp;
using Game.Tests.Save;
using Clouds = GameEvent.CharacterJumpedEvent.Clouds;
using Smoke = Game.Core.SmokeType;

namespace Game.Tests.Characters;

/// <summary>
/// What a character's jump sets off through its own world's bus: its count in the profile and the account, the
/// achievement it completes, and its smoke; with a server world and a client world side by side in one process.
/// </summary>
public sealed class CharacterJumpedTests : IDisposable
{
    // The account statistics without a registry are the process's: each test starts and leaves them empty.
    public CharacterJumpedTests() => StatManager.Reset();

    public void Dispose() => StatManager.Reset();

    // One world with a jumper seated on this machine, its profile, lobby, achievement recorder and a filled pool.
    private sealed record Side(CharacterScene Scene, Game.Character.Character Jumper, SaveFileData Profile,
        GrantRecorder Grants, SmokePool Pool, List<Smoke> Smoke)
    {
        public static Side Make(CharacterScene scene, int networkNumber)
        {
            // Filling the pool steps the scene's world, which leaves it current for its seats, lobby and checker.
            var pool = TestSmokePool.Filled(scene.World);
            scene.Floor();
            scene.Block(new Vector2(2f, 5f), new Vector2(1f, 10f), name: "Wall");
            var profile = new SaveFileData();
            profile.GetStat<StatCount>("WallJumps")!.Set(999);
            var seat = ProfileSeats.Seat(networkNumber, profile: profile);
            LobbyManager.instance = new LobbyManager { localNetworkNumber = networkNumber };
            var grants = new GrantRecorder();
            AchievementChecker.Instance = grants;
            var jumper = scene.Spawn(new Vector2(1.2f, 6f));
            (jumper.localNumber, jumper.networkNumber) = (seat.Number, networkNumber);
            var smoke = new List<Smoke>();
            jumper.SmokeSpawned += (kind, _) => smoke.Add(kind);
            return new Side(scene, jumper, profile, grants, pool, smoke);
        }

        public (int Jumps, int WallJumps, int Granted, int Smoke) Counts =>
            (Profile.Count("Jumps"), Profile.Count("WallJumps"), Grants.Granted.Count, Smoke.Count);

        public bool Showing(Smoke kind) => Pool.Ring(kind)!.Any(e => e.effectSprite!.Enabled);
    }

    [Fact]
    public void A_jump_counts_completes_its_achievement_and_smokes_in_its_own_world_alone()
    {
        using var serverScene = new CharacterScene();
        using var clientScene = new CharacterScene();
        var server = Side.Make(serverScene, 3);
        var client = Side.Make(clientScene, 4);

        // The server's jumper slides down the wall and pushes off it: its thousandth wall jump.
        CharacterScene.Press(server.Jumper, CharacterInputKey.Right);
        serverScene.Run(40);
        Assert.True(server.Jumper.onWall);
        CharacterScene.Release(server.Jumper, CharacterInputKey.Right);
        CharacterScene.Press(server.Jumper, CharacterInputKey.Jump);
        serverScene.Run(1);

        Assert.Equal((0, 1000, 1, 1), server.Counts);
        Assert.Equal(["Neat_and_Nimble"], server.Grants.Granted);
        Assert.Equal(1, StatManager.Instance.WallJumpsCache);
        Assert.Equal([Smoke.WALL_R], server.Smoke);
        Assert.True(server.Showing(Smoke.WALL_R));
        Assert.Equal((0, 999, 0, 0), client.Counts);
        Assert.False(client.Showing(Smoke.WALL_R));

        // The client's jumper lands and jumps off the ground: a plain jump, counted and smoking on the client.
        clientScene.RunUntil(() => client.Jumper.onGround, 400);
        client.Smoke.Clear();
        CharacterScene.Press(client.Jumper, CharacterInputKey.Jump);
        clientScene.Run(1);

        Assert.Equal((1, 999, 0, 1), client.Counts);
        Assert.Equal([Smoke.JUMP], client.Smoke);
        Assert.True(client.Showing(Smoke.JUMP));
        Assert.Equal((0, 1000, 1, 1), server.Counts);
        Assert.False(server.Showing(Smoke.JUMP));
    }

    [Fact]
    public void A_jump_told_while_the_other_world_is_current_reaches_the_jumpers_world()
    {
        using var serverScene = new CharacterScene();
        using var clientScene = new CharacterScene();
        var server = Side.Make(serverScene, 3);
        var client = Side.Make(clientScene, 4);

        // The client's world, set up last, is current.
        server.Jumper.SpawnWallJumpCloud(rightSide: false);
        Game.Core.GameEventModule.Of(serverScene.World).SendEvent(
            new GameEvent.CharacterJumpedEvent(server.Jumper, offWall: true, Clouds.None, Vector3.Zero, counts: true));

        Assert.Equal([Smoke.WALL_L], server.Smoke);
        Assert.True(server.Showing(Smoke.WALL_L));
        Assert.False(client.Showing(Smoke.WALL_L));
        // The cloud alone counts nowhere; the counted jump reaches the server's profile and achievements, and the
        // account because the server's lobby (not the client's) knows the jumper as this machine's.
        Assert.Equal((0, 1000, 1, 1), server.Counts);
        Assert.Equal((0, 999, 0, 0), client.Counts);
        Assert.Equal(1, StatManager.Instance.WallJumpsCache);
    }

    private sealed class GrantRecorder : AchievementChecker
    {
        public List<string> Granted { get; } = [];

        public override void SetAchievement(SaveFileData saveFileData, string achievementId) => Granted.Add(achievementId);
    }
}
