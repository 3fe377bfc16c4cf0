using Game.Core;

namespace Game.Net;

/// <summary>
/// Who votes to kick whom, on the hosting machine: one yes per voter and target, network numbers 1 to 5. Numbers
/// outside that range have no place here and are ignored with one warning.
/// </summary>
public sealed class KickTracker
{
    public const int MaxPlayers = 5;

    private readonly bool[][] _votes = new bool[MaxPlayers][];
    private bool _warned;

    public KickTracker()
    {
        for (var i = 0; i < MaxPlayers; i++)
        {
            _votes[i] = new bool[MaxPlayers];
        }
    }

    public void SetVote(int voter, int target, bool vote)
    {
        if (InRange(voter) && InRange(target))
        {
            _votes[target - 1][voter - 1] = vote;
        }
    }

    public bool GetVote(int voter, int target) => InRange(voter) && InRange(target) && _votes[target - 1][voter - 1];

    public void ResetVote(int target)
    {
        GameLog.Info("重置投票" + target);
        if (InRange(target))
        {
            Array.Clear(_votes[target - 1]);
        }
    }

    /// <summary>Clears every vote against the player and every vote it cast.</summary>
    public void ClearPlayer(int networkNumber)
    {
        if (!InRange(networkNumber))
        {
            return;
        }

        Array.Clear(_votes[networkNumber - 1]);
        foreach (var row in _votes)
        {
            row[networkNumber - 1] = false;
        }
    }

    public int CountVotes(int target)
    {
        if (!InRange(target))
        {
            return 0;
        }

        var count = 0;
        foreach (var vote in _votes[target - 1])
        {
            if (vote)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The targets, in ascending order and other than the voter, against whom the voter votes.</summary>
    public IEnumerable<int> VotesFromNetworkNumber(int voter)
    {
        if (!InRange(voter))
        {
            yield break;
        }

        for (var target = 1; target <= MaxPlayers; target++)
        {
            if (target != voter && _votes[target - 1][voter - 1])
            {
                yield return target;
            }
        }
    }

    private bool InRange(int networkNumber)
    {
        if (networkNumber is >= 1 and <= MaxPlayers)
        {
            return true;
        }

        if (!_warned)
        {
            _warned = true;
            GameLog.Warning("kick tracker: network number " + networkNumber + " is outside 1 to " + MaxPlayers + " and is ignored");
        }

        return false;
    }
}
