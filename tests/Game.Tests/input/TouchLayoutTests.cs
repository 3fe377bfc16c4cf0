/*
 * Pins the text form in which a touch layout is stored, its number formats, its refusal of
 * malformed text, and the way layouts are copied. The layouts come from `TouchLayoutDefaults` and
 * pass through `TouchLayoutJson` or `CopySelf`. The shared game state is reset before and after
 * each test.
 */
using System.Numerics;
using Game.Input;
using Game.Tests.Core;

namespace Game.Tests.Input;

public sealed class TouchLayoutTests : IDisposable
{
    public TouchLayoutTests() => GameStateTestSupport.Reset();

    public void Dispose() => GameStateTestSupport.Reset();

    [Fact]
    public void The_default_layout_is_stored_in_the_fixed_number_formats_and_reads_back()
    {
        var data = TouchLayoutDefaults.DefaultConfig(new Vector2(1920f, 1080f));
        data.screenSizeWhenSaved = new Vector2(1920f, 1080f);

        string json = TouchLayoutJson.Write(data);

        // Positions and screen sizes print whole numbers bare, as 1920, whereas sizes are doubles
        // and keep a fraction, as 360.0. The texts also fix the order of the members and the
        // escaping of names.
        Assert.StartsWith("{\"screenSizeWhenSaved\":{\"x\":1920,\"y\":1080},\"buttonConfigNodes\":{", json);
        Assert.Contains("\"1001\":{\"anchorType\":4,\"anchorPosition\":{\"x\":-700.8,\"y\":-239.76},\"size\":360.0,"
            + "\"baseSize\":250.0,\"sizeMin\":200.0,\"sizeMax\":420.0,\"sizeStep\":10.0,\"spriteIndex\":0.0,"
            + "\"id\":1001,\"name\":\"\\u5DE6\\u4FA7\\u6447\\u6746\"}", json);
        Assert.Contains("\"1002\":{\"anchorType\":3,\"anchorPosition\":{\"x\":-270,\"y\":250.02},\"size\":200.0,", json);
        // The limit 0.6 is a float widened to a double, hence 0.600000023841858. The check after
        // reading back casts it to float again for the same reason.
        Assert.EndsWith("\"limitAreaConfigNodes\":[{\"limitIds\":[1001,1002,1003,1004,1005],"
            + "\"limitX\":{\"Item1\":0.0,\"Item2\":1.0},\"limitY\":{\"Item1\":0.600000023841858,\"Item2\":1.0},"
            + "\"id\":2001,\"name\":\"\\u5DE6\\u4E0A\\u89D2\"}]}", json);
        Assert.DoesNotContain(" ", json);

        Assert.True(TouchLayoutJson.TryRead(json, out var back));
        // Writing the layout again and comparing the whole text catches any written member that
        // reading lost or changed.
        Assert.Equal(json, TouchLayoutJson.Write(back));
        Assert.Equal("左侧摇杆", back.buttonConfigNodes["1001"].name);
        Assert.Equal(-700.8f, back.buttonConfigNodes["1001"].anchorPosition.X);
        Assert.Equal(0.6f, (float)back.limitAreaConfigNodes[0].limitY.Item1);
    }

    /// <summary>
    /// 120 gains ".0" to stay recognisable as a double, while 1E+20 already has an exponent and
    /// gets nothing added.
    /// </summary>
    [Theory]
    [InlineData(120d, "120.0")]
    [InlineData(0.1d, "0.1")]
    [InlineData(1e20d, "1E+20")]
    [InlineData(-3d, "-3.0")]
    public void Doubles_always_carry_a_fraction_or_an_exponent(double value, string text) =>
        Assert.Equal(text, TouchLayoutJson.FormatDouble(value));

    /// <summary>
    /// No text, an array as the root, a word where an id belongs and text cut off midway must each
    /// return false, not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"buttonConfigNodes\":{\"1001\":{\"id\":\"x\"}}}")]
    [InlineData("{\"screenSizeWhenSaved\":")]
    public void Text_that_is_not_a_layout_is_refused(string json) => Assert.False(TouchLayoutJson.TryRead(json, out _));

    [Fact]
    public void Copies_share_no_lists_and_a_copied_area_loses_its_name()
    {
        var data = TouchLayoutDefaults.DefaultConfig(new Vector2(1920f, 1080f));

        // The size passed in is recorded on the source, not on the copy, whose own saved size
        // stays zero.
        var copy = data.CopySelf(new Vector2(800f, 600f));
        // Changes the copy in a nested list and in a node; the source must still have its 5 ids
        // and its size of 200.
        copy.limitAreaConfigNodes[0].limitIds.Add(1006);
        copy.buttonConfigNodes["1002"].size = 1;

        Assert.Equal(new Vector2(800f, 600f), data.screenSizeWhenSaved);
        Assert.Equal(Vector2.Zero, copy.screenSizeWhenSaved);
        Assert.Null(copy.limitAreaConfigNodes[0].name);
        Assert.Equal(5, data.limitAreaConfigNodes[0].limitIds.Count);
        Assert.Equal(200d, data.buttonConfigNodes["1002"].size);
    }
}
