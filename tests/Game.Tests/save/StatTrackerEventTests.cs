/*
 * Sends game events through the global event manager and checks what they do to the local player's
 * profile, the account statistics, the achievement checks and the save file. The tracker is not
 * called for the counting itself: a test sends an event and inspects _main or reads the main save
 * file back. Seat 2 is local and owns _main, while seat 3 is remote, so its events must leave the
 * profile alone. Managers, settings and the achievement checker are static, so the constructor
 * sets up this shared state before each case.
 */
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Net;
using Game.Pieces;
using Game.Save;
using Game.Tests.Core;
using GameEvent;
using Mode = Game.Core.GameState.GameMode;
using LevelName = Game.Core.GameState.LevelName;
using Phase = Game.Match.GameControl.GamePhase;
using Category = Game.Pieces.Placeable.PieceCategory;
using LogLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Save;

public sealed class StatTrackerEventTests : IDisposable
{
    private readonly ProfileFolders _folders = new();
    /// <summary>
    /// Stands in the static checker slot, so a test can see which checks an event triggered without
    /// reaching a platform service.
    /// </summary>
    private readonly RecordingChecker _checker = new();
    private readonly SaveFileData _main;

    /// <summary>
    /// StatManager is cleared first so that its list of increases holds only what the test raises.
    /// The main profile must exist before seat 2 is created, since the seat is given that very
    /// object. Network number 2 matches the local seat, and the events below use it as the player's
    /// number.
    /// </summary>
    public StatTrackerEventTests()
    {
        StatManager.Reset();
        AchievementChecker.Instance = _checker;
        _main = _folders.Tracker.CreateSaveFileDataForMainUser();
        LobbyManager.instance = new LobbyManager { localNetworkNumber = 2 };
        ProfileSeats.Seat(2, profile: _main);
        ProfileSeats.Seat(3, local: false);
    }

    public void Dispose()
    {
        StatManager.Reset();
        _folders.Dispose();
    }

    // A case, the mode of the settings, then the counts that must have become non-zero (each 1 unless named with
    // "=n"), the account statistics raised and the achievement checks run.
    public static TheoryData<string, Mode, string[], StatTypeEnum[], string[]> Cases => new()
    {
        { "online party match on rooftops", Mode.PARTY,
            ["GamesPlayed", "GamesSinceLastCharacterLevelUnlocked", "GamesSinceLastLevelUnlocked", "OnlineGamesPlayed",
                "PartyModeGamesPlayed"],
            [StatTypeEnum.PlayGameTimes, StatTypeEnum.Stats_PlayCount_Party, StatTypeEnum.PlayBattleOnlineTimes],
            ["CheckAllAchievements"] },
        { "unfinished match", Mode.PARTY, [], [], [] },
        { "challenge match", Mode.CHALLENGE,
            ["GamesPlayed", "GamesSinceLastCharacterLevelUnlocked", "GamesSinceLastLevelUnlocked"],
            [StatTypeEnum.PlayGameTimes], ["CheckAllAchievements"] },
        { "place phase", Mode.PARTY, ["TotalRounds"], [], [] },
        { "place phase", Mode.CHALLENGE, [], [], [] },
        { "sudden death", Mode.CREATIVE, ["TotalSuddenDeaths"], [], ["Clutch_Performer_AchievementCheck"] },
        { "bomb placed and destroyed", Mode.PARTY, ["BombsPlaced"], [], [] },
        { "trap placed", Mode.PARTY, ["PiecesPlaced", "TrapsPlaced"], [StatTypeEnum.TrapsPlaced],
            ["Trap_AchievementCheck"] },
        { "platform placed and destroyed", Mode.PARTY,
            ["PiecesDestroyed", "PiecesPlaced", "PlatformsDestroyed", "PlatformsPlaced"], [], [] },
        { "remote player's piece", Mode.PARTY, [], [], [] },
    };

