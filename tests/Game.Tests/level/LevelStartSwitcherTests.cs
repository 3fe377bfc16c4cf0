/*
 * Checks how a level's start line moves between start zones as match phases begin. Build makes a
 * level with a switcher and a chosen number of zones, and the tests then send StartPhaseEvent and
 * read the level's StartPoint, the lit caption and the logged warnings. The game mode decides
 * whether a START phase counts as a move. The settings object is shared, so the constructor
 * remembers its mode and Dispose puts it back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Level;
using Game.Tests.Core;
using GameEvent;
using static Game.Match.GameControl;

namespace Game.Tests.Level;

public sealed class LevelStartSwitcherTests : IDisposable
{
    private readonly World _world = new();
    private readonly GameState.GameMode _mode;

    public LevelStartSwitcherTests()
    {
        GameStateTestSupport.Reset();
        _world.MakeCurrent();
        _mode = GameSettings.GetInstance().gameMode;
    }

    public void Dispose()
    {
        // Restored before the world goes, so a mode set by one test does not reach the next.
        GameSettings.GetInstance().gameMode = _mode;
        _world.Dispose();
    }

    private (Game.Level.Level Level, LevelStartSwitcher Switcher, List<LevelStartInfo> Zones) Build(int zones)
    {
        var go = new GameObject("Level");
        // Kept inactive until levelStarts is filled, so the components start up with their zones
        // in place.
        go.SetActive(false);
        var level = go.AddComponent<Game.Level.Level>();
        var switcher = go.AddComponent<LevelStartSwitcher>();
        var list = new List<LevelStartInfo>();
        for (var i = 0; i < zones; i++)
        {
            var zone = new GameObject("Zone " + i).AddComponent<LevelStartInfo>();
            // Zone i runs from x = 10i to 10i + 4, so zone 1 spans 10 to 14 and an x value alone
            // tells which zone is in use.
            zone.StartPoint = Point(i * 10f);
            zone.StartPoint2 = Point((i * 10f) + 4f);
            zone.CursorSpawnPoint = zone.StartPoint;
            zone.Indicator = new GameObject("Marker " + i).AddComponent<LevelStartIndicator>();
            zone.Indicator.startZoneText_Box = new GameObject("Caption " + i);
            zone.Indicator.startZoneText_Box.SetActive(false); // the scene's markers start dark
            list.Add(zone);
        }

        switcher.levelStarts = [.. list];
        go.SetActive(true);
        _world.RunFrames(1, 0.02f);
        return (level, switcher, list);
    }

    private static Transform Point(float x)
    {
        var go = new GameObject("Start");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        return go.Transform;
    }

    /// <summary>
    /// Assert.Single fails on no lit caption as well as on two, so each call also proves that the
    /// previous zone went dark.
    /// </summary>
    private static int Lit(List<LevelStartInfo> zones) =>
        Assert.Single(zones, z => z.Indicator!.startZoneText_Box!.ActiveSelf) is var lit ? zones.IndexOf(lit) : -1;

    [Fact]
    public void Each_place_and_sudden_death_phase_moves_the_start_to_the_next_zone_in_turn()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        var (level, _, zones) = Build(3);
        Assert.Same(zones[0].StartPoint, level.StartPoint);
        // Opened after Build, so it holds only the warnings raised by the phases sent below.
        using var log = new LogCapture(LogLevel.Warning);

        var applied = new List<int>();
        foreach (var phase in new[] { GamePhase.START, GamePhase.PLACE, GamePhase.PLAY, GamePhase.PLACE, GamePhase.SUDDENDEATH, GamePhase.PLACE })
        {
            GameEventManager.SendEvent(new StartPhaseEvent(phase));
            applied.Add(zones.FindIndex(z => z.StartPoint == level.StartPoint));
            Assert.Equal(applied[^1], Lit(zones));
        }

        // The first PLACE applies zone 0, which was already in use, so four moving phases give 0,
        // 1, 2 and back to 0. START and PLAY leave the zone alone in party mode. The logged
        // numbers count from one.
        Assert.Equal([0, 0, 0, 1, 2, 0], applied);
        Assert.Equal(
            ["MULTIPLE STARTS: Changing to Start Position 1", "MULTIPLE STARTS: Changing to Start Position 2",
                "MULTIPLE STARTS: Changing to Start Position 3", "MULTIPLE STARTS: Changing to Start Position 1"],
            log.At(LogLevel.Warning));

        // The next run spawns on the new zone's start line.
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.Equal(10f, level.GetSpawnPosition(0f).X, 3);
        Assert.Equal(14f, level.GetSpawnPosition(1f).X, 3);
    }

    [Fact]
    public void A_challenge_run_moves_on_at_its_start_too()
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.CHALLENGE;
        var (level, _, zones) = Build(2);
        // The first START applies zone 0 and the second zone 1, so a single event could not show
        // the move.
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.START));
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.START));
        Assert.Same(zones[1].StartPoint, level.StartPoint);
    }

    [Fact]
    public void A_switcher_with_no_zones_only_says_so_and_keeps_the_level_as_it_is()
    {
        var (level, switcher, _) = Build(0);
        level.StartPoint = Point(3f);
        using var log = new LogCapture(LogLevel.Warning);
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.Equal(3f, level.StartPoint.Position.X);
        // The counter stays at 0 although two phases arrived, while each of them still logs its
        // warning.
        Assert.Equal(0, switcher.phaseCounter);
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.StartsWith("MULTIPLE STARTS", StringComparison.Ordinal)));
    }
}
