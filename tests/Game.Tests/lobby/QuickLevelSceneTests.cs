/*
 * Runs the quick level script inside the real treehouse scene and checks its outcome by polling
 * the world frame by frame. The constructor resets the shared game state, loads the treehouse and
 * then the quick level scene, adds a keyboard player and starts local play. Each test changes the
 * script's input or surroundings before it runs a frame, then steps until a log line or scene name
 * shows how far the script has got. Progress is read from the captured log, so its message texts
 * are part of what is tested.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Lobby;

/// <summary>
/// The developer's treehouse quick start headless, over the real treehouse in local play with the quick level scene
/// loaded on top: its picks go through the server, the couch takes every pick but the last, and the level launches.
/// </summary>
public sealed class QuickLevelSceneTests : IDisposable
{
    private readonly World _world;
    private readonly LogCapture _log = new();

    public QuickLevelSceneTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.Scenes.LoadScene(SceneManagerWrapper.TreehouseScene);
        // Additive loading keeps the treehouse in place, where the script needs its couch and
        // portals.
        _world.Scenes.LoadScene("quicklevel-test", LoadSceneMode.Additive);
        Game.Pieces.PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        PlayerManager.GetInstance().AddPlayer(new GameObject("Keys").AddComponent<Game.Input.KeyboardInput>());
        Assert.NotNull(LobbyLauncher.StartLocal(_world));
    }

    public void Dispose()
    {
        _world.Dispose();
        _log.Dispose();
        // The lobby session and game state outlive the world, so they are cleared here, or the
        // next test would start with them.
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// The number is the seats taken, the list length less one. SHEEP twice still gives 2 - 1 = 1:
    /// the first sheep sits down and the second pick is refused.
    /// </summary>
    public static TheoryData<Animals[], int> Lists => new()
    {
        { [Animals.SHEEP, Animals.RACCOON], 1 },
        { [Animals.SHEEP], 0 },
        { [Animals.SHEEP, Animals.SHEEP], 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_pick_but_the_last_sits_on_the_couch_and_the_portal_of_the_target_level_launches(Animals[] animals, int seated)
    {
        var quick = _world.FindObjectOfType<quicklevel>()!;
        quick.animalsToSelect = animals;
        StepUntil(() => !quick.Running && _log.Lines.Any(l => l.Text.Contains("Launching level FARM")), "the launch");

        var treehouse = LevelSelectController.lastInstance!;
        var players = LobbyManager.instance!.GetLobbyPlayers().Where(p => p.IsLocalPlayer).OrderBy(p => p.networkNumber).ToList();
        var distinct = animals.Distinct().ToArray();
        // Players are sorted by network number, so this also proves that the picks were handed out
        // in list order.
        Assert.Equal(distinct, players.Select(p => p.PickedAnimal).Where(a => a != Animals.NONE));
        Assert.Equal(seated, players.Count(p => p.playerStatus == LobbyPlayer.Status.COUCH));
        Assert.Equal(seated, treehouse.HotSeatCouch!.seats!.Count(s => s.occupied));
        Assert.Equal(seated > 0, GameState.GetInstance().UsingHotSeat);
        Assert.Equal(seated > 0, treehouse.PartyModeButton!.Locked);
        Assert.Equal(seated > 0, treehouse.PlayerJoinIndicators[0]!.state == playerJoinIndicator.IndicatorState.READY);
        // For SHEEP twice, 2 entries against 1 distinct animal give one refusal; the other rows
        // have equal counts and expect none.
        Assert.Equal(animals.Length > distinct.Length ? 1 : 0,
            _log.At(LogLevel.Error).Count(l => l.Contains("Could not select character SHEEP -- already picked?")));
        Assert.Contains(_log.Lines, l => l.Text.Contains("加载游戏关卡:Farm"));

        StepUntil(() => _world.Scenes.ActiveScene.Name == "Farm", "the farm");
    }

    [Fact]
    public void Without_a_couch_the_quick_start_stops_before_picking()
    {
        // Destroyed at once, so the couch is already gone when the first frame runs.
        EngineObject.DestroyImmediate(_world.FindObjectOfType<HotSeat>()!.GameObject);
        var quick = _world.FindObjectOfType<quicklevel>()!;
        StepUntil(() => _log.At(LogLevel.Error).Contains("Could not find hotseat, aborting."), "the abort");
        // Half a second more of game time, so that a pick made after the abort would still show up
        // in the log.
        _world.RunFrames(30, 1f / 60);
        Assert.False(quick.Running);
        Assert.DoesNotContain(_log.Lines, l => l.Text.StartsWith("Picking character", StringComparison.Ordinal));
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        // At most 1200 frames, 20 seconds of game time. The condition is tested before each frame,
        // so one that already holds runs none.
        for (var i = 0; i < 1200 && !condition(); i++)
        {
            _world.RunFrames(1, 1f / 60);
        }

        Assert.True(condition(), "Never happened: " + what);
    }
}
