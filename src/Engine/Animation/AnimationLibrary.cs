/*
 * Turns a name into a clip, controller or override set, with one cache per kind. Each getter hands
 * Read a parse callback; Read builds the path, parses the JSON and turns the exceptions it catches
 * into a warning and null. Controllers and overrides call GetClip while being parsed, so they
 * share clip instances with direct callers. A null result is cached like any other, so a failed
 * name is not tried again by the same library.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// Loads animation data from the <c>animations</c> folder of the asset root: <c>NAME.clip.json</c>,
/// <c>NAME.controller.json</c> (its states name clips) and <c>NAME.overrides.json</c> (clip replacements). Each
/// file loads once. A missing or malformed file logs one line naming the file and the reason and gives null.
/// </summary>
public sealed class AnimationLibrary
{
    /// <summary>
    /// Keys are compared ordinally, so "Walk" and "walk" are separate entries. Threads racing on a
    /// new name may each run the load, but all receive the one instance that was stored.
    /// </summary>
    private readonly ConcurrentDictionary<string, AnimationClip?> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AnimatorOverrides?> _overrides = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    public AnimationLibrary(string assetRoot, Action<string>? warn = null)
    {
        Folder = System.IO.Path.Combine(assetRoot, "animations");
        _warn = warn ?? AnimationLog.Warning;
    }

    public string Folder { get; }

    public AnimationClip? GetClip(string name) => _clips.GetOrAdd(name, n =>
        Read(n, "clip", (file, root) => AnimationFileReader.ReadClip(n, file, root)));

    public AnimatorController? GetController(string name) => _controllers.GetOrAdd(name, n =>
        Read(n, "controller", (file, root) =>
        {
            var (parameters, states, defaultState, transitions) = AnimationFileReader.ReadController(file, root);
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            // States without a clip are dropped by OfType, and a clip shared by several states is
            // looked up once.
            foreach (var clipName in states.Select(s => s.Clip).OfType<string>().Distinct())
            {
                // A missing clip is reported by its own load; the state then plays nothing.
                if (GetClip(clipName) is { } clip)
                {
                    clips[clipName] = clip;
                }
            }

            return new AnimatorController(n, parameters, states, defaultState, transitions, clips);
        }));

    public AnimatorOverrides? GetOverrides(string name) => _overrides.GetOrAdd(name, n =>
        Read(n, "overrides", (file, root) =>
        {
            if (!root.TryGetProperty("clips", out var map) || map.ValueKind != JsonValueKind.Object)
            {
                throw AnimationFileReader.Fail(file, "$.clips", "must map clip names to replacement clip names");
            }

            var replacements = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            foreach (var entry in map.EnumerateObject())
            {
                // A single non-string value abandons the whole set, whereas a replacement clip
                // that fails to load only loses its own entry.
                var replacement = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : throw
                    AnimationFileReader.Fail(file, "$.clips." + entry.Name, "must name a clip");
                if (GetClip(replacement) is { } clip)
                {
                    // Keyed by the clip being replaced: "walk": "limp" stores the limp clip under
                    // "walk". If a key is repeated, the last one that loads wins.
                    replacements[entry.Name] = clip;
                }
            }

            return new AnimatorOverrides(n, replacements);
        }));

    /// <summary>
    /// The callback runs before the document is disposed, so its result must not keep a
    /// JsonElement.
    /// </summary>
    private T? Read<T>(string name, string kind, Func<string, JsonElement, T> parse)
        where T : class
    {
        // Subfolders such as "hero/walk" pass. A rooted name would make Path.Combine discard
        // Folder.
        if (name.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(name))
        {
            _warn($"Animation {kind} '{name}' not loaded (the name leaves the asset folder).");
            return null;
        }

        var file = System.IO.Path.Combine(Folder, $"{name}.{kind}.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return parse(file, doc.RootElement);
        }
        catch (FileNotFoundException)
        {
            _warn($"Animation {kind} '{name}' not loaded (no {file}).");
        }
        catch (DirectoryNotFoundException)
        {
            _warn($"Animation {kind} '{name}' not loaded (no {file}).");
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero.
            _warn($"Animation {kind} '{name}' not loaded ({file}: malformed JSON at line {ex.LineNumber + 1}).");
        }
        catch (FormatException ex)
        {
            _warn($"Animation {kind} '{name}' not loaded ({ex.Message}).");
        }
        catch (ArgumentException ex)
        {
            _warn($"Animation {kind} '{name}' not loaded ({file}: {ex.Message}).");
        }
        catch (IOException ex)
        {
            _warn($"Animation {kind} '{name}' not loaded ({file}: {ex.Message}).");
        }

        return null;
    }
}
