using System.Globalization;
using Game.Core;
using Game.Data;
using Game.Lobby.Portals;
using Game.Net;
using Game.Players;
using Game.Save;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Lobby;

// Unlock progression: each machine looks through its local players' profiles for one due unlock, queues it for
// the next match and tells the server which portal's level holds it; the server keeps one question mark a player.
public partial class LevelSelectController
{
    /// <summary>The chance of an outfit unlock once enough games were played.</summary>
    public const float OutfitUnlockChance = 0.333f;

    /// <summary>The character table, checked in this order: the level whose portal shows the mark and the animal.</summary>
    public static readonly (LevelName Level, Animals Animal)[] CharacterUnlockTable =
    [
        (LevelName.OLDMANSION, Animals.SQUIRREL),
        (LevelName.PYRAMID, Animals.CHAMELEON),
        (LevelName.METALPLANT, Animals.ROBOT),
        (LevelName.ICEBERG, Animals.ELEPHANT),
        (LevelName.JUNGLETEMPLE, Animals.MONKEY),
        (LevelName.CRUMBLINGBRIDGE, Animals.SNAKE),
        (LevelName.NUCLEARPLANT, Animals.HIPPO),
        (LevelName.METRO, Animals.TURTLE),
    ];

    // The unlock tables keep the lobby's established names.
#pragma warning disable IDE1006
    private UnLockInfo?[] CharacterUnlocks = [];
    private UnLockInfo?[] LevelUnlocks = [];
    private UnLockInfo[] OutfitUnlocks = [];

    // The server's question marks: player node id → the level whose portal shows it.
    private readonly OrderedDictionary<uint, LevelName> unlockQuestionMarks = [];
#pragma warning restore IDE1006

    /// <summary>The server's question marks, in the order they were added.</summary>
    public IReadOnlyDictionary<uint, LevelName> UnlockQuestionMarks => unlockQuestionMarks;

    /// <summary>The source of the outfit draw, the portal choice and the outfit order; a test may seed it.</summary>
    [Engine.Core.NonSerializedData]
    public Engine.Core.RandomSource UnlockRandom = new();

    /// <summary>The level a played level opens: the next level number, PIER to JUNGLETEMPLE, none after METRO.</summary>
    public static LevelName? NextInChain(LevelName played)
    {
        if (played is < LevelName.ROOFTOPS or >= LevelName.METRO or LevelName.BLANKLEVEL)
        {
            return null;
        }

        return played == LevelName.PIER ? LevelName.JUNGLETEMPLE : played + 1;
    }

    /// <summary>Copies the unlock tables of the scene's library (an entry the library lacks is made from its row).</summary>
    public void TakeUnlockTables(UnlockInfoLibrary? library)
    {
        CharacterUnlocks = [.. CharacterUnlockTable.Select(row => library?.GetCharacterUnlock(row.Animal)
            ?? new UnLockInfo { unlockType = UnLockInfo.UnlockType.Character, AssociatedCharacter = row.Animal, AssociatedLevel = row.Level })];
        LevelUnlocks = new UnLockInfo?[(int)LevelName.METRO + 1];
        for (var i = 0; i < LevelUnlocks.Length; i++)
        {
            LevelUnlocks[i] = library?.GetLevelUnlock((LevelName)i)
                ?? new UnLockInfo { unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = (LevelName)i };
        }

        OutfitUnlocks = [.. (library?.AllOutfitUnlocks ?? []).Where(u => u.unlockType == UnLockInfo.UnlockType.Outfit)];
    }

    private LevelPortal? RegularPortalTo(LevelName level) =>
        portals.Find(p => p is { IsDestroyed: false } && !p.IsCustomSlot && p.TargetLevel == level);