    /// <summary>
    /// The case name selects the events to send, and the other arguments say what they must cause.
    /// The default branch belongs to the remote player's piece, so a new case name needs a branch
    /// of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Game_events_count_into_the_local_profile(string name, Mode mode, string[] counts,
        StatTypeEnum[] account, string[] checks)
    {
        GameSettings.GetInstance().gameMode = mode;
        // The place-phase cases expect their round under this level. The match-end events carry a
        // level themselves, and the rooftops case proves that the carried one is used.
        GameState.GetInstance().SelectedLevel = LevelName.WATERFALL;
        // Lets half a second pass so that the match time measured at the end event is above zero.
        _folders.World.Step(0.5f);

        switch (name)
        {
            case "online party match on rooftops":
                Send(new GameEndEvent(Mode.PARTY, LevelName.ROOFTOPS, true, true, 3));
                // Index 1 is ROOFTOPS. The same duration must go into both the overall match time
                // and that level's own total, which is why the value is read once and compared
                // exactly.
                float time = _main.GetStat<StatFloat>("TotalMatchTime")!.value;
                Assert.True(time > 0f);
                Assert.Equal(1, _main.Count("LevelsPlayed", 1));
                Assert.Equal(time, _main.GetStat<StatFloatArray>("TotalLevelTime")!.values[1]);
                break;
            case "unfinished match":
                Send(new GameEndEvent(Mode.PARTY, LevelName.FARM, true, false, 3));
                // An unfinished match adds no counts, but it must still leave the save system
                // protected.
                Assert.True(SaveSystemProtector.Protected);
                break;
            case "challenge match":
                Send(new GameEndEvent(Mode.CHALLENGE, LevelName.RANDOM, false, true, 3));
                Assert.True(_main.GetStat<StatFloat>("TotalMatchTime")!.value > 0f);
                break;
            case "place phase":
                Send(new StartPhaseEvent(Phase.PLACE));
                // The expected list has one entry for the party row and none for the challenge
                // row, so its length doubles as the expected number of rounds on this level: 1 or
                // 0.
                Assert.Equal(counts.Length, _main.Count("TotalLevelRounds", (int)LevelName.WATERFALL));
                break;
            case "sudden death":
                Send(new StartPhaseEvent(Phase.SUDDENDEATH));
                // Entering the play phase afterwards must not count a second sudden death.
                Send(new StartPhaseEvent(Phase.PLAY));
                break;
            case "bomb placed and destroyed":
                // A bomb counts as BombsPlaced and not as a piece, and its destruction counts
                // nowhere. The last event names player 0, who has no seat here, so the total stays
                // at one.
                Send(new PiecePlacedEvent(2, Piece(Category.BOMB)));
                Send(new DestroyPieceEvent(Piece(Category.BOMB), 2));
                Send(new PiecePlacedEvent(0, Piece(Category.BOMB)));
                break;
            case "trap placed":
                Send(new PiecePlacedEvent(2, Piece(Category.TRAP)));
                break;
            case "platform placed and destroyed":
                Send(new PiecePlacedEvent(2, Piece(Category.PLATFORM)));
                // Unlike the bomb, a platform counts when it is destroyed as well, both as a piece
                // and under its own category.
                Send(new DestroyPieceEvent(Piece(Category.PLATFORM), 2));
                break;
            default:
                Send(new PiecePlacedEvent(3, Piece(Category.TRAP)));
                Send(new DestroyPieceEvent(Piece(Category.TRAP), 3));
                break;
        }

        // Compares the complete list of non-zero counters in order, so a counter that moved
        // without being expected fails the case too. The names in a new row must follow the same
        // alphabetical order.
        Assert.Equal(counts, _main.NonZeroCounts());
        Assert.All(counts, c => Assert.Equal(1, _main.Count(c)));
        // The account increases and the checks are compared as sequences, so an extra, missing or
        // reordered one fails.
        Assert.Equal(account, StatManager.Instance.Increases.Select(i => i.Type));
        Assert.Equal(checks, _checker.Checks);
    }

    [Fact]
    public void Unlocking_half_counts_ten_played_levels_and_saves()
    {
        Send(new CheatUnlockHalfEvent());

        Assert.Equal((10, 10), (_main.Count("GamesPlayed"), _main.Count("TotalRounds")));
        var levels = _main.GetStat<StatBoolArray>("LevelsUnlocked")!.values;
        // Of the twenty levels, indices 0 to 10 are open and 11 to 19 stay locked.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 10), levels);
        Assert.True(_main.GetStat<StatBoolArray>("CharactersUnlocked")!.values[7]);
        Assert.False(_main.IsCheater);
        // 65535 has the sixteen lowest bits set. Outfits are therefore filled completely even
        // though only part of the levels is opened, and the profile is not marked as a cheater.
        Assert.All(_main.GetStat<StatCountArray>("OutfitsUnlocked")!.values, v => Assert.Equal(65535, v));
        Assert.True(File.Exists(_folders.MainFile));
    }

    [Fact]
    public void Unlocking_everything_marks_the_cheater_grows_the_treehouse_and_saves()
    {
        // The event handler finds this controller through the lobby manager, so it must be
        // registered before the event is sent.
        var controller = new Game.Lobby.LevelSelectController { hasAuthority = true };
        LobbyManager.instance!.CurrentLevelSelectController = controller;

        Send(new CheatUnlockEvent());

        Assert.True(_main.IsCheater);
        Assert.All(_main.GetStat<StatBoolArray>("LevelsUnlocked")!.values, Assert.True);
        // A cleared dirty flag shows that the change was already dealt with inside the event; the
        // read-back at the end confirms the file.
        Assert.False(_main.GetStat("LevelsUnlocked")!.dirty);
        Assert.Equal(19, controller.TreehouseGrowState);
        Assert.True(ProfileFolders.Read(_folders.MainFile).IsCheater);
    }

    [Fact]
    public void A_treehouse_set_up_stands_every_free_start_point_character_back_pickable_and_leaves_the_profile_marked()
    {
        // In the profile's own world, where its seats are.
        _folders.World.MakeCurrent();
        var controller = new GameObject("Level Select").AddComponent<Game.Lobby.LevelSelectController>();
        controller.hasAuthority = true;
        // Registers the controller for events. The finally block below undoes it even when the
        // set-up throws, because a controller left registered would go on receiving the events of
        // later tests.
        controller.ChangeListener(true);
        // Local play without a session.
        LobbyManager.instance = null;
        var animals = Enum.GetValues<Game.Character.Character.Animals>()
            .Where(a => a is not (Game.Character.Character.Animals.NONE or Game.Character.Character.Animals.HOST_USE)).Take(12).ToList();
        var characters = new List<Game.Character.Character>();
        controller.StartingPoints = [.. animals.Select((animal, i) =>
        {
            var point = new GameObject("Start " + animal).AddComponent<Game.Lobby.Portals.LobbyStartPoint>();
            point.AssociatedCharacter = animal;
            // Points stand two units apart, so a character put back at the wrong point is caught
            // by the X comparison below.
            point.Transform.Position = new System.Numerics.Vector3(i * 2f, 1f, 0f);
            var character = new GameObject(animal.ToString()).AddComponent<Game.Character.Character>();
            character.AnimalType = animal;
            // Passing false keeps the local position, so the character starts exactly on its point
            // and does not keep its place in the world.
            character.Transform.SetParent(point.Transform, false);
            // Locked by an earlier profile: taken off its spot.
            character.Disable(true);
            characters.Add(character);
            return point;
        })];

        try
        {
            controller.setupLobby();
        }
        finally
        {
            controller.ChangeListener(false);
        }

        // Both flags must be clear: a character that is disabled or already picked cannot be
        // chosen.
        Assert.All(characters, c => Assert.False(c.disabled || c.picked, c.AnimalType + " is not pickable"));
        Assert.All(characters, c => Assert.Equal(c.Transform.Parent!.Position.X, c.Transform.Position.X, 3));
        // Builds the expected mask with one bit per animal, at the position of its enum value;
        // values 2 and 3, for example, give 4 | 8 = 12. Only the twelve animals that have a start
        // point may appear in it.
        Assert.Equal(animals.Aggregate(0, (mask, a) => mask | (1 << (int)a)), controller.unlockedCharacters);
        Assert.True(_main.IsCheater);
        Assert.True(ProfileFolders.Read(_folders.MainFile).IsCheater);
    }

    [Fact]
    public void Every_treehouse_setup_resets_the_statistics_unlocks_everything_marked_and_saves()
    {
        // Puts a count into the profile so that the reset has something to remove; otherwise the
        // zero checks would pass without one.
        _main.IncrementStat("GamesPlayed");
        using var log = new LogCapture();

        GameMain.Procedure.ProcedureGameRoom.UpdateSetUnLock();

        Assert.Contains("存档解锁", log.At(LogLevel.Info));
        Assert.Equal(0, _main.Count("GamesPlayed"));
        // The same facts are checked in the file as well as in memory, since a save made before
        // the reset or the unlock would leave old values on disk.
        var saved = ProfileFolders.Read(_folders.MainFile);
        Assert.True(saved.IsCheater);
        Assert.Equal(0, saved.Count("GamesPlayed"));
        Assert.All(saved.GetStat<StatBoolArray>("CharactersUnlocked")!.values, Assert.True);
        Assert.All(saved.GetStat<StatBoolArray>("LevelsUnlocked")!.values, Assert.True);
        Assert.All(saved.GetStat<StatCountArray>("OutfitsUnlocked")!.values, v => Assert.Equal(65535, v));
    }

    [Fact]
    public void A_fake_playthrough_draws_an_unlocked_level_and_does_nothing_without_one()
    {
        // The debug flag is static, so it is switched back in the finally block even if an
        // assertion fails.
        GameState.DebugMode = true;
        try
        {
            Send(new CheatRandomGamePlayedEvent());
            // Finds the level whose count became 1. If none did, the result is -1, which is not
            // among the allowed indices, so the next assertion also catches a draw that counted
            // nothing.
            int played = Array.FindIndex(_main.GetStat<StatCountArray>("LevelsPlayed")!.values, v => v == 1);
            // The draw is random, so the test accepts any of the three levels that are open in a
            // new profile.
            Assert.Contains(played, new[] { 0, 1, 10 });
            Assert.Equal(1, _main.Count("GamesPlayed"));

            // With every level locked there is nothing to draw, and the second event must leave
            // the game count at 1.
            Array.Clear(_main.GetStat<StatBoolArray>("LevelsUnlocked")!.values);
            Send(new CheatRandomGamePlayedEvent());
            Assert.Equal(1, _main.Count("GamesPlayed"));
        }
        finally
        {
            GameState.DebugMode = false;
        }
    }

    [Fact]
    public void A_language_change_is_stored_and_saved_at_once()
    {
        Send(new LanguageChangeEvent("fr"));

        Assert.Equal("fr", _main.language);
        // Read back from disk without an explicit save call, so the event itself has to write the
        // file.
        Assert.Equal("fr", ProfileFolders.Read(_folders.MainFile).language);
    }

    [Fact]
    public void A_skill_message_changes_only_a_local_seats_profile()
    {
        // Seat 3 is remote, so its message is ignored and the mean keeps its starting value of 25.
        Send(Skill(3, 40.0, 2.0));
        Assert.Equal(25.0, _main.SkillMean);

        Send(Skill(2, 40.0, 2.0));
        Assert.Equal((40.0, 2.0), (_main.SkillMean, _main.SkillStdDev));

        // A second local seat on another controller has no profile of its own: a normal state, not a fault.
        var second = ProfileSeats.Seat(4);
        using var log = new LogCapture();
        Send(Skill(4, 30.0, 3.0));
        // The missing profile must be reported as information only. The final assertion also makes
        // sure that the skill does not end up in the main profile instead.
        Assert.Empty(log.At(LogLevel.Error));
        Assert.Contains("Local player " + second.Number + " has no profile to store its skill in.",
            log.At(LogLevel.Info));
        Assert.Equal((40.0, 2.0), (_main.SkillMean, _main.SkillStdDev));
    }

    private static PlayerSkillUpdatedEvent Skill(int number, double mean, double deviation) =>
        new(number, mean, deviation);

    /// <summary>
    /// Listeners must handle the event before this returns, because the tests assert directly
    /// afterwards without stepping the world.
    /// </summary>
    private static void Send(GameEvent.GameEvent e) => GameEventManager.SendEvent(e);

    /// <summary>
    /// Each call creates a separate object with only its category set. The piece a test destroys is
    /// therefore not the one it placed, and counting has to rely on the category and the player
    /// number.
    /// </summary>
    private static Placeable Piece(Category category)
    {
        var piece = new GameObject("piece").AddComponent<Placeable>();
        piece.Category = category;
        return piece;
    }

    // A platform checker that records which checks ran.
    private sealed class RecordingChecker : AchievementChecker
    {
        public List<string> Checks { get; } = [];

        /// <summary>
        /// Does nothing, so an achievement that is granted during a test has no effect outside it.
        /// </summary>
        public override void SetAchievement(SaveFileData saveFileData, string achievementId)
        {
        }

        public override void CheckAllAchievements(SaveFileData saveFileData) => Checks.Add(nameof(CheckAllAchievements));

        public override void Clutch_Performer_AchievementCheck(SaveFileData saveFileData) =>
            Checks.Add(nameof(Clutch_Performer_AchievementCheck));

        public override void Trap_AchievementCheck(SaveFileData saveFileData) =>
            Checks.Add(nameof(Trap_AchievementCheck));
    }
}
