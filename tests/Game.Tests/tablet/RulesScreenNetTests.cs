using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Tablets;

/// <summary>
/// Rule messages over loopback: a dedicated server, the room's owner and a second client with a rules screen in its
/// own world. The machines share one settings object in this process, so the owner sends its edits without
/// writing them first, and what changes the settings is the second client's screen applying the echo.
/// </summary>
public sealed class RulesScreenNetTests : IDisposable
{
    private readonly LobbyNet _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_owners_rule_messages_change_the_other_clients_settings_and_the_others_are_dropped()
    {
        var (owner, other) = _net.JoinOwnerAndOther();

        // The other client's own settings and rules screen, made in its own frame.
        var s = LobbyNet.RunIn(other.World, GameSettings.GetInstance);
        var preset = new GameRulePreset { Name = "Long", IsPremade = true, MaxScore = 450, MaxRounds = 9 };
        s.DefaultRuleset = preset;
        s.rulePresetList.Clear();
        s.rulePresetList.Add(preset);
        (s.minMaxScore, s.maxMaxScore, s.maxScore, s.minMaxRounds, s.maxMaxRounds, s.maxRounds) = (50, 500, 250, 1, 20, 3);

        var (screen, label) = LobbyNet.RunIn(other.World, () =>
        {
            var screen = new GameObject("Rules Screen").AddComponent<TabletRulesScreen>();
            var label = new GameObject("Points").AddComponent<Text>().GameObject.AddComponent<TabletTextLabel>();
            label.colorScheme = new GameObject("Scheme").AddComponent<TabletColorScheme>();
            screen.pointsToWinLabel = label;
            screen.Initialize();
            return (screen, label);
        });
        Assert.False(screen.IsRulesHost);

        Send(owner, NetMsgTypes.GameRuleSet, new MsgGameRuleSet { NewRule = TabletRule.PointsToWin, Value = 300 });
        _net.StepUntil(() => s.maxScore == 300, "the points to win on the other client");
        Assert.Equal(GameSettings.GetPointLimitValueString(300), label.text);

        Send(owner, NetMsgTypes.GameRuleSet, new MsgGameRuleSet { NewRule = TabletRule.LengthLimit, Value = (int)GameLimitType.ROUNDS, Value2 = 3 });
        Send(owner, NetMsgTypes.ApplyRuleset, new MsgApplyRuleset { premadeIdx = 0, applyRules = true });
        _net.StepUntil(() => s.maxScore == 450 && s.maxRounds == 9, "the partial preset load on the other client");
        Assert.True(screen.rulesDirty);

        var custom = new GameRulePreset { Name = "Mine", MaxScore = 150, MaxRounds = 4 };
        Send(owner, NetMsgTypes.ApplyRuleset, new MsgApplyRuleset { rulesetXML = custom.GetRulesetXmlString(), applyRules = true, applyPoints = true, applyBlocks = true, applyMods = true });
        _net.StepUntil(() => s.maxScore == 150 && s.maxRounds == 4, "the custom ruleset on the other client");
        Assert.False(screen.rulesDirty);

        // The other client is not the owner: its rule frames go no further than the server.
        int warnings = _net.ServerWarnings.Count;
        Send(other, NetMsgTypes.GameRuleSet, new MsgGameRuleSet { NewRule = TabletRule.PointsToWin, Value = 50 });
        Send(other, NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency());
        Send(other, NetMsgTypes.ApplyRuleset, new MsgApplyRuleset { premadeIdx = 0, applyRules = true });
        Send(other, NetMsgTypes.RulesetDirty, new MsgRulesetDirty { dirty = true });
        _net.StepUntil(() => _net.ServerWarnings.Count == warnings + 4, "the server's four warnings");
        Assert.All(_net.ServerWarnings.Skip(warnings), w => Assert.Contains("only the room owner sends it", w));
        for (int i = 0; i < 5; i++)
        {
            _net.Step();
        }

        Assert.Equal((150, 4), (s.maxScore, s.maxRounds));
        Assert.False(screen.rulesDirty);
    }

    private static void Send(LobbyNet.Machine machine, ushort id, Engine.Networking.MessageBase message) =>
        machine.Module.Send(id, message);
}
