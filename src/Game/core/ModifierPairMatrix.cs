using System.Globalization;

namespace Game.Core;

/// <summary>
/// Weights of pairs of modifiers for the random modifier pick: row i and column j stand for the modifiers with the
/// tablet ids 1000 + i and 1000 + j, the last row for no modifier. The table is authored in the modifier settings.
/// </summary>
public static class ModifierPairMatrix
{
    /// <summary>The number of rows: one per modifier id and one for no modifier.</summary>
    public const int ModifierCount = 27;

    /// <summary>The number of columns: one per modifier id.</summary>
    public const int ColumnCount = 26;

    /// <summary>The tablet id of row and column 0.</summary>
    public const int modStartInd = 1000;

    /// <summary>The weights, <see cref="ModifierCount"/> rows of <see cref="ColumnCount"/> entries.</summary>
    public static float[][] values => Modifiers.GetInstance().pairMatrixValues;

    /// <summary>Each modifier row's sum without its diagonal entry.</summary>
    public static float[] valueSums => Modifiers.GetInstance().pairMatrixValueSums;

    /// <summary>
    /// The weight with which <paramref name="modifier2"/> goes with <paramref name="modifier1"/>; divided by the
    /// row's sum when <paramref name="normalize"/> is set (0 for a row without a sum). A bad id answers 0 with a
    /// warning.
    /// </summary>
    public static float GetValue(TabletRule modifier1, TabletRule modifier2, bool normalize)
    {
        var row = (int)modifier1 - modStartInd;
        var column = (int)modifier2 - modStartInd;
        var table = values;
        if (row < 0 || column < 0 || row >= ModifierCount || column >= ColumnCount || row >= table.Length
            || column >= table[row].Length)
        {
            GameLog.Warning("Invalid values given for modifier matrix: " + row.ToString(CultureInfo.InvariantCulture)
                            + " x " + column.ToString(CultureInfo.InvariantCulture));
            return 0f;
        }

        var value = table[row][column];
        if (!normalize)
        {
            return value;
        }

        var sums = valueSums;
        if (row >= sums.Length || sums[row] == 0f)
        {
            return 0f;
        }

        return value / sums[row];
    }
}
