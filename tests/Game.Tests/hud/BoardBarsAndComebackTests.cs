using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.HeadsUp;

/// <summary>The points board's bars stay on the paper at any score; its comeback label follows the keeper's test.</summary>
public sealed class BoardBarsAndComebackTests
{
    // The fixture's rules: five wins of 50 to the goal, so 250 fiftieths fill the line up to the goal mark.
    [Theory]
    [InlineData(0)]
    [InlineData(5)] // exactly the goal
    [InlineData(7)] // past the goal
    [InlineData(400)] // far past it: the pool refills and every bar still ends by the goal
    public void Every_bar_ends_between_the_line_start_and_the_goal_mark_at_any_score(int wins)
    {
        using var f = new BoardFixture();
        f.Players([Animals.CLUCKETT, Animals.SHEEP]);
        float goal = f.Board.TargetGoalDistanc!.LocalPosition.X;
        var line = f.Board.playerScoreLines[0];
        float start = line.NextAttachPosition.X;

        f.DrawRound([.. Enumerable.Range(0, wins).Select(_ => new PointBlock(Type.win, 1)), new PointBlock(Type.first, 2)]);

        Assert.Equal(wins, line.scorePieces.Count);
        Assert.All(line.scorePieces, p =>
        {
            float at = p.Transform.LocalPosition.X;
            float end = at + p.pieceImage!.RectTransform.SizeDelta.X;
            Assert.InRange(at, start, goal);
            Assert.InRange(end, at, goal + 0.001f);
            Assert.InRange(p.text!.RectTransform.AnchoredPosition.X, 0f, goal - at + p.textPadding + 0.001f);
        });
        float reached = line.scorePieces.Count == 0 ? start
            : line.scorePieces.Max(p => p.Transform.LocalPosition.X + p.pieceImage!.RectTransform.SizeDelta.X);
        Assert.Equal(start + Math.Min(wins, 5) * (goal - start) / 5f, reached, 2);
        Assert.Equal(50f * wins, f.Board.GetScore(Animals.CLUCKETT)); // the score counts every bar in full
    }

    [Theory]
    [InlineData(10f, 30f, 10f, 30f)]
    [InlineData(90f, 30f, 90f, 10f)] // runs past the limit: cut at it
    [InlineData(140f, 30f, 100f, 0f)] // starts past the limit: nothing drawn
    [InlineData(-20f, 30f, 0f, 10f)] // a negative total never reaches into the name panel
    [InlineData(10f, float.PositiveInfinity, 10f, 90f)]
    [InlineData(float.NaN, 30f, 0f, 30f)]
    public void A_bar_span_is_clamped_to_the_line(float at, float length, float start, float width)
    {
        var (s, w) = ScoreLine.ClampSpan(at, length, 0f, 100f);
        Assert.Equal((start, width), (s, w));
    }

    // The party flow: every round the leader wins (a win and the first place) while the others get nothing; the
    // board draws the round's blocks, the keeper tallies them and the label is decided once the drawing is done.
    [Theory]
    [InlineData(1, 0, true, false, false)] // one lost round is no streak
    [InlineData(2, 0, true, false, true)] // two lost rounds, more than a win's worth behind
    [InlineData(3, 0, true, false, true)]
    [InlineData(2, 0, false, false, false)] // the comeback kind is off in the rules
    [InlineData(2, 90, true, false, false)] // only a win's worth or less behind the next total
    [InlineData(2, 0, true, true, false)] // someone left: nobody is in a losing streak
    public void The_comeback_label_follows_the_keepers_losing_streak_test(int rounds, int head, bool comebackOn,
        bool oneLeft, bool expected)
    {
        using var f = new BoardFixture();
        var rules = GameSettings.GetInstance();
        rules.SetPointTypeEnabled(Type.comeback, comebackOn);
        var keeper = ScoreKeeper.Instance;
        keeper.Setup();
        var players = Enumerable.Range(1, 3).Select(n => new GamePlayer { networkNumber = n, IsLocalPlayer = false }).ToList();
        foreach (var p in players)
        {
            p.CharacterInstance = new Engine.Core.GameObject("Character " + p.networkNumber).AddComponent<Game.Character.Character>();
            keeper.AddPlayer(p);
        }

        keeper.AddPointsDirectly(players[1], head);
        keeper.AddPointsDirectly(players[2], head + 500);
        f.Players([Animals.CLUCKETT, Animals.RACCOON, Animals.SHEEP]);
        GraphScoreBoard.IsPlayerInLoseStreak = keeper.IsPlayerInLoseStreak;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                if (oneLeft && round == rounds - 1)
                {
                    keeper.MarkPlayerDisconnected(players[2]);
                }

                keeper.addPointBlock(new PointBlock(Type.win, 1));
                keeper.addPointBlock(new PointBlock(Type.first, 1));
                PointBlock[] blocks = [.. keeper.newPointBlocks];
                keeper.TallyPointBlockAllPlayers(true);
                f.DrawRound(blocks);
            }

            var (leader, behind) = (f.Board.playerScoreLines[0], f.Board.playerScoreLines[1]);
            Assert.Equal((false, expected), (leader.comeBack!.Enabled, behind.comeBack!.Enabled));
            Assert.Equal(LocalizedTerms.Translate(ScoreLine.FailTerm), behind.winOrFailText!.Value);
        }
        finally
        {
            GraphScoreBoard.IsPlayerInLoseStreak = _ => false;
            keeper.ClearScore();
        }
    }
}
