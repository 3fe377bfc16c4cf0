using Engine.Core;
using Engine.UI;
using Game.Core;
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
[Collection(StaticStateCollection.Name)]
public sealed class RulesPresetsNetTests : IDisposable
{
    private readonly LobbyNet _net = new();

    public RulesPresetsNetTests() => RulesCatalogue.Registered = new RulesFixture.TestCatalogue(
        Enumerable.Repeat(1000, 6).ToArray(), (_, _) => []);

    public void Dispose()
    {
        RulesCatalogue.Registered = null;
        _net.Dispose();
    }

    private static TabletRulesScreen Screen(LobbyNet.Machine machine)
    {
        machine.Enter();
        var screen = new GameObject("Rules Screen").AddComponent<TabletRulesScreen>();
        screen.tabletBlockList = BlockListTests.Fixture.MakeList(6);
        var name = new GameObject("Name");
        name.AddComponent<Text>();
        screen.rulesetNameText = name.AddComponent<TabletTextLabel>();
        screen.Initialize();
        return screen;
    }

    private static void Send(LobbyNet.Machine machine, ushort id, Engine.Networking.MessageBase message)
    {
        machine.Enter();
        machine.Module.Send(id, message);
    }

    [Fact]
    public void Block_edits_saved_presets_and_roulette_draws_of_the_owner_reach_the_other_client()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        var s = GameSettings.GetInstance();
        var preset = new GameRulePreset { Name = "Default", IsPremade = true };
        s.DefaultRuleset = preset;
        s.rulePresetList.Clear();
        s.rulePresetList.Add(preset);
        var mine = Screen(owner);
        var theirs = Screen(other);
        owner.Enter();
        Assert.True(mine.IsRulesHost);
        other.Enter();
        Assert.False(theirs.IsRulesHost);
        var myList = mine.tabletBlockList!;
        var theirList = theirs.tabletBlockList!;

        // A piece to 0 with three quick presses, then the whole list up by one.
        owner.Enter();
        myList.tabletBlocks[2].GetComponentInChildren<TabletPickableBlockButton>()!.OnAccept(null);
        for (int i = 0; i < 3; i++)
        {
            myList.OnClickEverythingMinus(null);
        }

        _net.StepUntil(() => theirList.tabletBlocks[2].currentProbStep == 2, "the piece's step on the other client");
        myList.NowSelectBlockButton = null;
        owner.Enter();
        myList.OnClickEverythingPlus(null);
        _net.StepUntil(() => theirList.tabletBlocks[0].currentProbStep == 6, "the whole list on the other client");
        Assert.Equal(myList.tabletBlocks.Select(b => b.currentProbStep), theirList.tabletBlocks.Select(b => b.currentProbStep));
        Assert.False(theirList.tabletBlocks[0].resetButton!.GameObject.ActiveSelf);

        // A saved custom preset: the other client's panel names it.
        owner.Enter();
        s.maxScore = 350;
        var custom = new GameRulePreset { Name = "Mine", Description = "ours", MaxScore = 350 };
        s.AddRulePreset(custom, true);
        mine.NotifyPresetLoad(s.GetRulesetIndex(custom), true, true, true, true);
        _net.StepUntil(() => theirs.rulesetNameText!.text == "Mine", "the saved preset's name on the other client");
        Assert.False(theirs.rulesDirty);

        // A roulette draw arrives as one temporary load: the other client shows customised rules.
        owner.Enter();
        mine.OnClickRandomizeModifiers();
        _net.StepUntil(() => theirs.rulesDirty && theirs.rulesetNameText!.text != "Mine", "the draw on the other client");
        Assert.Equal(LocalizedTerms.Translate("RuleBook/Presets/Custom"), theirs.rulesetNameText!.text);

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
}
