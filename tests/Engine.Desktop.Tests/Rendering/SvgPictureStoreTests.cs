/*
 * Exercises the on-disk store of drawn SVG pictures, alone and behind the rasterizer: what is
 * kept, what is read back, and what happens when a file is damaged or the folder cannot be used.
 * Each test works in its own temporary folder, and each call to Store() opens a new store on it,
 * so a picture that comes back has come from disk and not from an earlier object's memory.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public sealed class SvgPictureStoreTests : IDisposable
{
    // Drawn at 24 times its 32x24 size, the badge is large enough to be kept.
    private const float KeptScale = 24f;
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "svg-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not all tests create the folder, and one puts a file at this path, so its existence as a
        // directory is checked first.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static SvgImage Badge()
    {
        var file = Path.Combine(Fixtures, "badge.svg");
        return SvgDocumentReader.Read(file, File.ReadAllText(file), null);
    }

    private SvgPictureStore Store(string drawer = "drawer 1") => new(_folder, drawer);

    /// <summary>
    /// Fails unless exactly one picture is kept, so each call also checks the number of files.
    /// </summary>
    private string KeptFile() => Assert.Single(Directory.GetFiles(_folder, "*.rgba"));

    [Fact]
    public void A_kept_picture_reads_back_as_drawn_on_the_next_start_and_a_small_one_is_not_kept()
    {
        var image = Badge();
        var drawn = new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale);
        // Drawn at 32x24, this one must leave no file; otherwise KeptFile below would find two.
        new SkiaSvgRasterizer(Store()).Rasterize(image, 1f);
        var file = KeptFile();

        var read = Store().TryRead(image.Markup, drawn.Width, drawn.Height);
        var again = new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale);

        Assert.NotNull(read);
        Assert.Equal(drawn.Rgba, read.Rgba);
        Assert.Equal(drawn.Rgba, again.Rgba);
        Assert.Equal(file, KeptFile());
        // No file with a name starting with a dot may remain beside the kept picture.
        Assert.Empty(Directory.GetFiles(_folder, ".*"));
    }

    public static TheoryData<string> Spoilt => ["truncated", "pixel changed", "header changed", "longer"];

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_file_is_not_read_and_the_picture_is_drawn_and_kept_again(string how)
    {
        var image = Badge();
        var drawn = new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale);
        var file = KeptFile();
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            case "truncated":
                bytes = bytes[..^1];
                break;
            case "pixel changed":
                // One flipped bit leaves the length as it was, so the damage can only be noticed
                // from the content.
                bytes[^5] ^= 1;
                break;
            case "header changed":
                bytes[8] ^= 1;
                break;
            default:
                bytes = [.. bytes, 0];
                break;
        }

        File.WriteAllBytes(file, bytes);

        // The damaged file must read as absent. Drawing then still gives the right pixels and
        // replaces the file, which the last read proves by succeeding.
        Assert.Null(Store().TryRead(image.Markup, drawn.Width, drawn.Height));
        Assert.Equal(drawn.Rgba, new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale).Rgba);
        Assert.Equal(drawn.Rgba, Store().TryRead(image.Markup, drawn.Width, drawn.Height)!.Rgba);
    }

    [Fact]
    public void Other_markup_another_size_or_another_drawer_is_another_picture()
    {
        var image = Badge();
        var drawn = new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale);

        // Each line changes one part of the picture's identity: a single trailing space in the
        // markup, one pixel of width, the drawer's name. The unchanged request at the end shows
        // that the misses were due to those changes.
        Assert.Null(Store().TryRead(image.Markup + " ", drawn.Width, drawn.Height));
        Assert.Null(Store().TryRead(image.Markup, drawn.Width + 1, drawn.Height));
        Assert.Null(Store("drawer 2").TryRead(image.Markup, drawn.Width, drawn.Height));
        Assert.NotNull(Store().TryRead(image.Markup, drawn.Width, drawn.Height));
    }

    [Fact]
    public void A_store_that_cannot_be_written_only_draws()
    {
        // A file where the folder should be: nothing can be kept under it.
        File.WriteAllText(_folder, "");
        try
        {
            var image = Badge();
            var drawn = new SkiaSvgRasterizer(Store()).Rasterize(image, KeptScale);

            // 32 x 24 = 768: the picture is drawn in full although nothing could be saved.
            Assert.Equal(768, drawn.Width);
            Assert.Null(Store().TryRead(image.Markup, drawn.Width, drawn.Height));
        }
        finally
        {
            // Dispose removes only a directory, so the file is deleted here.
            File.Delete(_folder);
        }
    }

    [Fact]
    public void The_checksum_sees_every_byte_and_the_length()
    {
        // The values are multiples of 7 cut to a byte, so they wrap past 255 (37 * 7 = 259 becomes
        // 3).
        var bytes = Enumerable.Range(0, 77).Select(i => (byte)(i * 7)).ToArray();
        var sums = new HashSet<ulong> { SvgPictureStore.Checksum(bytes), SvgPictureStore.Checksum(bytes[..^1]) };
        for (var i = 0; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            changed[i] ^= 0x10;
            sums.Add(SvgPictureStore.Checksum(changed));
        }

        // The set drops equal sums, so 79 entries are expected: the full array, the one cut by a
        // byte, and 77 with one bit flipped in a different byte each. Any collision lowers the
        // count.
        Assert.Equal(bytes.Length + 2, sums.Count);
    }
}