    /// <summary>The profiles of this machine's local lobby players, in seat order; a test's controller supplies its own.</summary>
    protected virtual IEnumerable<(LobbyPlayer Player, SaveFileData Profile)> LocalProfiles()
    {
        var tracker = StatTracker.Instance;
        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat is null || Lobby?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer && p.localNumber == seat.Number) is not { } lobbyPlayer)
            {
                continue;
            }

            if (tracker.GetSaveFileDataForLocalPlayer(seat.Number, false) is { } profile)
            {
                yield return (lobbyPlayer, profile);
            }
        }
    }

    /// <summary>This machine's first local lobby player, the sender of an unlock mark.</summary>
    protected virtual LobbyPlayer? UnlockSender => GetFirstLocalLobbyPlayer();

    /// <summary>The main profile: what the character rows and the forced outfit read.</summary>
    protected virtual SaveFileData MainProfile => StatTracker.Instance.GetSaveFileDataForMainUser();

    private static bool Flag(SaveFileData profile, string stat, int index) =>
        profile.GetStat<StatBoolArray>(stat)?.values is { } v && index >= 0 && index < v.Length && v[index];

    private static int CountAt(SaveFileData profile, string stat, int index) =>
        profile.GetStat<StatCountArray>(stat)?.values is { } v && index >= 0 && index < v.Length ? v[index] : 0;

    private static int Count(SaveFileData profile, string stat) => profile.GetStat<StatCount>(stat)?.count ?? 0;

    /// <summary>Looks for one unlock due to this machine's local players and announces it.</summary>
    public void checkForAvailableUnlocks()
    {
        var state = GameState.GetInstance();
        state.nextUnlocks.Clear();
        if (LevelUnlocks.Length == 0)
        {
            TakeUnlockTables(UnlockInfoLibrary.Existing);
        }

        if (UnlockSender is not { } sender)
        {
            _log.Error("Could not find a local lobby player!");
            return;
        }

        foreach (var (player, profile) in LocalProfiles().ToList())
        {
            if (CheckProfile(state, sender, player, profile))
            {
                return;
            }
        }
    }

    // True when the check ends with this profile.
    private bool CheckProfile(GameState state, LobbyPlayer sender, LobbyPlayer player, SaveFileData profile)
    {
        if (CountAt(profile, "LevelsPlayed", (int)LevelName.FARM) >= 1 && CountAt(profile, "LevelsPlayed", (int)LevelName.ROOFTOPS) >= 1
            && !Flag(profile, "LevelsUnlocked", (int)LevelName.OLDMANSION))
        {
            _log.Info("Old Mansion ready to unlock");
            state.nextUnlocks[player] = LevelUnlocks[(int)LevelName.OLDMANSION]!;
            if (RegularPortalTo(LevelName.ROOFTOPS) is not null)
            {
                SendUnlockMessageFromClient(sender, LevelName.ROOFTOPS);
                return true;
            }
        }

        if (Count(profile, "GamesSinceLastLevelUnlocked") >= 3)
        {
            for (var played = LevelName.ROOFTOPS; played < LevelName.METRO; played++)
            {
                if (NextInChain(played) is not { } opened)
                {
                    continue;
                }

                if (CountAt(profile, "LevelsPlayed", (int)played) >= 1 && Flag(profile, "LevelsUnlocked", (int)played)
                    && !Flag(profile, "LevelsUnlocked", (int)opened))
                {
                    if (RegularPortalTo(played) is not null)
                    {
                        _log.Info(opened + " ready to unlock");
                        state.nextUnlocks[player] = LevelUnlocks[(int)opened]!;
                        SendUnlockMessageFromClient(sender, played);
                    }

                    return true;
                }
            }
        }

        if (Count(profile, "GamesSinceLastCharacterLevelUnlocked") >= 3)
        {
            for (var row = 0; row < CharacterUnlockTable.Length; row++)
            {
                var (level, animal) = CharacterUnlockTable[row];
                if (CheckCharacterUnlockInLevel(level, animal))
                {
                    state.nextUnlocks[player] = CharacterUnlocks[row]!;
                    SendUnlockMessageFromClient(sender, level);
                    return true;
                }
            }
        }

        if (Count(profile, "GamesPlayed") >= 3
            && (UnlockRandom.Value < OutfitUnlockChance || state.guaranteedUnlocks.GetValueOrDefault(player)))
        {
            var candidates = portals.Where(p => p is { IsDestroyed: false } && !p.IsCustomSlot && p.GameObject.ActiveInHierarchy
                && p.TargetLevel != LevelName.BLANKLEVEL && (int)p.TargetLevel < 100).ToList();
            if (candidates.Count == 0)
            {
                return true;
            }

            var portal = candidates[UnlockRandom.Range(0, candidates.Count)];
            if (NextMissingOutfit(profile) is { } outfit)
            {
                _log.Info("Outfit ready to unlock in " + portal.TargetLevel);
                state.nextUnlocks[player] = outfit;
                state.guaranteedUnlocks[player] = true;
                SendUnlockMessageFromClient(sender, portal.TargetLevel);
                return true;
            }

            _log.Info("All outfits already unlocked!");
        }

        return false;
    }

    // Shuffles the outfit unlocks in place, then the first one of an unlocked animal whose bits it does not own.
    private UnLockInfo? NextMissingOutfit(SaveFileData characters)
    {
        for (var i = OutfitUnlocks.Length - 1; i > 0; i--)
        {
            var j = UnlockRandom.Range(0, i + 1);
            (OutfitUnlocks[i], OutfitUnlocks[j]) = (OutfitUnlocks[j], OutfitUnlocks[i]);
        }

        var owned = InventoryManager.Instance?.unlockSaveData?.GetStat<StatCountArray>("OutfitsUnlocked")?.values ?? [];
        foreach (var outfit in OutfitUnlocks)
        {
            var animal = (int)outfit.AssociatedCharacter;
            var mask = animal >= 0 && animal < owned.Length ? owned[animal] : 0;
            if (Flag(characters, "CharactersUnlocked", animal) && (outfit.OutfitMaskNumber & mask) == 0)
            {
                return outfit;
            }
        }

        return null;
    }

    /// <summary>The main profile has the level open and the animal locked, and a regular portal leads to the level.</summary>
    public bool CheckCharacterUnlockInLevel(LevelName targetLevel, Animals animal)
    {
        var profile = MainProfile;
        if (!Flag(profile, "LevelsUnlocked", (int)targetLevel) || Flag(profile, "CharactersUnlocked", (int)animal)
            || RegularPortalTo(targetLevel) is null)
        {
            return false;
        }

        _log.Info(animal + " ready to unlock");
        return true;
    }

    /// <summary>Tells the server that the player's unlock waits in the level's portal.</summary>
    public virtual void SendUnlockMessageFromClient(LobbyPlayer lobbyPlayer, LevelName targetLevel)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        Lobby?.SendToServer(NetMsgTypes.PortalHasUnlock,
            new MsgPortalHasUnlock { LevelWithUnlock = targetLevel, PlayerNetworkNumber = lobbyPlayer.networkNumber });
        PostSound("UI_Lobby_Level_UnlockIsAvailable");
        UnlockInLevel = targetLevel;
    }

    /// <summary>Server: a client says one of its players has an unlock in a level's portal.</summary>
    public void OnPortalHasUnlock(MsgPortalHasUnlock message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var level = message.LevelWithUnlock;
        if ((int)level is < 0 or > (int)LevelName.METRO)
        {
            _log.Warning("MsgPortalHasUnlock dropped: level " + ((int)level).ToString(CultureInfo.InvariantCulture)
                + " is not in the level table");
            return;
        }

        if (RegularPortalTo(level) is null)
        {
            _log.Error("Could not find portal for level " + level);
            return;
        }

        if (FindUnlockPlayer(message.PlayerNetworkNumber) is not { } player)
        {
            _log.Error("Could not find Lobby Player number " + message.PlayerNetworkNumber.ToString(CultureInfo.InvariantCulture)
                + " - unlock question mark not added.");
            return;
        }

        _log.Info("There is an unlock at " + level + " for player " + player.playerName);
        SetUnlockForPlayer(player, level);
    }

    /// <summary>The lobby player of a network number; a test's controller supplies its own.</summary>
    protected virtual LobbyPlayer? FindUnlockPlayer(int networkNumber) => FindLobbyPlayer(networkNumber);

    /// <summary>The node ids of the lobby's players; a test's controller supplies its own.</summary>
    protected virtual bool HasPlayerWithNode(uint nodeId) =>
        Lobby?.GetLobbyPlayers().Any(p => p.playerNodeID == nodeId) ?? false;

    /// <summary>Server: records the player's question mark and raises the flag of the level's portal.</summary>
    public void SetUnlockForPlayer(LobbyPlayer p, LevelName level)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (!hasAuthority)
        {
            return;
        }

        RemoveUnlocksWithNoPlayer();
        unlockQuestionMarks.TryAdd(p.playerNodeID, level);
        if (RegularPortalTo(level) is { } portal)
        {
            portal.levelHasUnlock = true;
        }
    }

    /// <summary>
    /// Server: drops the question marks of players who left and lowers the flags no remaining mark needs. A flag
    /// another mark still needs stays up, and the next stale mark is dropped all the same.
    /// </summary>
    public void RemoveUnlocksWithNoPlayer()
    {
        if (!hasAuthority)
        {
            return;
        }

        var stale = unlockQuestionMarks.Keys.Where(k => !HasPlayerWithNode(k)).ToList();
        foreach (var key in stale)
        {
            var level = unlockQuestionMarks[key];
            unlockQuestionMarks.Remove(key);
            if (RegularPortalTo(level) is { } portal && !unlockQuestionMarks.Values.Contains(level))
            {
                portal.levelHasUnlock = false;
            }
        }
    }

    /// <summary>Every machine: the cheat that puts an outfit unlock into the farm portal.</summary>
    public void OnOneUnlockMaker()
    {
        _log.Info("Makes One Unlock Happen");
        var player = UnlockSender;
        var state = GameState.GetInstance();
        foreach (var portal in portals.Where(p => !p.IsCustomSlot && p.TargetLevel == LevelName.FARM).ToList())
        {
            portal.levelHasUnlock = true;
            PostSound("UI_Lobby_Level_UnlockIsAvailable");
            UnlockInLevel = LevelName.FARM;
            if (NextMissingOutfit(MainProfile) is { } outfit)
            {
                if (player is not null)
                {
                    state.nextUnlocks[player] = outfit;
                    state.guaranteedUnlocks[player] = true;
                }

                portal.levelHasUnlock = true;
                PostSound("UI_Lobby_Level_UnlockIsAvailable");
                UnlockInLevel = LevelName.FARM;
                return;
            }
        }
    }
}
