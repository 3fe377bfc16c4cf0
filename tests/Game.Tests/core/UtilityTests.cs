/*
 * Checks small helpers for text, lists and vectors, the WaitForCondition routine and the shared
 * Singleton. The helpers are called directly, and the routine is advanced by hand with MoveNext,
 * so no world or frame loop is needed.
 */
using System.Numerics;
using System.Text;
using Game.Core;

namespace Game.Tests.Core;

public sealed class UtilityTests
{
    [Theory]
    [InlineData("  a \t\n b  ", "a b")]
    [InlineData("   ", "")]
    [InlineData("", "")]
    [InlineData("a", "a")]
    [InlineData("x  y\r\nz", "x y z")]
    public void CompactWhitespaces_trims_and_collapses_runs(string text, string expected)
    {
        Assert.Equal(expected, text.CompactWhitespaces());
        var builder = new StringBuilder(text);
        // The builder overload changes its own content, so the result is read from the builder and
        // not from a return value.
        builder.CompactWhitespaces();
        Assert.Equal(expected, builder.ToString());
    }

    /// <summary>
    /// The last element fills the gap, so the order changes: removing index 0 of A,B,C gives C,B.
    /// For the last index nothing has to move.
    /// </summary>
    [Theory]
    [InlineData(0, "C,B")]
    [InlineData(1, "A,C")]
    [InlineData(2, "A,B")]
    public void SwapRemove_moves_the_last_element_into_the_gap(int index, string expected)
    {
        var list = new List<string> { "A", "B", "C" };
        list.SwapRemove(index);
        Assert.Equal(expected, string.Join(",", list));
    }

    /// <summary>
    /// List.RemoveAt(0) would throw on an empty list; SwapRemove must not.
    /// </summary>
    [Fact]
    public void SwapRemove_on_an_empty_list_at_zero_changes_nothing()
    {
        var list = new List<int>();
        list.SwapRemove(0);
        Assert.Empty(list);
    }

    [Fact]
    public void Clamp_limits_each_component_and_keeps_not_a_number()
    {
        Assert.Equal(new Vector3(1, 0, 0), new Vector3(5, -5, 0).Clamp(Vector3.Zero, Vector3.One));
        // The lower bound 2 lies above the upper bound 1. The lower one wins for each component,
        // even for 9, where Math.Clamp would throw.
        Assert.Equal(new Vector3(2, 2, 2), new Vector3(0, 1.5f, 9).Clamp(new Vector3(2), Vector3.One));
        Assert.True(float.IsNaN(new Vector3(float.NaN, 0, 0).Clamp(Vector3.Zero, Vector3.One).X));
    }

    [Fact]
    public void Vector_helpers_build_and_divide()
    {
        Assert.Equal(new Vector3(1, 2, 0), new Vector2(1, 2).ToVector3());
        Assert.Equal(new Vector3(2, 3, 4), new Vector3(4, 9, 16).Div(new Vector3(2, 3, 4)));
        Assert.Equal(new Vector3(7), Util_Vector3.MakeVector3(7));
    }

    [Fact]
    public void WaitForCondition_acts_in_the_first_step_when_the_condition_already_holds()
    {
        int calls = 0;
        var routine = AsyncCommand.WaitForCondition(() => true, () => calls++);

        Assert.False(routine.MoveNext());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitForCondition_waits_a_frame_per_failed_check_and_acts_once()
    {
        int checks = 0;
        int calls = 0;
        // The condition fails twice and holds on the third check, so there are two waiting moves
        // and then one that acts and ends. The final counts show that it is not checked again
        // afterwards.
        var routine = AsyncCommand.WaitForCondition(() => ++checks == 3, () => calls++);

        Assert.True(routine.MoveNext());
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.Equal((3, 1), (checks, calls));
    }

    [Fact]
    public void Singleton_makes_exactly_one_instance_across_threads()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<Counted>();
        Parallel.For(0, 64, _ => seen.Add(Singleton<Counted>.Instance));

        // Distinct compares references here, so this catches callers that got different objects.
        // The count below also catches an instance that was made and then thrown away.
        Assert.Single(seen.Distinct());
        Assert.Equal(1, Counted.Made);
    }

    private sealed class Counted
    {
        public static int Made;

        /// <summary>
        /// Interlocked keeps the count right even if several threads were to construct at once.
        /// </summary>
        public Counted() => Interlocked.Increment(ref Made);
    }
}
