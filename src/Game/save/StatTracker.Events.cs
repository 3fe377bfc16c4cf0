/*
 * Turns game events into profile statistics, account statistics and achievement checks. Events
 * enter through handleEvent, which picks a handler by the event's type; the handler looks up the
 * affected profile or loops over the active ones, raises named statistics there and, for some
 * events, also raises account counters through StatManager. Achievement checks read the profile,
 * so they run after the increments they depend on. The handlers for jumps, deaths, pieces, rounds
 * and match ends contain no save call, while the cheat unlocks and the language change save the
 * main profile straight after writing to it.
 */
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Save;

public partial class StatTracker
{
    /// <summary>Every element of an outfit mask set by the unlock cheats (outfits 0 to 15).</summary>
    public const int AllOutfitsMask = 65535;

    /// <summary>The seconds the save protection holds after a match end.</summary>
    private const float MatchEndProtection = 5f;

    /// <summary>Counts one game event into the local profiles.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        // Cases are tried from top to bottom and the first match ends the switch. There is no
        // default, so an event without a case, or one whose guard fails, is ignored without an
        // error.
        switch (e)
        {
            case CharacterJumpedEvent jumped:
                OnCharacterJumped(jumped);
                break;
            case CoinTakenEvent or CoinLostEvent or SpringBouncedEvent or CharacterTeleportedEvent or UnlockPoppedEvent:
                OnPieceEvent(e);
                break;
            case CharacterDiedEvent died:
                OnCharacterDied(died);
                break;
            case CharacterGaveUpEvent gaveUp:
                GetSaveFileDataForLocalPlayer(gaveUp.LocalNumber, true)?.IncrementStat("DeathsBySuicide");
                break;
            case PlayerSkillUpdatedEvent skill:
                OnSkillUpdated(skill);
                break;
            // The guard keeps phases of other modes out of the round counters, because
            // OnStartPhase itself does not look at the mode.
            case StartPhaseEvent start when IsRoundMode():
                OnStartPhase(start);
                break;
            case GameEndEvent end:
                OnGameEnd(end);
                break;
            // Player number 0 is dropped before any profile lookup, so a piece placed under it
            // raises no statistic.
            case PiecePlacedEvent placed when placed.PlayerNumber != 0:
                OnPiecePlaced(placed.PlayerNumber, placed.PlacedBlock);
                break;
            case DestroyPieceEvent destroyed:
                OnPieceDestroyed(destroyed.PlayerNetworkNumber, destroyed.Piece);
                break;
            case CheatUnlockEvent:
                UnlockEverything();
                break;
            case CheatUnlockOutFitEvent:
                UnlockAllOutfits(GetSaveFileDataForMainUser());
                SaveGameForUser(-1, GetSaveFileDataForMainUser());
                break;
            case CheatUnlockHalfEvent:
                UnlockHalf();
                break;
            case CheatRandomGamePlayedEvent when GameState.DebugMode:
                FakePlaythrough();
                break;
            case LocalPlayerRemovedEvent removed:
                OnLocalPlayerRemoved(removed.RemovedPlayer.Number);
                break;
            case LocalPlayerAddedEvent added:
                OnLocalPlayerAdded(added.NewPlayer.Number);
                break;
            case LanguageChangeEvent language:
                GetSaveFileDataForMainUser().language = language.LanguageString;
                SaveGameForUser(-1, GetSaveFileDataForMainUser());
                break;
        }
    }

    /// <summary>
    /// The mode is read anew for each phase event and not remembered, so a change of mode takes
    /// effect with the next event.
    /// </summary>
    private static bool IsRoundMode() =>
        GameSettings.GetInstance().GameMode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY;

    private void OnSkillUpdated(PlayerSkillUpdatedEvent msg)
    {
        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            // An empty seat yields null here, which differs from the event's number, so it is
            // skipped along with the seats of other players. The loop does not stop at a match.
            if (seat?.LobbyNetworkNumber != msg.NetworkNumber)
            {
                continue;
            }

            if (GetSaveFileDataForLocalPlayer(seat.Number, false) is { } data)
            {
                data.SkillMean = msg.SkillMean;
                data.SkillStdDev = msg.SkillStdDev;
                SaveLog.Info("Skill for player " + msg.NetworkNumber + " updated to: [" + msg.SkillMean + ", "
                    + msg.SkillStdDev + "]");
            }
            else
            {
                // Only the seat on the main controller has a profile on this platform; another seat's rating is
                // kept by the room's skill tracker alone.
                SaveLog.Info("Local player " + seat.Number + " has no profile to store its skill in.");
            }
        }
    }

    /// <summary>
    /// Placing is tested first, so one event counts either as a new round or as a sudden death, not
    /// as both. Each placing phase adds one to the overall round total and one to the element of
    /// the selected level, whose enum value serves as the array index.
    /// </summary>
    private void OnStartPhase(StartPhaseEvent start)
    {
        if (start.StartsPlacing)
        {
            int level = (int)GameState.GetInstance().SelectedLevel;
            foreach (var data in GetActiveUserSaveFileDatas())
            {
                data.IncrementStat("TotalRounds");
                data.IncrementStat("TotalLevelRounds", level);
            }
        }
        else if (start.StartsSuddenDeath)
        {
            foreach (var data in GetActiveUserSaveFileDatas())
            {
                data.IncrementStat("TotalSuddenDeaths");
                AchievementChecker.Instance.Clutch_Performer_AchievementCheck(data);
            }
        }
    }

    private void OnGameEnd(GameEndEvent end)
    {
        // The window opens before the completion test, so an aborted game is protected too,
        // although it adds nothing to the statistics.
        ProtectSaves();
        if (!end.GameCompleted)
        {
            return;
        }

        // This sits outside the profile loop, so a completed match adds one here however many
        // profiles are active.
        StatManager.Instance.IncreaseStat(StatTypeEnum.PlayGameTimes, 1);
        int level = (int)end.LevelName;
        // Read once before the loop, so every active profile is credited with the same match time.
        float matchTime = Time.TimeSinceLevelLoad;
        foreach (var data in GetActiveUserSaveFileDatas())
        {
            CountGamePlayed(data);
            if (end.GameMode == GameState.GameMode.CREATIVE)
            {
                data.IncrementStat("CreativeModeGamesPlayed");
                StatManager.Instance.IncreaseStat(StatTypeEnum.Stats_PlayCount_Creative, 1);
            }
            else if (end.GameMode == GameState.GameMode.PARTY)
            {
                data.IncrementStat("PartyModeGamesPlayed");
                StatManager.Instance.IncreaseStat(StatTypeEnum.Stats_PlayCount_Party, 1);
            }

            if (end.Online)
            {
                data.IncrementStat("OnlineGamesPlayed");
                StatManager.Instance.IncreaseStat(StatTypeEnum.PlayBattleOnlineTimes, 1);
            }

            // The level's enum value is the element index. A 90 second match on level 3 adds 1 to
            // LevelsPlayed[3], 90 to TotalMatchTime and 90 to TotalLevelTime[3].
            data.IncrementStat("LevelsPlayed", level);
            data.IncrementStat("TotalMatchTime", matchTime);
            data.IncrementStat("TotalLevelTime", level, matchTime);
        }

        // Checked in a second pass, once the counters of all active profiles include this match.
        CheckAllAchievementsOfActiveProfiles();
    }

    // A jump counts in the jumper's profile; a wall jump of this machine's player counts for the account as well, and
    // the thousandth one in the profile checks its achievement.
    private void OnCharacterJumped(CharacterJumpedEvent jumped)
    {
        if (!jumped.Counts)
        {
            return;
        }

        var save = GetSaveFileDataForLocalPlayer(jumped.LocalNumber, true);
        if (!jumped.OffWall)
        {
            save?.IncrementStat("Jumps");
            return;
        }

        // The jumper's world is this tracker's: its lobby and achievements are asked, whichever world is current.
        if (OwnLobby?.IsLocalNetworkNumber(jumped.NetworkNumber) == true)
        {
            // Counted before the null test below, so a local player's wall jump reaches the
            // account cache even when no profile was found.
            StatManager.Instance.WallJumpsCache++;
        }

        if (save is null)
        {
            return;
        }

        save.IncrementStat("WallJumps");
        // Tests for equality after the increment, so the check runs on the step from 999 to 1000
        // and not again at 1001. An increment larger than one could step over the value.
        if (save.GetStat<StatCount>("WallJumps")?.count == 1000)
        {
            (World is { } own ? AchievementChecker.Of(own) : AchievementChecker.Instance).Neat_and_Nimble_AchievementChecks(save);
        }
    }

    // A death counts in the victim's profile (its cause, its animal, the death achievements) and, for this machine's
    // killer or victim, in the account's statistics.
    private void OnCharacterDied(CharacterDiedEvent died)
    {
        // A fall with a profile present raises DeathsByHazard, DeathsByFalling, the victim's
        // CharacterDeaths element and TotalDeaths, each by one. The achievement check comes last
        // so that it sees these new totals.
        var save = GetSaveFileDataForLocalPlayer(died.LocalNumber, true);
        if (save is not null)
        {
            CountDeathStatistics(save, died.Cause, died.CausedByPlayerNumber);
            if (died.Cause is "Falling" or "Drowning" or "Drowning_In_Lava")
            {
                save.IncrementStat("DeathsByFalling");
            }

            save.IncrementStat("CharacterDeaths", died.AnimalType);
            save.IncrementStat("TotalDeaths");
            AchievementChecker.Instance.Death_AchievementChecks(save);
        }

        // Runs outside the null test because a local killer's counters must rise even when the
        // victim has no profile here.
        CountAccountStatistics(died.Cause, died.CausedByPlayerNumber, died.VictimLocal);
    }

    /// <summary>
    /// Splits deaths into hazards and traps. The four listed causes stop at DeathsByHazard; any
    /// other text counts as a trap, so "Crossbow" raises DeathsByTrap and DeathsByArrow, while a
    /// cause unknown to TrapStatistic raises DeathsByTrap alone.
    /// </summary>
    private static void CountDeathStatistics(SaveFileData save, string cause, int killer)
    {
        if (cause is "World" or "Falling" or "Drowning" or "Drowning_In_Lava")
        {
            save.IncrementStat("DeathsByHazard");
            return;
        }

        save.IncrementStat("DeathsByTrap");
        if (TrapStatistic(cause) is { } stat)
        {
            save.IncrementStat(stat);
        }

        // Asks first whether the line would be heard, so the number is not formatted and joined
        // for nothing.
        if (cause == "HockeyShooter" && GameLog.InfoHeardFor("被冰球打死"))
        {
            GameLog.Info("被冰球打死" + killer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // Account statistics: a local player's trap that killed another machine's player, or a local victim's death.
    private void CountAccountStatistics(string cause, int killer, bool victimLocal)
    {
        // Killer 0 is never taken as local. Without a lobby the right side is null, which equals
        // no number, so the result is false as well.
        bool killerLocal = killer != 0 && killer == OwnLobby?.ALocalNetworkNumber();
        // Picks at most one specific counter. A local player's crossbow killing a remote player
        // gives DeathsByArrow; with a local victim the same cause gives null. The cast on the last
        // arm makes the result nullable, so "no counter" can be expressed.
        var stat = cause switch
        {
            "Falling" or "Drowning" or "Drowning_In_Lava" when victimLocal => StatTypeEnum.Wilhelm_Audition,
            "BarbedWire" when victimLocal => StatTypeEnum.Not_So_Sharp,
            "Blackhole" when victimLocal => StatTypeEnum.Spaghetti_Award,
            "Crossbow" when killerLocal && !victimLocal => StatTypeEnum.DeathsByArrow,
            "HockeyShooter" when killerLocal && !victimLocal => StatTypeEnum.Goon,
            _ => (StatTypeEnum?)null,
        };
        // The parentheses make "not" cover all four causes; without them it would negate only
        // "World". This general counter is independent of the specific one, so a local crossbow
        // kill of a remote player raises both.
        if (cause is not ("World" or "Falling" or "Drowning" or "Drowning_In_Lava") && killerLocal && !victimLocal)
        {
            StatManager.Instance.IncreaseStat(StatTypeEnum.DeathsByTrap, 1);
        }

        if (stat is { } s)
        {
            StatManager.Instance.IncreaseStat(s, 1);
        }
    }

    /// <summary>
    /// Maps a cause to its profile key. The two texts often differ, as with "SpinningDeath" and
    /// DeathsBySpinningSaw, so the key cannot be built from the cause. Null tells the caller that
    /// no specific counter exists.
    /// </summary>
    private static string? TrapStatistic(string cause) => cause switch
    {
        "SpikeBall" => "DeathsBySpikeBall",
        "BarbedWire" => "DeathsByBarbedWire",
        "Crossbow" => "DeathsByArrow",
        "TennisBallLauncher" => "DeathsByTennisBall",
        "SpinningDeath" => "DeathsBySpinningSaw",
        "LinearSaw" => "DeathsByLinearSaw",
        "FloatingPlatform" => "DeathsByPropeller",
        "FlippingBlock" => "DeathsByFlippingBlock",
        "Blackhole" => "DeathsByBlackHole",
        "HockeyShooter" => "DeathsByHockeyPuck",
        "PunchingPlant" => "DeathsByPunchingPlant",
        "PressureTriggerSpikes" => "DeathsByPressureTriggerSpikes",
        "WreckingBall" => "DeathsByWreckingBall",
        _ => null,
    };

    /// <summary>
    /// A placed piece raises one general counter and, if its category is listed, a second one. A
    /// platform raises PiecesPlaced and PlatformsPlaced; a bomb raises only BombsPlaced.
    /// </summary>
    private void OnPiecePlaced(int networkNumber, Placeable piece)
    {
        if (GetSaveFileDataFromNetworkNumber(networkNumber, true) is not { } data)
        {
            return;
        }

        data.IncrementStat(piece.Category == Placeable.PieceCategory.BOMB ? "BombsPlaced" : "PiecesPlaced");
        switch (piece.Category)
        {
            case Placeable.PieceCategory.PLATFORM: data.IncrementStat("PlatformsPlaced"); break;
            case Placeable.PieceCategory.TRAP:
                data.IncrementStat("TrapsPlaced");
                // The profile counter above rises for any player whose profile was found, but the
                // account counter only for a player local to this tracker's own lobby.
                if (OwnLobby?.IsLocalNetworkNumber(networkNumber) == true)
                {
                    StatManager.Instance.IncreaseStat(StatTypeEnum.TrapsPlaced, 1);
                }

                AchievementChecker.Instance.Trap_AchievementCheck(data);
                break;
            case Placeable.PieceCategory.MOVINGPLATFORM: data.IncrementStat("MovingPlatformsPlaced"); break;
            case Placeable.PieceCategory.ATTACHMENT: data.IncrementStat("AttachmentsPlaced"); break;
            case Placeable.PieceCategory.SPECIAL: data.IncrementStat("SpecialPlaced"); break;
            case Placeable.PieceCategory.ITEM: data.IncrementStat("ItemsPlaced"); break;
        }
    }

    private void OnPieceDestroyed(int networkNumber, Placeable piece)
    {
        if (GetSaveFileDataFromNetworkNumber(networkNumber, true) is not { } data)
        {
            return;
        }

        // Bombs are left out here and have no entry in the map below, so destroying one changes no
        // counter. A destroyed trap raises PiecesDestroyed and TrapsDestroyed.
        if (piece.Category != Placeable.PieceCategory.BOMB)
        {
            data.IncrementStat("PiecesDestroyed");
        }

        string? stat = piece.Category switch
        {
            Placeable.PieceCategory.PLATFORM => "PlatformsDestroyed",
            Placeable.PieceCategory.TRAP => "TrapsDestroyed",
            Placeable.PieceCategory.MOVINGPLATFORM => "MovingPlatformsDestroyed",
            Placeable.PieceCategory.ATTACHMENT => "AttachmentsDestroyed",
            Placeable.PieceCategory.SPECIAL => "SpecialDestroyed",
            Placeable.PieceCategory.ITEM => "ItemsDestroyed",
            _ => null,
        };
        if (stat is not null)
        {
            data.IncrementStat(stat);
        }
    }

    private void UnlockEverything()
    {
        var data = GetSaveFileDataForMainUser();
        data.UnlockEverything();
        GrowTreehouse();
        // The flag is set before the save so that it is stored together with the unlocks.
        data.GetStat<StatBool>("Cheater")!.Set(true);
        SaveGameForUser(-1, data);
    }

    private void UnlockHalf()
    {
        var data = GetSaveFileDataForMainUser();
        var characters = data.GetStat<StatBoolArray>("CharactersUnlocked")!.values;
        // Both bounds are inclusive and the enum values are used as indexes, so the array must
        // reach at least to ROBOT. Writing to the array directly bypasses Set and leaves the dirty
        // flag alone.
        for (int c = (int)Character.Character.Animals.NONE; c <= (int)Character.Character.Animals.ROBOT; c++)
        {
            characters[c] = true;
        }

        var levels = data.GetStat<StatBoolArray>("LevelsUnlocked")!.values;
        // Each level from 0 to PIER gets one play and one round, and the overall totals rise in
        // step: if PIER were 9, TotalRounds and GamesPlayed would each grow by 10.
        for (int level = 0; level <= (int)GameState.LevelName.PIER; level++)
        {
            levels[level] = true;
            data.IncrementStat("LevelsPlayed", level);
            data.IncrementStat("TotalLevelRounds", level);
            data.IncrementStat("TotalRounds");
            data.IncrementStat("GamesPlayed");
        }

        UnlockAllOutfits(data);
        GrowTreehouse();
        SaveGameForUser(-1, data);
    }

    // A profile without any unlocked level has nothing to draw from: the fake playthrough then does nothing.
    private void FakePlaythrough()
    {
        var main = GetSaveFileDataForMainUser();
        var levels = main.GetStat<StatBoolArray>("LevelsUnlocked")!.values;
        if (!levels.Contains(true))
        {
            return;
        }

        int level;
        // Draws again until an unlocked level comes up. Only the test above, which ensures at
        // least one exists, lets this loop end.
        do
        {
            level = GameRandom.Range(0, levels.Length);
        }
        while (!levels[level]);

        // From here on it follows the path of a completed match: open the window, count for each
        // active profile, then check achievements. Round counters, match times and account
        // counters are not raised here.
        ProtectSaves();
        foreach (var data in GetActiveUserSaveFileDatas())
        {
            CountGamePlayed(data);
            data.IncrementStat("LevelsPlayed", level);
        }

        GameNotices.Session.ShowUserMessage("Fake playthrough of level: "
            + GameState.GetLevelSceneName((GameState.LevelName)level)
            + "\n GamesSinceLastLevelUnlocked =" + Count(main, "GamesSinceLastLevelUnlocked")
            + "\n GamesSinceLastCharacterLevelUnlocked =" + Count(main, "GamesSinceLastCharacterLevelUnlocked")
            + "\n GamesPlayed =" + Count(main, "GamesPlayed"), 3f, 1, false);
        CheckAllAchievementsOfActiveProfiles();
    }

    private static void CountGamePlayed(SaveFileData data)
    {
        data.IncrementStat("GamesPlayed");
        data.IncrementStat("GamesSinceLastLevelUnlocked");
        data.IncrementStat("GamesSinceLastCharacterLevelUnlocked");
    }

    /// <summary>
    /// A statistic that is missing, or is not a StatCount, reads as 0, so the message can still be
    /// built.
    /// </summary>
    private static int Count(SaveFileData data, string name) => data.GetStat<StatCount>(name)?.count ?? 0;

    private void CheckAllAchievementsOfActiveProfiles()
    {
        foreach (var data in GetActiveUserSaveFileDatas())
        {
            AchievementChecker.Instance.CheckAllAchievements(data);
        }
    }

    /// <summary>
    /// Overwrites every element instead of ORing into it. 65535 is 2^16 - 1, so bits 0 to 15 end up
    /// set and any higher bit is cleared.
    /// </summary>
    private static void UnlockAllOutfits(SaveFileData data) =>
        Array.Fill(data.GetStat<StatCountArray>("OutfitsUnlocked")!.values, AllOutfitsMask);

    /// <summary>
    /// Without a lobby nothing happens; the unlocks stored in the profile do not depend on this
    /// call.
    /// </summary>
    private void GrowTreehouse() => OwnLobby?.GrowTreehouse(TreehouseLevel);

    // The window of this tracker's own world (the current world's for a tracker of none).
    private void ProtectSaves() =>
        (World is { } world ? SaveSystemProtector.Of(world) : SaveSystemProtector.Instance).Open(MatchEndProtection);
}
