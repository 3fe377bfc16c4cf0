using Game.Core;
using Game.Match;
using Game.Save;

namespace Game.Hud;

public partial class GraphScoreBoard
{
    /// <summary>Starts drawing a round's points onto the lines, once the board is visible.</summary>
    public void displayNewScore(IEnumerable<PointBlock> pointBlockList)
    {
        ArgumentNullException.ThrowIfNull(pointBlockList);
        foreach (var line in playerScoreLines)
        {
            line.SetWinFailText(false);
        }

        GameLog.Info("displayNewScore");
        StartRoutine(DrawRound([.. pointBlockList]));
    }

    /// <summary>
    /// The pause before a block is placed, in seconds of game time: a new type waits the type pause; a further trap,
    /// suicide or comeback waits the block pause; further coins start at the block pause and speed up over the
    /// first few (five, or ten in a round of over 100 coins); other repeated types follow at once.
    /// <paramref name="coinsDrawn"/> counts the repeated coins and is advanced here.
    /// </summary>
    public static float PauseBefore(PointBlock.pointBlockType type, PointBlock.pointBlockType previous,
        int coinCount, ref int coinsDrawn, float typeTime, float blockTime)
    {
        if (type != previous)
        {
            return typeTime;
        }

        switch (type)
        {
            case PointBlock.pointBlockType.trap or PointBlock.pointBlockType.suicide or PointBlock.pointBlockType.comeback:
                return blockTime;
            case PointBlock.pointBlockType.coin:
                float fast = coinCount < 101 ? blockTime / 10f : blockTime / 20f;
                float ramp = coinCount < 101 ? 5f : 10f;
                float pause = blockTime + (fast - blockTime) * Math.Min(coinsDrawn / ramp, 1f);
                coinsDrawn++;
                return pause;
            default:
                return 0f;
        }
    }

    private IEnumerator<object?> DrawRound(List<PointBlock> blocks)
    {
        DrawingScore = true;
        blocks.Sort(static (a, b) => a.type.CompareTo(b.type));
        var previous = PointBlock.pointBlockType.win;
        yield return null;
        while (!actuallyVisible)
        {
            yield return null;
        }

        isWin = false;
        int coins = 0;
        foreach (var block in blocks)
        {
            isWin |= block.type is PointBlock.pointBlockType.win or PointBlock.pointBlockType.winDead
                or PointBlock.pointBlockType.soloWin;
            coins += block.type == PointBlock.pointBlockType.coin ? 1 : 0;
        }

        int drawn = 0;
        foreach (var block in blocks)
        {
            float pause = PauseBefore(block.type, previous, coins, ref drawn, drawTypeTime, drawIndividualBlockTime);
            if (!Skip)
            {
                for (float t = 0f; t < pause; t += Engine.Core.Time.DeltaTime)
                {
                    yield return null;
                }
            }

            Place(block);
            previous = block.type;
        }

        foreach (var (number, line) in scorelineRelation)
        {
            if (IsPlayerInLoseStreak(number))
            {
                line.ActivateComeback();
            }
            else
            {
                line.DeActivateComeback();
            }
        }

        for (float t = 0f; t < drawTypeTime; t += Engine.Core.Time.DeltaTime)
        {
            yield return null;
        }

        foreach (var line in playerScoreLines)
        {
            line.clearLastNewScorePiece();
        }

        Skip = false;
        DrawingScore = false;
        foreach (var save in StatTracker.Instance.GetActiveUserSaveFileDatas())
        {
            AchievementChecker.Instance.Point_AchievementChecks(save);
        }
    }

    private void Place(PointBlock block)
    {
        if (!scorelineRelation.TryGetValue(block.playerNumber, out var line))
        {
            GameLog.Error("PointBlock Error, player number: " + block.playerNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        if (!line.Disconnected)
        {
            line.AddScorePointBlock(block, isWin);
        }
    }
}
