/*
 * Checks which unlock the level select offers a player and how the server keeps its question
 * marks. Each string in Rows names a theory row and is also the label of its case, and each row
 * works on a fresh Fixture. UnlockController answers the player and profile lookups from memory
 * and records marks, so checkForAvailableUnlocks shows its result in Marks and in the GameState
 * queue. The rows about the server's marks call the mark methods directly and read
 * UnlockQuestionMarks and the portals' flags. Portals and stats must be set before the call under
 * test.
 */
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;
using PortalID = Game.Core.GameState.PortalID;

namespace Game.Tests.Lobby;

/// <summary>The unlock check and the server's question marks: one row per edge case of the unlock progression.</summary>
public sealed class UnlockProgressionTests
{
    /// <summary>A controller whose local players, profiles and lobby are the test's, and whose marks are recorded.</summary>
    private sealed class UnlockController : RecordingController
    {
        public SaveFileData Profile { get; } = NewProfile();

        public LobbyPlayer? Local { get; set; }

        public List<LobbyPlayer> Lobby { get; } = [];

        public List<LevelName> Marks { get; } = [];

        /// <summary>
        /// Without a local player there is no profile to check, so the list is empty.
        /// </summary>
        protected override IEnumerable<(LobbyPlayer Player, SaveFileData Profile)> LocalProfiles() =>
            Local is null ? [] : [(Local, Profile)];

        protected override LobbyPlayer? UnlockSender => Local;

        protected override SaveFileData MainProfile => Profile;

        /// <summary>
        /// Gives null for a number that is not in the lobby, which the row with player 9 relies on.
        /// </summary>
        protected override LobbyPlayer? FindUnlockPlayer(int networkNumber) => Lobby.Find(p => p.networkNumber == networkNumber);

        /// <summary>
        /// Marks are kept by node id and not by network number, so this decides whether a mark is
        /// stale.
        /// </summary>
        protected override bool HasPlayerWithNode(uint nodeId) => Lobby.Exists(p => p.playerNodeID == nodeId);

        /// <summary>
        /// Records the level and sets UnlockInLevel without calling the base, so no message goes
        /// out and no portal flag is raised by the check itself.
        /// </summary>
        public override void SendUnlockMessageFromClient(LobbyPlayer lobbyPlayer, LevelName targetLevel)
        {
            Marks.Add(targetLevel);
            UnlockInLevel = targetLevel;
        }

        /// <summary>
        /// Clears both arrays, so that only what a row unlocks counts, whatever a new SaveFileData
        /// starts with.
        /// </summary>
        private static SaveFileData NewProfile()
        {
            var p = new SaveFileData();
            Array.Clear(p.GetStat<StatBoolArray>("LevelsUnlocked")!.values);
            Array.Clear(p.GetStat<StatBoolArray>("CharactersUnlocked")!.values);
            return p;
        }
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the vote world exists before
        /// the first game object is made.
        /// </summary>
        private readonly VoteWorld _w = new(seed: 5);

        public Fixture()
        {
            Controller = new Engine.Core.GameObject("Unlocks").AddComponent<UnlockController>();
            Controller.hasAuthority = true;
            // A fixed seed makes the outfit draw the same on every run.
            Controller.UnlockRandom = new Engine.Core.RandomSource(5);
            Player = new LobbyPlayer { networkNumber = 1, playerNodeID = 11, playerName = "One" };
            Controller.Local = Player;
            Controller.Lobby.Add(Player);
            // Offers one outfit each for the sheep (part 4) and the raccoon (part 2). The tables
            // are built before the controller takes them over.
            var library = new Engine.Core.GameObject("Library").AddComponent<UnlockInfoLibrary>();
            library.AllOutfitUnlocks =
            [
                new UnLockInfo { unlockType = UnLockInfo.UnlockType.Outfit, AssociatedCharacter = Animals.SHEEP, SheepPart = 4 },
                new UnLockInfo { unlockType = UnLockInfo.UnlockType.Outfit, AssociatedCharacter = Animals.RACCOON, RaccoonPart = 2 },
            ];
            library.BuildTables();
            Controller.TakeUnlockTables(library);
            // Keeps the array of the save data itself, not a copy, so a row can change what is
            // owned by writing to Owned. It is cleared because the inventory is a shared instance.
            Owned = Game.Save.InventoryManager.Instance!.unlockSaveData!.GetStat<StatCountArray>("OutfitsUnlocked")!.values;
            Array.Clear(Owned);
        }

