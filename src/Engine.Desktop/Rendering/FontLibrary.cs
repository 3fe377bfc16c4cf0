using System.Text.Json;
using FontStashSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The shipped fonts as one FontStashSharp font system: the files listed in <c>assets/fonts/fonts.json</c>, in
/// order, so a glyph the first font lacks (Chinese, say) comes from the next.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _system;

    private FontLibrary(FontSystem system) => _system = system;

    public DynamicSpriteFont GetFont(float pixelSize) => _system.GetFont(MathF.Max(1f, MathF.Round(pixelSize)));

    /// <summary>Loads the fonts; a missing or unreadable file is one error line, not an exception.</summary>
    public static bool TryLoad(string assetRoot, out FontLibrary? library, out string error)
    {
        library = null;
        var folder = System.IO.Path.Combine(assetRoot, "fonts");
        var listFile = System.IO.Path.Combine(folder, "fonts.json");
        string[] files;
        try
        {
            files = JsonSerializer.Deserialize<FontList>(File.ReadAllText(listFile), FontList.Options)?.Fallback ?? [];
        }
        catch (IOException ex)
        {
            error = $"font list {listFile} could not be read: {ex.Message}";
            return false;
        }
        catch (JsonException ex)
        {
            error = $"font list {listFile} is malformed: {ex.Message}";
            return false;
        }

        if (files.Length == 0)
        {
            error = $"font list {listFile} names no fonts in $.fallback";
            return false;
        }

        var system = new FontSystem();
        foreach (var name in files)
        {
            var file = System.IO.Path.Combine(folder, name);
            if (name.Contains("..", StringComparison.Ordinal) || !File.Exists(file))
            {
                system.Dispose();
                error = $"font {file} not found";
                return false;
            }

            system.AddFont(File.ReadAllBytes(file));
        }

        library = new FontLibrary(system);
        error = string.Empty;
        return true;
    }

    public void Dispose() => _system.Dispose();

    private sealed class FontList
    {
        public static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        public string[]? Fallback { get; set; }
    }
}
