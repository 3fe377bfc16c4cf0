using System.Text.Json;
using Engine.UI;
using FontStashSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The shipped fonts as one FontStashSharp font system: the files listed in <c>assets/fonts/fonts.json</c>, in
/// order, so a glyph the first font lacks (Chinese, say) comes from the next. A font named by its file name
/// without extension puts that file first and keeps the others behind it as fallbacks.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontSystem _system;
    private readonly List<(string Name, byte[] Data)> _files;
    private readonly FontCharacterMap[] _maps;
    private readonly Dictionary<string, FontSystem> _named = new(StringComparer.Ordinal);

    private FontLibrary(FontSystem system, List<(string Name, byte[] Data)> files, FontCharacterMap[] maps)
    {
        _system = system;
        _files = files;
        _maps = maps;
    }

    /// <summary>The font drawn at <paramref name="pixelSize"/> rounded to whole pixels, for the engine's own text.</summary>
    public DynamicSpriteFont GetFont(float pixelSize) => _system.GetFont(RoundSize(pixelSize));

    /// <summary>
    /// The font named <paramref name="name"/> (a shipped file's name without extension) at
    /// <paramref name="pixelSize"/> rounded to whole pixels; an unknown name gives the default order.
    /// </summary>
    public DynamicSpriteFont GetFont(string name, float pixelSize) => SystemFor(name).GetFont(RoundSize(pixelSize));

    /// <summary>Whether any shipped font can draw <paramref name="codePoint"/> (the fallback order covers them all).</summary>
    public bool HasGlyph(int codePoint)
    {
        foreach (var map in _maps)
        {
            if (map.Contains(codePoint))
                return true;
        }

        return false;
    }

    /// <summary>The size fonts are rasterised at for a requested size.</summary>
    public static float RoundSize(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize));

    private FontSystem SystemFor(string name)
    {
        if (_named.TryGetValue(name, out var system))
            return system;
        var index = _files.FindIndex(f => f.Name == name);
        if (index <= 0)
        {
            system = _system;
        }
        else
        {
            system = new FontSystem();
            system.AddFont(_files[index].Data);
            for (var i = 0; i < _files.Count; i++)
            {
                if (i != index)
                    system.AddFont(_files[i].Data);
            }
        }

        _named[name] = system;
        return system;
    }

    /// <summary>
    /// Starts <see cref="TryLoad"/> on a thread of its own, so the fonts are read while the caller does other work;
    /// <see cref="Loading.TryFinish"/> waits for them.
    /// </summary>
    public static Loading BeginLoad(string assetRoot)
    {
        ArgumentNullException.ThrowIfNull(assetRoot);
        return new Loading(assetRoot);
    }

    /// <summary>Fonts being read on a thread of their own.</summary>
    public sealed class Loading
    {
        private readonly Thread _thread;
        private FontLibrary? _library;
        private string _error = string.Empty;

        internal Loading(string assetRoot)
        {
            _thread = new Thread(() =>
            {
                if (!TryLoad(assetRoot, out _library, out _error))
                {
                    _library = null;
                }
            })
            {
                IsBackground = true,
                Name = "Font load",
            };
            _thread.Start();
        }

        /// <summary>Waits for the fonts; as <see cref="TryLoad"/> answers.</summary>
        public bool TryFinish(out FontLibrary? library, out string error)
        {
            _thread.Join();
            library = _library;
            error = _error;
            return library is not null;
        }
    }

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
        var loaded = new List<(string Name, byte[] Data)>();
        var maps = new List<FontCharacterMap>();
        foreach (var name in files)
        {
            var file = System.IO.Path.Combine(folder, name);
            if (name.Contains("..", StringComparison.Ordinal) || !File.Exists(file))
            {
                system.Dispose();
                error = $"font {file} not found";
                return false;
            }

            var data = File.ReadAllBytes(file);
            if (!FontCharacterMap.TryRead(data, out var map, out var mapError))
            {
                system.Dispose();
                error = $"font {file} cannot be used: {mapError}";
                return false;
            }

            system.AddFont(data);
            loaded.Add((System.IO.Path.GetFileNameWithoutExtension(name), data));
            maps.Add(map!);
        }

        library = new FontLibrary(system, loaded, maps.ToArray());
        error = string.Empty;
        return true;
    }

    public void Dispose()
    {
        foreach (var named in _named.Values)
        {
            if (!ReferenceEquals(named, _system))
                named.Dispose();
        }

        _system.Dispose();
    }

    private sealed class FontList
    {
        public static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        public string[]? Fallback { get; set; }
    }
}