        public UnlockController Controller { get; }

        public LobbyPlayer Player { get; }

        public int[] Owned { get; }

        public SaveFileData P => Controller.Profile;

        /// <summary>
        /// VoteWorld registers the portal with its own controller, so it is moved to the one under
        /// test, which searches its own portals list.
        /// </summary>
        public LevelPortal Portal(LevelName level, PortalID? id = null)
        {
            var portal = _w.Portal(level, id);
            _w.Controller.portals.Remove(portal);
            Controller.portals.Add(portal);
            return portal;
        }

        /// <summary>
        /// One game played is enough to count as played.
        /// </summary>
        public void Played(params LevelName[] levels)
        {
            foreach (var l in levels)
            {
                P.GetStat<StatCountArray>("LevelsPlayed")!.values[(int)l] = 1;
            }
        }

        public void Unlocked(params LevelName[] levels)
        {
            foreach (var l in levels)
            {
                P.GetStat<StatBoolArray>("LevelsUnlocked")!.values[(int)l] = true;
            }
        }

        public void Count(string stat, int value) => P.GetStat<StatCount>(stat)!.count = value;

        /// <summary>
        /// Null when no unlock waits for the player, which the rows use to prove that nothing was
        /// offered.
        /// </summary>
        public UnLockInfo? Queued => GameState.GetInstance().nextUnlocks.GetValueOrDefault(Player);

        public void Dispose() => _w.Dispose();
    }

