using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteLoaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sprites").FullName;
    private readonly List<string> _warnings = [];
    public SpriteLoaderTests() => Directory.CreateDirectory(Path.Combine(_root, "sprites"));

    private Sprite Load(string name) => SpriteLoader.Load(_root, "sprites/" + name, _warnings.Add);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_root, "sprites", name), text);

    [Fact]
    public void Shape_file_gives_size_pivot_and_pixels()
    {
        Write("bar.json", """{ "shape": "roundedBox", "size": [2, 0.5], "radius": 0.1, "pivot": [0.5, 0], "pixelsPerUnit": 10 }""");
        var sprite = Load("bar");
        Assert.Equal(new Vector2(20, 5), sprite.PixelSize);
        Assert.Equal(new Vector2(2, 0.5f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        Assert.Equal(20, sprite.GetPixels().Width);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Png_file_size_is_read_without_decoding()
    {
        File.WriteAllBytes(Path.Combine(_root, "sprites", "dot.png"), ImageCodec.EncodePng(new PixelBuffer(6, 3)));
        var sprite = Load("dot");
        Assert.Equal(new Vector2(6, 3), sprite.PixelSize);
        Assert.Equal(6, sprite.GetPixels().Width);
    }

    [Theory]
    [InlineData("missing", null, "no sprites/missing.json")]
    [InlineData("bad", "{ \"shape\": \"star\" }", "$.shape")]
    [InlineData("bad", "{ \"shape\": \"circle\", \"colour\": \"#fff\" }", "$.colour")]
    [InlineData("bad", "{ \"shape\": \"polygon\", \"points\": [[0, 0], [1, 1]] }", "$.points")]
    [InlineData("bad", "{ \"shape\": ", "malformed JSON")]
    [InlineData("../escape", null, "leaves the asset folder")]
    public void Unloadable_sprite_logs_one_line_and_draws_a_placeholder(string name, string? text, string reason)
    {
        if (text is not null)
        {
            Write(name + ".json", text);
        }

        var sprite = Load(name);
        Assert.True(sprite.IsPlaceholder);
        Assert.Equal(32, sprite.GetPixels().Width);
        var line = Assert.Single(_warnings);
        Assert.Contains(reason, line);
        Assert.Contains(name, line);
    }
}
