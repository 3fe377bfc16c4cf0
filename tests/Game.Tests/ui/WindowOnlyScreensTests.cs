/*
 * Builds a dedicated server's treehouse and a two-machine party match, each with
 * WindowOnlyScreens.LeftOut on and off, and counts the components that end up in the worlds. The
 * flag is set per world before its scene is loaded, because the counts show what loading made.
 * Both tests then send something real through the parts that stay, a ruleset message or a finished
 * run, so a screen that exists but no longer works fails too. The runs with the flag off prove
 * that the same lookups do find the screens when they are built.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Match;
using Game.Tests.Net;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Ui;

/// <summary>
/// A dedicated server's world leaves out what only a window shows: the tablets' statistics and help screens and modal
/// editor, and the score board's ready piece copies. What its rules and messages go through stays: the tablet's rules, options and
/// players screens, and the board's scores, whose pieces it makes as its bars need them.
/// </summary>
public sealed class WindowOnlyScreensTests
{
    /// <summary>
    /// Inactive objects are counted as well, so a zero means the component was not built at all,
    /// not merely hidden.
    /// </summary>
    private static int Count<T>(World world)
        where T : class => world.FindObjectsOfType<T>(includeInactive: true).Length;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_treehouse_of_a_server_builds_its_rule_book_without_the_window_only_screens(bool leftOut)
    {
        GameStateTestSupport.Reset();
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        try
        {
            // Must come before the scene load and the server start below, or the rule book would
            // be built without the flag.
            WindowOnlyScreens.Of(world).LeftOut = leftOut;
            world.MakeCurrent();
            world.Scenes.LoadScene(SceneManagerWrapper.TreehouseScene);
            Game.Pieces.PlaceableMetadataList.Load();
            GameSettings.EnsureItemFilterBuilt();
            Assert.NotNull(LobbyLauncher.StartDedicatedServer(world, 0));
            var treehouse = LevelSelectController.lastInstance!;
            // The rule book is not finished when the server start returns; counting before this
            // wait could find zero screens in either case.
            Game.Tests.Lobby.LocalTreehouse.StepUntil(world, () => treehouse.RuleBookInitialized, "the rule book");

            var tablet = Assert.Single(world.FindObjectsOfType<Tablet.Tablet>(includeInactive: true));
            Assert.Equal(leftOut ? 0 : 1, Count<TabletStatsScreen>(world));
            Assert.Equal(leftOut ? 0 : 1, Count<TabletHelpScreen>(world));
            Assert.Equal(leftOut ? 0 : 1, Count<TabletModalOverlay>(world));
            Assert.Equal(leftOut ? 0 : 1, Count<TabletPresetSelectOverlay>(world));
            // Leaving screens out must not leave holes in the tablet's list, since code that walks
            // it would meet null or destroyed entries.
            Assert.DoesNotContain(tablet.tabletScreens, s => s is null || s.IsDestroyed);
            var rules = Assert.Single(world.FindObjectsOfType<TabletRulesScreen>(includeInactive: true));
            // With the flag on, both references must be null; with it off, at least one must be
            // set.
            Assert.Equal(leftOut, rules.presetOverlay is null && tablet.presetOverlay is null);
            Assert.Equal(1, Count<TabletOptionsScreen>(world));
            Assert.Equal(1, Count<TabletOnlinePlayersScreen>(world));
            // Nor does the book's template hold them, from which every later copy is made.
            var template = world.Assets.Load<GameObject>("prefabs/book/RuleBook");
            Assert.Equal(leftOut ? 0 : 1, template.GetComponentsInChildren<TabletStatsScreen>(true).Length);
            Assert.Single(template.GetComponentsInChildren<TabletRulesScreen>(true));
            Assert.Equal(leftOut ? 0 : 1, template.GetComponentsInChildren<TabletPresetSelectOverlay>(true).Length);

            // The room owner's echoed ruleset still reaches the server's rules through its rules screen.
            var settings = GameSettings.GetInstance();
            var ruleset = new GameRulePreset { IsPremade = false };
            ruleset.LoadRulesFromSettings();
            // Differs from the current setting, so the last assertion can hold only if the message
            // was applied: a limit of 25 would be sent as 40.
            ruleset.MaxScore = settings.MaxScore + 15;
            rules.ApplyRulesetFromMessage(new MsgApplyRuleset
            {
                rulesetXML = ruleset.GetRulesetXmlString(), premadeIdx = -1,
                applyRules = true, applyPoints = true, applyBlocks = true, applyMods = true,
            });
            Assert.Equal(ruleset.MaxScore, settings.MaxScore);
        }
        finally
        {
            // In the finally block, so that a failed assertion does not carry this lobby session
            // and its settings into the next test.
            WorldState.ForgetLobbySession();
            GameStateTestSupport.Reset();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_server_s_party_match_keeps_the_scores_but_neither_the_ready_pieces_nor_the_window_only_screens(
        bool leftOut)
    {
        using var net = new LobbyNet(listen: true, allAssets: true);
        // Only the host's world gets the flag; the client's world keeps its default and serves as
        // the comparison further down.
        WindowOnlyScreens.Of(net.Host.World).LeftOut = leftOut;
        // This list and the filter flag are static and outlive a test, so they are cleared before
        // the client joins.
        Game.Pieces.PlaceableMetadataList.Instance = null;
        GameSettings.itemFilterBuilt = false;
        var client = net.Join();
        net.OnEveryMachine(rules => PartyMatchNetTests.TwoRoundParty(rules));
        // Each machine holds its own copy of the lobby player, so the status and the animal are
        // written on both to make them agree.
        foreach (var machine in new[] { net.Host, client })
        {
            var player = machine.Lobby.GetLobbyPlayer(client.LocalNumber)!;
            player.playerStatus = LobbyPlayer.Status.CHARACTER;
            player.PickedAnimal = Animals.RACCOON;
        }

        LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.ChangeServerScene("Farm"));
        LobbyNet.Machine[] both = [net.Host, client];
        // The property pattern is false for a null control, so stepping simply goes on while a
        // machine has not loaded the match yet.
        net.StepUntil(() => both.All(m => Control(m) is
            { Phase: Phase.PLAY, runStarted: true, waitingForCharacters: false }), "the run on both machines");

        // Used as a factor: 0 makes every expected count zero, 1 expects ten full caches of score
        // pieces and one of each screen.
        var built = leftOut ? 0 : 1;
        Assert.Equal((built * 10 * GraphScoreBoard.maxCachedScorePieces, built, built, built),
            (Count<ScorePiece>(net.Host.World), Count<TabletStatsScreen>(net.Host.World),
                Count<TabletHelpScreen>(net.Host.World), Count<TabletModalOverlay>(net.Host.World)));
        Assert.Equal(1, Count<TabletRulesScreen>(net.Host.World));
        Assert.Equal(1, Count<TabletOptionsScreen>(net.Host.World));
        // The phone builds everything as before.
        Assert.Equal(10 * GraphScoreBoard.maxCachedScorePieces, Count<ScorePiece>(client.World));
        Assert.Equal(1, Count<TabletStatsScreen>(client.World));

        // Success is set in the client's world only; the host has to learn of it over the net
        // before its scoreboard can open.
        LobbyNet.RunIn(client.World, () => MatchStartNet.PlayerOf(client, client.LocalNumber).CharacterInstance!.SetSuccess(true));
        net.StepUntil(() => both.All(m => Control(m).scoreboard), "the scoreboard on both machines");
        // Gives the board time to draw the points before its score is compared with the
        // scorekeeper's total.
        net.StepSeconds(3f);

        // The server's board draws the run's points with the pieces it made for them.
        var server = Control(net.Host);
        var total = server.scorekeeperInstance!.GetPlayerTotal(MatchStartNet.PlayerOf(net.Host, client.LocalNumber));
        Assert.True(total > 0, "the run's points");
        Assert.Equal(total, server.graphScoreBoardInstance!.GetScore(Animals.RACCOON));
        if (leftOut)
        {
            // At least one piece shows that the board drew the run; fewer than a single cache
            // shows that it made pieces on need and filled no cache.
            Assert.InRange(Count<ScorePiece>(net.Host.World), 1, GraphScoreBoard.maxCachedScorePieces - 1);
        }
    }

    /// <summary>
    /// Null until the match scene is loaded, despite the null-forgiving mark; the first wait above
    /// allows for that, later callers rely on it having passed.
    /// </summary>
    private static VersusControl Control(LobbyNet.Machine machine) => machine.World.FindObjectOfType<VersusControl>()!;
}