    /// <summary>
    /// Each text must match its case label to the letter; one that differs ends in the default
    /// branch and fails.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "the farm and rooftops played with the mansion locked offer the mansion at rooftops below the counter",
        "a level counter of 2 offers no chain level, 3 offers the first eligible link in chain order",
        "the pier opens the temple, the blank level is never offered and the metro opens nothing",
        "a due chain level without its played level's portal ends the check with nothing, though a character is due",
        "a character row whose open level has no portal is skipped for the next row",
        "two games played offer no outfit; the guaranteed flag with three offers one without the draw",
        "an outfit is offered only for an unlocked animal whose owned mask lacks its bits",
        "a second mark of one player keeps the first entry and still raises the second portal's flag",
        "a leaver's mark keeps a flag another mark needs, and every other stale mark is dropped",
        "without authority the marks change nothing",
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Unlock_edge_case(string row)
    {
        using var f = new Fixture();
        var c = f.Controller;
        switch (row)
        {
            case "the farm and rooftops played with the mansion locked offer the mansion at rooftops below the counter":
                // The level counter is left unset: this offer does not wait for it. The mark goes
                // on the rooftops portal, where the unlock is to be found, while the queue names
                // the mansion as the prize.
                f.Portal(LevelName.ROOFTOPS);
                f.Played(LevelName.FARM, LevelName.ROOFTOPS);
                c.checkForAvailableUnlocks();
                Assert.Equal([LevelName.ROOFTOPS], c.Marks);
                Assert.Equal((UnLockInfo.UnlockType.Level, LevelName.OLDMANSION), (f.Queued!.unlockType, f.Queued.AssociatedLevel));
                break;

            case "a level counter of 2 offers no chain level, 3 offers the first eligible link in chain order":
                f.Portal(LevelName.WATERFALL);
                f.Portal(LevelName.ICEBERG);
                f.Played(LevelName.WATERFALL, LevelName.ICEBERG);
                f.Unlocked(LevelName.WATERFALL, LevelName.ICEBERG);
                // Two games are one short of the three needed. Nothing is marked or queued, so the
                // same fixture can be checked again with 3.
                f.Count("GamesSinceLastLevelUnlocked", 2);
                c.checkForAvailableUnlocks();
                Assert.Empty(c.Marks);
                f.Count("GamesSinceLastLevelUnlocked", 3);
                c.checkForAvailableUnlocks();
                // Both links are eligible, with played and unlocked levels and portals, so only
                // the chain's order decides: the waterfall's link comes first and offers the
                // pyramid.
                Assert.Equal([LevelName.WATERFALL], c.Marks);
                Assert.Equal(LevelName.PYRAMID, f.Queued!.AssociatedLevel);
                break;

            case "the pier opens the temple, the blank level is never offered and the metro opens nothing":
                f.Portal(LevelName.PIER);
                f.Played(LevelName.PIER);
                f.Unlocked(LevelName.PIER);
                f.Count("GamesSinceLastLevelUnlocked", 3);
                c.checkForAvailableUnlocks();
                Assert.Equal([LevelName.PIER], c.Marks);
                Assert.Equal(LevelName.JUNGLETEMPLE, f.Queued!.AssociatedLevel);
                // Goes through every level, so no link can lead to the blank level. Neither the
                // metro nor the farm has a successor; the farm's part in opening the mansion is a
                // rule outside the chain.
                Assert.All(Enum.GetValues<LevelName>(), l => Assert.NotEqual(LevelName.BLANKLEVEL, LevelSelectController.NextInChain(l)));
                Assert.Null(LevelSelectController.NextInChain(LevelName.METRO));
                Assert.Null(LevelSelectController.NextInChain(LevelName.FARM));
                break;

            case "a due chain level without its played level's portal ends the check with nothing, though a character is due":
                // Only the mansion has a portal. The pier's link is due but has nowhere to put its
                // mark, and the check stops there instead of moving on to the character that the
                // mansion could offer.
                f.Portal(LevelName.OLDMANSION);
                f.Played(LevelName.PIER);
                f.Unlocked(LevelName.PIER, LevelName.OLDMANSION);
                f.Count("GamesSinceLastLevelUnlocked", 3);
                f.Count("GamesSinceLastCharacterLevelUnlocked", 3);
                c.checkForAvailableUnlocks();
                Assert.Empty(c.Marks);
                Assert.Null(f.Queued);
                break;

            case "a character row whose open level has no portal is skipped for the next row":
                // The mansion and the pyramid are both unlocked, but only the pyramid has a
                // portal. Unlike a due chain level, a character row without a portal is passed
                // over, so the chameleon is offered.
                f.Portal(LevelName.PYRAMID);
                f.Unlocked(LevelName.OLDMANSION, LevelName.PYRAMID);
                f.Count("GamesSinceLastCharacterLevelUnlocked", 3);
                c.checkForAvailableUnlocks();
                Assert.Equal([LevelName.PYRAMID], c.Marks);
                Assert.Equal((UnLockInfo.UnlockType.Character, Animals.CHAMELEON), (f.Queued!.unlockType, f.Queued.AssociatedCharacter));
                break;

            case "two games played offer no outfit; the guaranteed flag with three offers one without the draw":
                f.Portal(LevelName.FARM);
                f.P.GetStat<StatBoolArray>("CharactersUnlocked")!.values[(int)Animals.SHEEP] = true;
                f.Count("GamesPlayed", 2);
                // The flag is set before both checks, so the first one shows that it does not lift
                // the minimum of three games.
                GameState.GetInstance().guaranteedUnlocks[f.Player] = true;
                c.checkForAvailableUnlocks();
                Assert.Empty(c.Marks);
                f.Count("GamesPlayed", 3);
                // A draw at or above the chance: only the guaranteed flag offers the outfit.
                c.UnlockRandom = new Engine.Core.RandomSource(
                    Enumerable.Range(0, 100).First(seed => new Engine.Core.RandomSource(seed).Value >= 0.5f));
                c.checkForAvailableUnlocks();
                Assert.Equal([LevelName.FARM], c.Marks);
                Assert.Equal((UnLockInfo.UnlockType.Outfit, Animals.SHEEP), (f.Queued!.unlockType, f.Queued.AssociatedCharacter));
                break;

            case "an outfit is offered only for an unlocked animal whose owned mask lacks its bits":
                f.Portal(LevelName.FARM);
                f.Count("GamesPlayed", 3);
                GameState.GetInstance().guaranteedUnlocks[f.Player] = true;
                f.P.GetStat<StatBoolArray>("CharactersUnlocked")!.values[(int)Animals.SHEEP] = true;
                // 4 | 1 contains the sheep outfit's bit 4, so it counts as owned. With 1 alone
                // that bit is missing and the outfit is offered. The raccoon owns nothing but is
                // not unlocked, so its outfit never comes up.
                f.Owned[(int)Animals.SHEEP] = 4 | 1;
                c.checkForAvailableUnlocks();
                Assert.Empty(c.Marks);
                f.Owned[(int)Animals.SHEEP] = 1;
                c.checkForAvailableUnlocks();
                Assert.Equal(Animals.SHEEP, f.Queued!.AssociatedCharacter);
                break;

            case "a second mark of one player keeps the first entry and still raises the second portal's flag":
            {
                var pier = f.Portal(LevelName.PIER);
                var farm = f.Portal(LevelName.FARM);
                c.OnPortalHasUnlock(new MsgPortalHasUnlock { PlayerNetworkNumber = 1, LevelWithUnlock = LevelName.PIER });
                c.OnPortalHasUnlock(new MsgPortalHasUnlock { PlayerNetworkNumber = 1, LevelWithUnlock = LevelName.FARM });
                // The message carries network number 1, but the mark is stored under node id 11.
                // The farm's mark does not replace the pier's, yet both portals show their flag.
                Assert.Equal(LevelName.PIER, c.UnlockQuestionMarks[11]);
                Assert.True(pier.levelHasUnlock && farm.levelHasUnlock);
                // A level without a portal and a player number nobody has must both pass quietly
                // and leave the single mark as it was.
                c.OnPortalHasUnlock(new MsgPortalHasUnlock { PlayerNetworkNumber = 1, LevelWithUnlock = LevelName.RANDOM });
                c.OnPortalHasUnlock(new MsgPortalHasUnlock { PlayerNetworkNumber = 9, LevelWithUnlock = LevelName.FARM });
                Assert.Single(c.UnlockQuestionMarks);
                break;
            }

            case "a leaver's mark keeps a flag another mark needs, and every other stale mark is dropped":
            {
                var pier = f.Portal(LevelName.PIER);
                var farm = f.Portal(LevelName.FARM);
                var two = new LobbyPlayer { networkNumber = 2, playerNodeID = 12 };
                var three = new LobbyPlayer { networkNumber = 3, playerNodeID = 13 };
                c.Lobby.AddRange([two, three]);
                c.SetUnlockForPlayer(f.Player, LevelName.PIER);
                c.SetUnlockForPlayer(two, LevelName.PIER);
                c.SetUnlockForPlayer(three, LevelName.FARM);
                // Players 1 and 3 leave with marks on the pier and the farm. Player 2 still needs
                // the pier, so its flag stays up while the farm's goes down, and one call drops
                // both stale marks.
                c.Lobby.Remove(f.Player);
                c.Lobby.Remove(three);
                c.RemoveUnlocksWithNoPlayer();
                Assert.Equal([12u], c.UnlockQuestionMarks.Keys);
                Assert.Equal((true, false), (pier.levelHasUnlock, farm.levelHasUnlock));
                break;
            }

            case "without authority the marks change nothing":
            {
                var pier = f.Portal(LevelName.PIER);
                c.hasAuthority = false;
                c.SetUnlockForPlayer(f.Player, LevelName.PIER);
                Assert.Empty(c.UnlockQuestionMarks);
                Assert.False(pier.levelHasUnlock);
                // Makes a real mark with authority, then empties the lobby so that the mark is
                // stale. Without that, the cleanup below would have nothing to leave alone.
                c.hasAuthority = true;
                c.SetUnlockForPlayer(f.Player, LevelName.PIER);
                c.Lobby.Clear();
                c.hasAuthority = false;
                c.RemoveUnlocksWithNoPlayer();
                Assert.Single(c.UnlockQuestionMarks);
                break;
            }

            // Fails a row that has no case, which would otherwise pass without checking anything.
            default:
                Assert.Fail("No such row: " + row);
                break;
        }
    }

    [Fact]
    public void The_chain_and_the_character_table_are_the_fixed_ones()
    {
        // Lists each level that has a successor as a pair of numbers in enum order. Levels without
        // one drop out, which is why 10 does not appear on the left.
        var chain = Enum.GetValues<LevelName>().Select(l => (l, LevelSelectController.NextInChain(l))).Where(p => p.Item2 is not null)
            .Select(p => ((int)p.l, (int)p.Item2!.Value)).ToList();
        Assert.Equal([(1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (6, 7), (7, 8), (8, 9), (9, 11), (11, 12), (12, 13), (13, 14),
            (14, 15), (15, 16), (16, 17), (17, 18), (18, 19)], chain);
        // Order matters here, because the check offers the first row that fits. Comparing numbers
        // means that renumbering either enum fails the test too.
        Assert.Equal([(2, 6), (4, 5), (6, 7), (7, 8), (11, 9), (13, 10), (14, 11), (19, 12)],
            LevelSelectController.CharacterUnlockTable.Select(r => ((int)r.Level, (int)r.Animal)));
    }
}
