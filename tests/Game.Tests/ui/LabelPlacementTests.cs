using System.Numerics;
using Game.Ui;

namespace Game.Tests.Ui;

/// <summary>Where a label on its plate stands in a view 20 units wide and 10 high, beside a plate at (5, 0).</summary>
public class LabelPlacementTests
{
    private static readonly (Vector2 Min, Vector2 Max) View = (new Vector2(-10f, -5f), new Vector2(10f, 5f));

    // A plate of half size (1, 0.3) at (5, 0), two units wide: a neighbour's.
    private static readonly (Vector2 Min, Vector2 Max)[] Neighbour = [(new Vector2(4f, -0.3f), new Vector2(6f, 0.3f))];

    [Theory]
    [InlineData(0f, 0f, 1f, true, 0f, 0f)] // well inside: at its place
    [InlineData(9.5f, 2f, 1f, true, -0.55f, 0f)] // past the right edge: in by what hung over, and the margin
    [InlineData(-9.9f, -4.9f, 1f, true, 0.95f, 0.25f)] // past a corner: in on both axes
    [InlineData(10.5f, 0f, 1f, false, 0f, 0f)] // its place out of view: hidden
    [InlineData(0f, -5.2f, 1f, false, 0f, 0f)]
    [InlineData(0f, 0f, 10.5f, false, 0f, 0f)] // wider than the view: hidden
    [InlineData(5f, 0f, 1f, true, 0f, 0f)] // at its own place it stays, on a neighbour or not
    [InlineData(3.1f, 4.9f, 1f, true, 0f, -0.25f)] // moved down, clear of the neighbour
    public void A_label_stands_at_its_place_moves_in_from_the_edge_or_hides(float x, float y, float halfWidth, bool shown,
        float dx, float dy)
    {
        var (visible, offset) = LabelPlacement.Place(new Vector2(x, y), new Vector2(halfWidth, 0.3f), View, Neighbour);

        Assert.Equal(shown, visible);
        Assert.Equal(dx, offset.X, 3);
        Assert.Equal(dy, offset.Y, 3);
    }

    [Theory]
    [InlineData(7.5f, true)]
    [InlineData(8f, true)] // reaching 0.05 into the neighbour's plate: they only touch
    [InlineData(8.1f, false)] // onto the neighbour: hidden rather than sit on it
    public void A_moved_label_hides_rather_than_sit_on_another_plate(float neighbourRight, bool shown)
    {
        (Vector2, Vector2)[] neighbour = [(new Vector2(neighbourRight - 2f, -0.3f), new Vector2(neighbourRight, 0.3f))];

        // Its place at 9.5 hangs 0.5 over the right edge; moved in by 0.55 it spans 7.95 to 9.95.
        var (visible, _) = LabelPlacement.Place(new Vector2(9.5f, 0f), new Vector2(1f, 0.3f), View, neighbour);

        Assert.Equal(shown, visible);
    }
}
