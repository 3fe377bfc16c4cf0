using System.Numerics;

namespace Benchmarks.Physics;

/// <summary>
/// The level both sides of the step benchmark build: four rows of 100 static tiles, 25 dynamic crates dropped on
/// each row, and one kinematic mover sweeping each row back and forth through the crates.
/// </summary>
internal static class BenchmarkLevel
{
    public const int Rows = 4;
    public const int TilesPerRow = 100;
    public const int CratesPerRow = 25;
    public const int Steps = 600;
    public const float Dt = 0.02f;
    public const float MoverSpeed = 4f;
    public static readonly Vector2 TileSize = new(1f, 1f);
    public static readonly Vector2 CrateSize = new(0.8f, 0.8f);
    public static readonly Vector2 MoverSize = new(3f, 0.5f);

    public static float RowY(int row) => row * 5f;

    public static Vector2 Tile(int row, int i) => new(i, RowY(row));

    public static Vector2 Crate(int row, int i) => new(i * 4f + 1.5f, RowY(row) + 1.5f + (i % 3) * 0.9f);

    public static Vector2 MoverStart(int row) => new(2f, RowY(row) + 0.8f);

    /// <summary>Where a mover should be after <paramref name="step"/> steps: out along the row and back.</summary>
    public static Vector2 MoverAt(int row, int step)
    {
        const int leg = 300;
        int phase = step % (2 * leg);
        float along = (phase < leg ? phase : 2 * leg - phase) * MoverSpeed * Dt;
        return MoverStart(row) + new Vector2(along, 0f);
    }
}
