using Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics;

public class GridBroadPhaseTests
{
    /// <summary>
    /// Random boxes (small ones, ones over many cells, one as wide as a level's bounds, some far out) added,
    /// moved, touched and removed on the grid and on a plain tree alike: every box query and every ray meets the
    /// same proxies on both, and the new pairs come out the same, in the same order. The far ones lie within reach
    /// of the grid's block of cells, or (the larger distance) so far out that their cells are kept outside it.
    /// </summary>
    [Theory]
    [InlineData(400f)]
    [InlineData(200000f)]
    public void QueriesRaysAndPairsAreWhatTheTreeGivesThroughAddsMovesAndRemovals(float farOut)
    {
        var random = new Random(7);
        var grid = new GridBroadPhase();
        var tree = new DynamicTreeBroadPhase();
        var live = new List<(int Grid, int Tree)>();

        AABB RandomBox()
        {
            float size = random.Next(10) switch { 0 => 40f, 1 => 9f, _ => 0.2f + (float)random.NextDouble() * 3f };
            float far = random.Next(20) == 0 ? farOut : 60f;
            var lower = new AVector2(((float)random.NextDouble() * 2f - 1f) * far, ((float)random.NextDouble() * 2f - 1f) * 30f);
            return new AABB(lower, lower + new AVector2(size, size * (0.5f + (float)random.NextDouble())));
        }

        var wide = new AABB(new AVector2(-400f, -20f), new AVector2(400f, 20f));
        live.Add((grid.AddProxy(ref wide), tree.AddProxy(ref wide)));
        for (int step = 0; step < 4000; step++)
        {
            int op = random.Next(10);
            if (op < 3 || live.Count < 10)
            {
                var box = RandomBox();
                live.Add((grid.AddProxy(ref box), tree.AddProxy(ref box)));
            }
            else if (op < 4)
            {
                int at = 1 + random.Next(live.Count - 1);
                grid.RemoveProxy(live[at].Grid);
                tree.RemoveProxy(live[at].Tree);
                live.RemoveAt(at);
            }
            else if (op < 6)
            {
                // A move that stays inside the fat box, after one that stretched it by a fast move.
                var (g, t) = live[random.Next(live.Count)];
                grid.GetFatAABB(g, out var fat);
                var fast = new AVector2(30f, 0f);
                var far = new AABB(fat.LowerBound + fast, fat.UpperBound + fast);
                grid.MoveProxy(g, ref far, fast);
                tree.MoveProxy(t, ref far, fast);
                var back = new AABB(fat.LowerBound + new AVector2(0.3f, 0.1f), fat.LowerBound + new AVector2(0.6f, 0.4f));
                grid.MoveProxy(g, ref back, -fast);
                tree.MoveProxy(t, ref back, -fast);
            }
            else if (op == 9)
            {
                var (g, t) = live[random.Next(live.Count)];
                grid.TouchProxy(g);
                tree.TouchProxy(t);
            }
            else
            {
                var (g, t) = live[random.Next(live.Count)];
                grid.GetFatAABB(g, out var fat);
                var shift = new AVector2(((float)random.NextDouble() - 0.5f) * 4f, ((float)random.NextDouble() - 0.5f) * 4f);
                var moved = new AABB(fat.LowerBound + shift, fat.UpperBound + shift);
                grid.MoveProxy(g, ref moved, shift);
                tree.MoveProxy(t, ref moved, shift);
            }

            var query = RandomBox();
            var fromGrid = new HashSet<int>();
            var fromTree = new HashSet<int>();
            grid.Query(id => fromGrid.Add(live.FindIndex(p => p.Grid == id)) || true, ref query);
            tree.Query(id => fromTree.Add(live.FindIndex(p => p.Tree == id)) || true, ref query);
            Assert.True(fromTree.SetEquals(fromGrid), $"step {step}: the grid met {fromGrid.Count}, the tree {fromTree.Count}");

            // A ray as the engine casts it: every crossed proxy is reported and none clips the ray.
            var from = RandomBox().Center;
            float reach = random.Next(4) == 0 ? 150f : 6f;
            var input = new RayCastInput
            {
                Point1 = from,
                Point2 = from + new AVector2(((float)random.NextDouble() - 0.5f) * reach, ((float)random.NextDouble() - 0.5f) * reach),
                MaxFraction = 1f,
            };
            fromGrid.Clear();
            fromTree.Clear();
            grid.RayCast((ref RayCastInput _, int id) => fromGrid.Add(live.FindIndex(p => p.Grid == id)) ? 1f : 1f, ref input);
            tree.RayCast((ref RayCastInput _, int id) => fromTree.Add(live.FindIndex(p => p.Tree == id)) ? 1f : 1f, ref input);
            Assert.True(fromTree.SetEquals(fromGrid), $"step {step}: the ray met {fromGrid.Count} on the grid, {fromTree.Count} on the tree");

            // Now and then several steps' moves at once, as between two library steps.
            if (random.Next(3) != 0)
                continue;
            var gridPairs = new List<(int, int)>();
            var treePairs = new List<(int, int)>();
            grid.UpdatePairs((a, b) => gridPairs.Add((a, b)));
            tree.UpdatePairs((a, b) => treePairs.Add((a, b)));
            Assert.True(live.All(p => p.Grid == p.Tree), "the grid and the tree number their proxies alike");
            Assert.Equal(treePairs, gridPairs);
        }

        Assert.Equal(farOut > 10000f, grid.CellsInDictionaries);
    }

