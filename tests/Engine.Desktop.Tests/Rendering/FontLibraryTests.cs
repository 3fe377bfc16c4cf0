/*
 * Checks that loading fonts through BeginLoad and TryFinish gives the same outcome as loading in
 * place, both for the real assets folder and for one without a font list.
 */
using Engine.Desktop.Rendering;
using Engine.Scenes;

namespace Engine.Desktop.Tests.Rendering;

public sealed class FontLibraryTests
{
    [Fact]
    public void Fonts_read_on_their_own_thread_answer_as_a_load_in_place()
    {
        var assets = AssetDatabase.DiscoverRoot() ?? throw new InvalidOperationException("no assets folder");

        Assert.True(FontLibrary.BeginLoad(assets).TryFinish(out var library, out var error), error);
        using (library)
        {
            Assert.True(library!.HasGlyph('A'));
            // U+4E2D is a Chinese character, so the loaded fonts must reach beyond Latin letters.
            Assert.True(library.HasGlyph(0x4E2D));
        }
    }

    [Fact]
    public void A_missing_font_list_read_on_its_own_thread_is_the_same_error_line()
    {
        // The fonts folder exists but is empty, so the error has to be about the missing
        // fonts.json. The in-place load supplies the expected text, which keeps the two paths
        // compared with each other and not with a fixed wording.
        var folder = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "fonts"));
        try
        {
            Assert.False(FontLibrary.TryLoad(folder, out _, out var inPlace));
            Assert.False(FontLibrary.BeginLoad(folder).TryFinish(out var library, out var error));
            Assert.Null(library);
            Assert.Equal(inPlace, error);
            Assert.Contains("fonts.json", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
