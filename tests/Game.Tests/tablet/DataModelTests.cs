/*
 * Pins down how DataModel, a table of named values, answers reads of absent names, reports changes
 * and does integer arithmetic. The dirty flag is raised by the table and lowered by its user, so a
 * test clears it before checking whether the next write counts as a change.
 */
using Game.Core;
using Game.Tablet;

namespace Game.Tests.Tablets;

public class DataModelTests
{
    [Fact]
    public void A_new_table_is_empty_and_clean_and_reads_give_the_defaults()
    {
        var model = new DataModel();
        Assert.False(model.dirty);
        Assert.Equal(7, model.GetInt("x", 7));
        Assert.True(model.GetBool("x", true));
        Assert.False(model.TryGetInt("x", out int i));
        // A failed read still assigns its out value, zero or false, and takes no default from the
        // caller.
        Assert.Equal(0, i);
        Assert.False(model.TryGetBool("x", out bool b));
        Assert.False(b);
    }

    [Fact]
    public void Only_an_added_or_different_value_marks_the_table_dirty()
    {
        var model = new DataModel();
        model.Set("a", 3);
        Assert.True(model.dirty);
        model.dirty = false;
        model.Set("a", 3);
        Assert.False(model.dirty);
        model.Set("a", 4);
        Assert.True(model.dirty);
    }

    [Fact]
    public void An_integer_replacing_an_enumeration_value_of_the_same_number_is_a_change_and_enums_read_as_integers()
    {
        var model = new DataModel();
        model.Set("box", DoublePartyBox.Off);
        // Off reads back as 0 rather than the default 9, so the later write of 0 changes the
        // stored type but not the number, and that alone must raise dirty.
        Assert.Equal(0, model.GetInt("box", 9));
        model.dirty = false;
        model.Set("box", 0);
        Assert.True(model.dirty);
    }

    // (stored value or none, amount, min, max, expected)
    [Theory]
    [InlineData(null, 50, 50, 500, 50)]
    [InlineData(480, 50, 50, 500, 500)]
    [InlineData(60, -50, 50, 500, 50)]
    [InlineData(5, 0, 10, 3, 10)]
    public void IncrementIntClamped_holds_the_bounds_testing_the_lower_first(int? stored, int amount, int min, int max, int expected)
    {
        var model = new DataModel();
        if (stored is { } value)
        {
            model.Set("n", value);
        }

        // 480 + 50 = 530 is cut to 500, and 60 - 50 = 10 is raised to 50. With the bounds crossed,
        // 5 lies below the minimum 10 and gives 10; testing the maximum 3 first would give 3.
        Assert.Equal(expected, model.IncrementIntClamped("n", amount, min, max));
        // The default -99 matches no expected result, so this proves the value was stored and not
        // merely returned.
        Assert.Equal(expected, model.GetInt("n", -99));
    }

    [Fact]
    public void IncrementInt_on_an_absent_name_stores_the_amount()
    {
        var model = new DataModel();
        Assert.Equal(-1, model.IncrementInt("n", -1));
        Assert.Equal(-1, model.GetInt("n", 0));
        Assert.True(model.dirty);
    }
}