    /// <summary>
    /// A level in the block and a box parked so far along it that the block cannot take it in, then another box a
    /// little nearer, which the block can: it grows over the first one's cells, which it takes over as they are.
    /// Queries there and on the level, and the pairs, are the tree's, whichever the distance.
    /// </summary>
    [Fact]
    public void CellsKeptOutsideTheBlockAreTakenInWhenItGrowsOverThem()
    {
        for (float x = 2720f; x < 2840f; x += 1.5f)
        {
            var grid = new GridBroadPhase();
            var tree = new DynamicTreeBroadPhase();
            var boxes = new List<AABB>();
            for (int i = -8; i <= 8; i++)
                boxes.Add(new AABB(new AVector2(i * 4f, i * 3.5f), new AVector2(i * 4f + 2f, i * 3.5f + 2f)));
            boxes.Add(new AABB(new AVector2(x, 0f), new AVector2(x + 1f, 1f)));
            boxes.Add(new AABB(new AVector2(x - 14f, 0f), new AVector2(x - 13f, 1f)));
            foreach (var box in boxes)
            {
                var b = box;
                Assert.Equal(tree.AddProxy(ref b), grid.AddProxy(ref b));
            }

            foreach (var query in new[]
                     {
                         new AABB(new AVector2(x - 20f, -2f), new AVector2(x + 4f, 3f)),
                         new AABB(new AVector2(x - 2f, -1f), new AVector2(x + 2f, 2f)),
                         new AABB(new AVector2(-10f, -10f), new AVector2(10f, 10f)),
                     })
            {
                var q = query;
                var fromGrid = new HashSet<int>();
                var fromTree = new HashSet<int>();
                grid.Query(id => fromGrid.Add(id) || true, ref q);
                tree.Query(id => fromTree.Add(id) || true, ref q);
                Assert.True(fromTree.SetEquals(fromGrid), $"at {x}: the grid met {fromGrid.Count}, the tree {fromTree.Count}");
            }

            var gridPairs = new List<(int, int)>();
            var treePairs = new List<(int, int)>();
            grid.UpdatePairs((a, b) => gridPairs.Add((a, b)));
            tree.UpdatePairs((a, b) => treePairs.Add((a, b)));
            Assert.Equal(treePairs, gridPairs);
        }
    }

    [Fact]
    public void QueryStopsWhenTheCallbackSaysSo()
    {
        var grid = new GridBroadPhase();
        for (int i = 0; i < 5; i++)
        {
            var box = new AABB(new AVector2(i * 0.1f, 0f), new AVector2(i * 0.1f + 1f, 1f));
            grid.AddProxy(ref box);
        }

        var query = new AABB(new AVector2(0f, 0f), new AVector2(2f, 1f));
        int calls = 0;
        grid.Query(_ => ++calls < 2, ref query);

        Assert.Equal(2, calls);
    }
}
