using Engine.Core;
using Engine.Diagnostics;
using Game.Pieces;

namespace Game.Match;

/// <summary>A list of pieces with draw weights; a draw picks a piece with chance proportional to its weight.</summary>
public class WeightedBlockList
{
    private static readonly Logger _log = Log.For("Match");

    private readonly Placeable?[] _pieces;
    private readonly int[] _weights;

    /// <summary>A list with <paramref name="size"/> empty slots.</summary>
    public WeightedBlockList(int size)
    {
        _pieces = new Placeable?[size];
        _weights = new int[size];
    }

    /// <summary>Number of slots.</summary>
    public int Count => _pieces.Length;

    /// <summary>Puts a piece with its weight in a slot; negative weights count as 0.</summary>
    public void SetBlock(int index, Placeable piece, int weight)
    {
        _pieces[index] = piece;
        _weights[index] = Math.Max(0, weight);
    }

    /// <summary>The weight in a slot.</summary>
    public int GetWeight(int index) => _weights[index];

    /// <summary>The piece in a slot.</summary>
    public Placeable? GetBlock(int index) => _pieces[index];

    /// <summary>A weighted draw; none when every weight is 0.</summary>
    public Placeable? GetRandomBlock()
    {
        long total = 0;
        foreach (var w in _weights)
        {
            total += w;
        }

        if (total <= 0)
        {
            _log.Warning("Failed to grab random index");
            return null;
        }

        var pick = GameRandom.Range(0, (int)Math.Min(total, int.MaxValue));
        for (var i = 0; i < _weights.Length; i++)
        {
            pick -= _weights[i];
            if (pick < 0)
            {
                return _pieces[i];
            }
        }

        return null;
    }
}
