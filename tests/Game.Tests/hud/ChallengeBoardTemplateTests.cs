using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Tests.Core;
using Xunit;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.HeadsUp;

/// <summary>The authored results board: what its layout does once a result is shown.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChallengeBoardTemplateTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly World _world;

    public ChallengeBoardTemplateTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private ChallengeScoreboard Board() =>
        EngineObject.Instantiate(_world.Assets.Load<GameObject>("prefabs/hud/boards/ChallengeScoreboardV2"))
            .GetComponentInChildren<ChallengeScoreboard>(true)!;

    [Fact]
    public void A_result_shown_at_once_draws_the_average_line_full_at_the_local_players_share_of_the_bars()
    {
        var board = Board();
        board.SetPlayerCharacter(1, Animals.CLUCKETT);
        board.SetPlayerCharacter(2, Animals.SHEEP);
        board.ResetRound();
        board.SetPlayerEndTime(1, 30f);
        board.SetPlayerEndTime(2, 40f);
        board.ShowNewResult(40f, 70f);
        board.Show(true);
        board.ActuallyVisible();
        _world.RunFrames(600, Frame);

        var line = board.AverageLine!;
        Assert.True(line.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, line.FillAmount);
        float Y(Transform t) => t.GameObject.GetComponent<RectTransform>()!.ComputeLocalPosition().Y;
        float bottom = Y(board.Bottom!), top = Y(board.Top!);
        Assert.NotEqual(bottom, top);
        Assert.Equal(bottom + (top - bottom) * 0.75f, Y(line.Transform), 3);
    }
}
