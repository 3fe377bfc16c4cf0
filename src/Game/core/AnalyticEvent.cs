/*
 * Gives the game fixed places to report what happens, while the methods that would send have empty
 * bodies. Two helpers do real work on parameter maps: addChangedModifiersToDict fills a map with
 * the modifiers in use, and sendBatchedEvent splits a large map into several sendEvent calls that
 * share an id pair. The class keeps no state, so calls need no order or setup.
 */
using Animals = Game.Character.Character.Animals;

namespace Game.Core;

/// <summary>
/// The game's analytics events, called at fixed points of the game. Analytics are switched off on this platform
/// (<see cref="AnalyticsWrapper.EnabledOnPlatform"/>), so every event returns at once without effect.
/// </summary>
public static class AnalyticEvent
{
    /// <summary>The game's version as the events would report it; nothing reads it while analytics are off.</summary>
    public static string version => GameSettings.GetInstance().VersionNumber;

    /// <summary>
    /// Values are written out, so reordering the names leaves the numbers alone; the same goes for
    /// the two enums below.
    /// </summary>
    public enum JoinMethod
    {
        LIST = 0,
        CODE = 1,
        INVITE = 2,
        MANUAL = 3,
        DISCORD = 4,
    }

    public enum SocialLink
    {
        Announcement = 0,
        Update = 1,
        FunReport = 2,
        BugReport = 3,
        Twitter = 4,
        Discord = 5,
        Reddit = 6,
        Shop = 7,
        Twitch = 8,
    }

    public enum ShareSite
    {
        Twitter = 0,
        Reddit = 1,
    }

    /// <summary>Sends one event; does nothing on this platform.</summary>
    public static void sendEvent(string key, IDictionary<string, object?> data)
    {
    }

    /// <summary>
    /// Sends a large parameter map as events of at most nine pairs, each starting with the id pair; an empty map
    /// sends the id pair alone.
    /// </summary>
    public static void sendBatchedEvent(string key, IDictionary<string, object?> data, string idKey, object? idValue)
    {
        // A null map throws here even though sending does nothing, so callers must pass at least
        // an empty one.
        ArgumentNullException.ThrowIfNull(data);
        // The id pair takes up one place in each batch. A data key equal to idKey would replace
        // the id value in its batch instead of adding a pair.
        var batch = new Dictionary<string, object?> { [idKey] = idValue };
        // True only when the last pair filled a batch. It starts false so that an empty map still
        // sends its id pair.
        bool justSent = false;
        foreach (var (name, value) in data)
        {
            batch[name] = value;
            justSent = false;
            // The count includes the id pair. With a limit of nine, each full batch carries eight
            // data pairs, so 20 pairs go out as 8, 8 and 4.
            if (batch.Count == AnalyticsWrapper.MAXPARAMS - 1)
            {
                sendEvent(key, batch);
                // A new dictionary, not a cleared one, leaves the map already handed to sendEvent
                // unchanged.
                batch = new Dictionary<string, object?> { [idKey] = idValue };
                justSent = true;
            }
        }

        // Sends the partly filled last batch. With 16 pairs and a limit of nine, the second batch
        // went out full, and this check prevents a third event holding only the id.
        if (!justSent)
        {
            sendEvent(key, batch);
        }
    }

    /// <summary>Adds to <paramref name="parameters"/> every modifier setting that differs from the default.</summary>
    public static void addChangedModifiersToDict(Modifiers currentMods, IDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(currentMods);
        ArgumentNullException.ThrowIfNull(parameters);
        var m = currentMods;
        // Writes through the indexer, so a key already in the map is overwritten rather than
        // throwing. An unchanged modifier writes nothing and leaves any earlier entry under its
        // key in place.
        void AddIf(bool changed, string key, object value)
        {
            if (changed)
            {
                parameters[key] = value;
            }
        }

        // Modes tested with > 0 count zero and below as the default. The key strings are the
        // reported names and are separate from the member names, so renaming a member does not
        // change them.
        AddIf(m.GravityMode > 0, "GravityMode", m.GravityMode);
        AddIf(m.JumpSpeedMode > 0, "JumpSpeedMode", m.JumpSpeedMode);
        AddIf(m.SprintSpeedMode > 0, "SprintSpeedMode", m.SprintSpeedMode);
        // The test reads WallJumpsDisabled while the stored value comes from wallJumpsDisabled.
        // Dance invincibility, mirrored controls and player collisions use the same pairing, so a
        // change to one member of a pair has to consider the other.
        AddIf(m.WallJumpsDisabled, "WallJumpsDisabled", m.wallJumpsDisabled);
        AddIf(m.GameSpeedMode > 0, "GameSpeedMode", m.GameSpeedMode);
        AddIf(m.DanceInvincibility, "DanceInvincibility", m.danceInvincibility);
        // Tested with != 0, so a negative value would be reported too, unlike the modes tested
        // with > 0.
        AddIf(m.invisibilityMode != 0, "InvisibilityMode", m.invisibilityMode);
        AddIf(m.MirrorControls, "MirrorControls", m.mirrorControls);
        AddIf(m.PlatformSpeedMode > 0, "PlatformSpeedMode", m.PlatformSpeedMode);
        AddIf(m.RateOfFireMode > 0, "RateOfFireMode", m.RateOfFireMode);
        AddIf(m.MultiJumpMode > 0, "MultiJumpMode", m.MultiJumpMode);
        AddIf(m.ProjectileExplosionMode > 0, "ProjectileExplosionMode", m.ProjectileExplosionMode);
        AddIf(m.CharacterSizeMode > 0, "CharacterSizeMode", m.CharacterSizeMode);
        AddIf(m.jetpackMode, "JetpackMode", m.jetpackMode);
        // The key is spelled "Behaviour" while the member is spelled "Behavior"; a search for one
        // does not find the other.
        AddIf(m.PostDeathBehaviorMode > 0, "PostDeathBehaviourMode", m.PostDeathBehaviorMode);
        AddIf(m.CameraFlipMode > 0, "CameraFlipMode", m.CameraFlipMode);
        AddIf(m.DoomsdayMeteorsMode > 0, "DoomsdayMeteorsMode", m.DoomsdayMeteorsMode);
        AddIf(m.DoomsdayLavaMode > 0, "DoomsdayLavaMode", m.DoomsdayLavaMode);
        AddIf(m.PlayerPlayerCollisions, "PlayerPlayerCollisions", m.playerPlayerCollisions);
        AddIf(m.ProjectileSpeedMode > 0, "ProjectileSpeedMode", m.ProjectileSpeedMode);
        AddIf(m.frictionless, "Frictionless", m.frictionless);
    }

