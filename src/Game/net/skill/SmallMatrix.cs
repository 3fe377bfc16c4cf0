/*
 * Reduces a matrix to upper triangular form by Gaussian elimination and reads a determinant or a
 * solution from it. Both public methods work on clones, so the caller's arrays stay unchanged, and
 * both repeat the same steps per column: PivotRow, SwapRows, then Eliminate. The matrix must be
 * square, as its row count is used for both dimensions.
 */
namespace Game.Net.Skill;

/// <summary>Determinant and linear solve of the small square matrices of the match quality.</summary>
internal static class SmallMatrix
{
    public static double Determinant(double[,] matrix)
    {
        var a = (double[,])matrix.Clone();
        int n = a.GetLength(0);
        double determinant = 1;
        for (int col = 0; col < n; col++)
        {
            int pivot = PivotRow(a, col);
            if (a[pivot, col] == 0)
            {
                // Every candidate in this column is zero, so the matrix is singular and its
                // determinant is 0.
                return 0;
            }

            if (pivot != col)
            {
                SwapRows(a, pivot, col, null);
                // Each row swap flips the sign: rows (0, 2) and (3, 4) are swapped, and -1 * 3 * 2
                // gives -6.
                determinant = -determinant;
            }

            // Subtracting multiples of a row leaves the determinant unchanged, so the product of
            // the pivots is enough.
            determinant *= a[col, col];
            Eliminate(a, col, null);
        }

        return determinant;
    }

    /// <summary>x with matrix × x = b, by elimination with partial pivoting.</summary>
    public static double[] Solve(double[,] matrix, double[] b)
    {
        var a = (double[,])matrix.Clone();
        var x = (double[])b.Clone();
        int n = a.GetLength(0);
        for (int col = 0; col < n; col++)
        {
            int pivot = PivotRow(a, col);
            if (a[pivot, col] == 0)
            {
                throw new InvalidOperationException("The matrix is singular.");
            }

            // The right-hand side goes through the same swaps and eliminations as the rows, or it
            // would no longer match the equations.
            SwapRows(a, pivot, col, x);
            Eliminate(a, col, x);
        }

        // Works upwards, because each row needs the unknowns after it; x holds solved values below
        // the current row and right-hand sides from it upwards. For 2x + y = 5 and x + 3y = 10,
        // elimination leaves 2.5y = 7.5, so y is 3 and then x is 1.
        for (int row = n - 1; row >= 0; row--)
        {
            double sum = x[row];
            for (int col = row + 1; col < n; col++)
            {
                sum -= a[row, col] * x[col];
            }

            x[row] = sum / a[row, row];
        }

        return x;
    }

    private static int PivotRow(double[,] a, int col)
    {
        int pivot = col;
        for (int row = col + 1; row < a.GetLength(0); row++)
        {
            // Taking the largest absolute value keeps the factors in Eliminate at or below 1 in
            // size, which limits rounding error; a tie keeps the upper row.
            if (Math.Abs(a[row, col]) > Math.Abs(a[pivot, col]))
            {
                pivot = row;
            }
        }

        return pivot;
    }

    private static void SwapRows(double[,] a, int r1, int r2, double[]? x)
    {
        if (r1 == r2)
        {
            return;
        }

        for (int col = 0; col < a.GetLength(1); col++)
        {
            (a[r1, col], a[r2, col]) = (a[r2, col], a[r1, col]);
        }

        if (x is not null)
        {
            (x[r1], x[r2]) = (x[r2], x[r1]);
        }
    }

    private static void Eliminate(double[,] a, int col, double[]? x)
    {
        int n = a.GetLength(0);
        for (int row = col + 1; row < n; row++)
        {
            // Computed before the inner loop, which overwrites a[row, col]. The pivot must not be
            // zero; both callers check that first.
            double factor = a[row, col] / a[col, col];
            if (factor == 0)
            {
                continue;
            }

            // Columns to the left are already zero in both rows, so the subtraction can start at
            // the pivot column.
            for (int c = col; c < n; c++)
            {
                a[row, c] -= factor * a[col, c];
            }

            if (x is not null)
            {
                x[row] -= factor * x[col];
            }
        }
    }
}
