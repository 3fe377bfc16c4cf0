using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Tablets;

/// <summary>
/// The block list, the saved presets and the roulette over loopback: a dedicated server, the room's owner and a second
/// client, each with a rules screen in its own world. The machines share one settings object in this process, so
/// what shows the second client took a change is its own screen: its piece controls and its ruleset panel.
/// </summary>
public sealed class RulesPresetsNetTests : IDisposable
{
    private readonly LobbyNet _net = new();

    // Every machine's rules see the same six pieces.
    public RulesPresetsNetTests()
    {
        var catalogue = new RulesFixture.TestCatalogue(Enumerable.Repeat(1000, 6).ToArray(), (_, _) => []);
        _net.PrepareEveryWorld(world => GameRulesModule.Of(world).Catalogue = catalogue);
    }

    public void Dispose() => _net.Dispose();

    // The machine's own rules screen, made in its own frame.
    private static TabletRulesScreen Screen(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        var screen = new GameObject("Rules Screen").AddComponent<TabletRulesScreen>();
        screen.tabletBlockList = BlockListTests.Fixture.MakeList(6);
        var name = new GameObject("Name");
        name.AddComponent<Text>();
        screen.rulesetNameText = name.AddComponent<TabletTextLabel>();
        screen.Initialize();
        return screen;
    });

    private static void Send(LobbyNet.Machine machine, ushort id, MessageBase message) => machine.Module.Send(id, message);

    // The system lines of one machine land in its world's chat box, read back as texts.
    private static Func<List<string>> SystemLinesOn(LobbyNet.Machine machine)
    {
        var chat = machine.World.FindObjectOfType<ChatDisplay>()!;
        GameRulesModule.Of(machine.World).Chat = chat;
        return () => [.. chat.currentMessages.Select(u => u.Details?.Message ?? "")];
    }

    // Each machine has its own settings, read in its own world.
    private static GameSettings SettingsOn(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, GameSettings.GetInstance);

    // The same one preset on every machine.
    private void OnlyPreset(string name, bool premade, Action<GameRulePreset>? fill = null)
    {
        foreach (var machine in _net.Machines)
        {
            var s = SettingsOn(machine);
            var preset = new GameRulePreset { Name = name, IsPremade = premade };
            fill?.Invoke(preset);
            s.DefaultRuleset = preset;
            s.rulePresetList.Clear();
            s.rulePresetList.Add(preset);
        }
    }

    [Fact]
    public void Block_edits_saved_presets_and_roulette_draws_of_the_owner_reach_the_other_client()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        var s = SettingsOn(owner);
        OnlyPreset("Default", true);
        var lines = SystemLinesOn(other);
        var ownerLines = SystemLinesOn(owner);
        var mine = Screen(owner);
        var theirs = Screen(other);
        LobbyNet.RunIn(owner.World, () => Assert.True(mine.IsRulesHost));
        LobbyNet.RunIn(other.World, () => Assert.False(theirs.IsRulesHost));
        var myList = mine.tabletBlockList!;
        var theirList = theirs.tabletBlockList!;

        // A piece to 0 with three quick presses, then the whole list up by one. The presses travel as one message.
        int pieceMessages = other.Delivered.Count(id => id == NetMsgTypes.SetBlockFrequency);
        LobbyNet.RunIn(owner.World, () =>
        {
            myList.tabletBlocks[2].GetComponentInChildren<TabletPickableBlockButton>()!.OnAccept(null);
            for (int i = 0; i < 3; i++)
            {
                myList.OnClickEverythingMinus(null);
            }
        });

        _net.StepUntil(() => theirList.tabletBlocks[2].currentProbStep == 2, "the piece's step on the other client");
        for (int i = 0; i < 40; i++)
        {
            _net.Step();
        }

        Assert.Equal(pieceMessages + 1, other.Delivered.Count(id => id == NetMsgTypes.SetBlockFrequency));
        myList.NowSelectBlockButton = null;
        LobbyNet.RunIn(owner.World, () => myList.OnClickEverythingPlus(null));
        _net.StepUntil(() => theirList.tabletBlocks[0].currentProbStep == 6, "the whole list on the other client");
        Assert.Equal(myList.tabletBlocks.Select(b => b.currentProbStep), theirList.tabletBlocks.Select(b => b.currentProbStep));
        Assert.False(theirList.tabletBlocks[0].resetButton!.GameObject.ActiveSelf);

        // A saved custom preset: the other client's panel names it.
        var custom = new GameRulePreset { Name = "Mine", Description = "ours", MaxScore = 350 };
        LobbyNet.RunIn(owner.World, () =>
        {
            s.maxScore = 350;
            s.AddRulePreset(custom, true);
            mine.NotifyPresetLoad(s.GetRulesetIndex(custom), true, true, true, true);
        });
        _net.StepUntil(() => theirs.rulesetNameText!.text == "Mine", "the saved preset's name on the other client");
        Assert.False(theirs.rulesDirty);
        string notice = TabletRulesScreen.PresetLoadText(custom, true, true, true, true);
        _net.StepUntil(() => lines().Count(l => l == notice) == 1 && ownerLines().Count(l => l == notice) == 1,
            "the load notice of the owner and of the other client");
        int before = lines().Count;

        // A roulette draw arrives as one temporary load: the other client shows customised rules.
        LobbyNet.RunIn(owner.World, mine.OnClickRandomizeModifiers);
        _net.StepUntil(() => theirs.rulesDirty && theirs.rulesetNameText!.text != "Mine", "the draw on the other client");
        Assert.Equal(LocalizedTerms.Translate("RuleBook/Presets/Custom"), theirs.rulesetNameText!.text);
        for (int i = 0; i < 5; i++)
        {
            _net.Step();
        }

        // A draw is a temporary load: no machine announces it, the rules only show as being customised.
        Assert.All(lines().Skip(before), l => Assert.Equal(LocalizedTerms.Translate("RuleBook/Presets/HostCustomizingRules"), l));

        // The other client's whole-list messages go no further than the server.
        int warnings = _net.ServerWarnings.Count;
        Send(other, NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = 0 });
        Send(other, NetMsgTypes.SendAllBlockFrequencies, new MsgSendAllBlockFrequencies { frequencies = [0, 0, 0, 0, 0, 0] });
        _net.StepUntil(() => _net.ServerWarnings.Count == warnings + 2, "the server's two warnings");
        Assert.All(_net.ServerWarnings.Skip(warnings), w => Assert.Contains("only the room owner sends it", w));
        for (int i = 0; i < 5; i++)
        {
            _net.Step();
        }

        Assert.All(theirList.tabletBlocks, b => Assert.NotEqual(0, b.currentProbStep));
    }

    /// <summary>Each edit as the owner's screen sends it, the live value it sets, and a value before it.</summary>
    public static readonly (string Edit, MsgGameRuleSet Message, Func<GameSettings, object> Read, Action<GameSettings> Before, object Expected)[] HostEdits =
    [
        ("points to win", new MsgGameRuleSet { NewRule = TabletRule.PointsToWin, Value = 40 }, s => s.MaxScore, s => s.MaxScore = 25, 40),
        ("three rounds", new MsgGameRuleSet { NewRule = TabletRule.LengthLimit, Value = (int)GameLimitType.ROUNDS, Value2 = 3 },
            s => (s.gameLimitType, s.MaxRounds), s => (s.gameLimitType, s.MaxRounds) = (GameLimitType.TIME, 12), (GameLimitType.ROUNDS, 3)),
        ("a point value", new MsgGameRuleSet { NewRule = TabletRule.PointValue, Value = (int)PointBlock.pointBlockType.first, Value2 = 30 },
            s => s.PointTypeValue(PointBlock.pointBlockType.first), s => s.SetPointTypeValue(PointBlock.pointBlockType.first, 10), 30),
    ];

    [Fact]
    public void The_other_client_takes_each_host_edit_and_a_partial_premade_load_with_its_notice()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        OnlyPreset("Party", true, p => (p.MaxScore, p.MaxRounds, p.GameLimitType) = (60, 7, GameLimitType.ROUNDS));
        foreach (var machine in _net.Machines)
        {
            SettingsOn(machine).points[PointBlock.pointBlockType.first] =
                new GameRulePreset.PointData { Type = PointBlock.pointBlockType.first, Enabled = true };
        }

        var s = SettingsOn(other);
        var lines = SystemLinesOn(other);
        var ownerLines = SystemLinesOn(owner);
        var mine = Screen(owner);
        var theirs = Screen(other);

        // The other client's own settings hold a value before each edit: only the owner's message brings the edit's
        // value in.
        foreach (var (edit, message, read, before, expected) in HostEdits)
        {
            before(s);
            Send(owner, NetMsgTypes.GameRuleSet, message);
            _net.StepUntil(() => read(s).Equals(expected), edit + " on the other client");
        }

        // Only the preset's rules: the points and pieces the other client has stay as they were. The owner's
        // rules stand where the other client's do.
        foreach (var rules in new[] { s, SettingsOn(owner) })
        {
            (rules.MaxScore, rules.gameLimitType, rules.MaxRounds) = (25, GameLimitType.ROUNDS, 3);
            rules.SetPointTypeValue(PointBlock.pointBlockType.first, 10);
        }

        LobbyNet.RunIn(owner.World, () => mine.NotifyPresetLoad(0, true, false, false, false));
        _net.StepUntil(() => s.MaxScore == 60 && theirs.rulesDirty, "the preset's rules on the other client");
        Assert.Equal((GameLimitType.ROUNDS, 7, 10), (s.gameLimitType, s.MaxRounds, s.PointTypeValue(PointBlock.pointBlockType.first)));
        string notice = TabletRulesScreen.PresetLoadText(SettingsOn(owner).rulePresetList[0], true, false, false, false);
        _net.StepUntil(() => lines().Count(l => l == notice) == 1 && ownerLines().Count(l => l == notice) == 1,
            "the partial load's notice on both machines");
    }

    // A modified owner's ruleset load: its text written as raw bytes with any length prefix.
    private sealed class ForgedRulesetLoad(ushort claimedBytes, byte[] text) : MessageBase
    {
        public override void Serialize(NetworkWriter writer)
        {
            writer.WriteUInt16(claimedBytes);
            writer.WriteBytes(text);
            writer.WritePackedInt32(-1);
            for (int i = 0; i < 4; i++)
            {
                writer.WriteBool(true);
            }

            writer.WriteBool(false);
        }

        public override void Deserialize(NetworkReader reader) => throw new NotSupportedException();
    }

    [Fact]
    public void A_malformed_ruleset_changes_nothing_on_the_other_client_and_an_oversize_one_ends_at_the_server()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        OnlyPreset("Default", true);
        var s = SettingsOn(other);
        s.MaxScore = 25;
        Screen(owner);
        var theirs = Screen(other);
        string name = theirs.rulesetNameText!.text;
        using var log = new LogCapture();

        foreach (var text in new[] { "<Ruleset><MaxScore>40", "<!DOCTYPE r [<!ENTITY e \"40\">]><Ruleset><MaxScore>&e;</MaxScore></Ruleset>" })
        {
            int errors = log.At(LogLevel.Error).Count();
            Send(owner, NetMsgTypes.ApplyRuleset, new MsgApplyRuleset
            {
                rulesetXML = text, applyRules = true, applyPoints = true, applyBlocks = true, applyMods = true,
            });
            _net.StepUntil(() => log.At(LogLevel.Error).Count() > errors, "the other client's refusal of " + text);
            Assert.Equal((25, name, false), (s.MaxScore, theirs.rulesetNameText.text, theirs.rulesDirty));
        }

        // Longer than any string the wire carries: the server refuses the frame and drops its sender.
        var big = System.Text.Encoding.UTF8.GetBytes("<Ruleset>" + new string(' ', 40_000) + "</Ruleset>");
        int delivered = other.Delivered.Count(id => id == NetMsgTypes.ApplyRuleset);
        Send(owner, NetMsgTypes.ApplyRuleset, new ForgedRulesetLoad(ushort.MaxValue, big));
        _net.StepUntil(() => _net.ServerWarnings.Any(w => w.Contains("too long", StringComparison.Ordinal)), "the server's refusal");
        _net.StepUntil(() => !owner.Connected, "the owner dropped");
        Assert.Equal(delivered, other.Delivered.Count(id => id == NetMsgTypes.ApplyRuleset));
        Assert.True(other.Connected);
        Assert.Equal((25, name), (s.MaxScore, theirs.rulesetNameText.text));
    }
}