    /// <summary>
    /// The body is empty, but a caller's arguments are still evaluated, so expressions passed here
    /// must be valid and cost what they cost. This holds for the event methods below as well.
    /// </summary>
    public static void JoinMatchEvent(Guid lobbyGuid, JoinMethod joinedBy, bool crossPlatform)
    {
    }

    public static void MatchStartHostEvent(Guid matchGuid, bool online, GameState.LevelName level,
        GameState.GameMode gameMode, int numPlayers, string levelCode, LobbyTags lobbyTag, bool twitchIntegration)
    {
    }

    public static void MatchStartClientEvent(Guid matchGuid, int localPlayers, float globalCamTime, float localCamTime)
    {
    }

    public static void CharacterPickedEvent(Guid matchGuid, Animals character, int outfits, int handicap)
    {
    }

    /// <summary>
    /// Null is accepted here, whereas addChangedModifiersToDict throws on it, so a body that used
    /// that helper would need a null check first.
    /// </summary>
    public static void MatchModifiersEvent(Guid matchGuid, Modifiers? currentMods)
    {
    }

    public static void MatchRulesEvent(Guid matchGuid, GameRulePreset? currentRules)
    {
    }

    public static void MatchPointsEvent(Guid matchGuid, GameRulePreset? currentRules)
    {
    }

    public static void MatchBlocksEvent(Guid matchGuid, GameRulePreset? currentRules)
    {
    }

    public static void MatchEndHostEvent(Guid matchGuid, int pointSpread, int playersKicked, int playersQuit,
        float duration, int rounds, bool complete)
    {
    }

    public static void MatchEndClientEvent(Guid matchGuid, float globalCamTime, float localCamTime)
    {
    }

    public static void PlayerRankingEvent(Guid matchGuid, int rank, int score, double skillMean, double skillStdDev)
    {
    }

    public static void PlayerLeftMatchEvent(Guid matchGuid, int playerRank, int pointSpread, bool kicked)
    {
    }

    public static void PlayerLeftTreehouseEvent(Guid lobbyGuid, int matchesPlayed, float timeWaited, bool kicked)
    {
    }

    public static void LevelSavedEvent(Guid matchGuid, int savedMode, bool savedOnline, bool isPublic,
        float percentFull, BackgroundType background, GameState.LevelName levelMusic,
        GameState.LevelName levelAmbience, int numCoins)
    {
    }

    /// <summary>
    /// Takes the same nullable modifiers as MatchModifiersEvent, and the same null rule applies.
    /// </summary>
    public static void LevelModifiersEvent(Guid matchGuid, Modifiers? currentMods)
    {
    }

    public static void CharacterUnlockedEvent(Animals character, float totalPlaytime)
    {
    }

    public static void LevelUnlockedEvent(GameState.LevelName level, float totalPlaytime)
    {
    }

    public static void OutfitUnlocked(Animals forCharacter, int outfit, int totalOutfits, float totalPlaytime)
    {
    }

    public static void CheatCodeUsedEvent(int treehouseState, float totalPlaytime)
    {
    }

    public static void ProgressResetEvent(float totalPlaytime, bool hadCheated)
    {
    }

    /// <summary>A menu button or tablet screen opened an outside link.</summary>
    public static void LinkClickedEvent(SocialLink linkClicked, string url)
    {
    }

    public static void LevelSharedEvent(ShareSite sharedOn)
    {
    }

    public static void GameStartEvent(string language)
    {
    }

    /// <summary>
    /// Nothing is queued or flushed here, so calling it while the game shuts down adds no wait.
    /// </summary>
    public static void GameQuitEvent(float runtime)
    {
    }
}
