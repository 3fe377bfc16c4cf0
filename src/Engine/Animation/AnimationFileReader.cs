/*
 * Turns the parsed JSON of animation files into the objects the animator uses, rejecting bad input
 * with a FormatException. ReadClip and ReadController walk the document from the root down: each
 * object first passes Expect, then its fields are read by Text, Number, Bool or ParseEnum and its
 * lists by Items. A JSON path such as $.tracks[0].keys[2] is built up alongside the walk, so that
 * Fail can say where the problem lies. No state is kept between calls, and the first error ends
 * the read.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Reads clip, controller and override files; every error names the file and the JSON path.</summary>
internal static class AnimationFileReader
{
    /// <summary>
    /// Length is the only required root field: loop falls back to false, and absent tracks or
    /// events give empty lists. Events need no sorting here, because the AnimationClip constructor
    /// orders them by time.
    /// </summary>
    public static AnimationClip ReadClip(string name, string file, JsonElement root)
    {
        Expect(file, root, "$", "length", "loop", "tracks", "events");
        var length = Number(file, root, "$.length", "length") ?? throw Fail(file, "$.length", "is missing");
        var loop = Bool(file, root, "$.loop", "loop") ?? false;
        var tracks = new List<AnimationTrack>();
        foreach (var (track, path) in Items(file, root, "$", "tracks"))
        {
            Expect(file, track, path, "kind", "path", "property", "keys");
            var kindText = Text(file, track, path + ".kind", "kind") ?? throw Fail(file, path + ".kind", "is missing");
            // Enum.TryParse also accepts numeric text, so IsDefined is needed to turn away a
            // number that matches no member.
            if (!Enum.TryParse<AnimationTrackKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
            {
                throw Fail(file, path + ".kind", $"'{kindText}' is not sprite, float, colour or enabled");
            }

            var property = Text(file, track, path + ".property", "property") ?? string.Empty;
            // The "or" belongs to the pattern, so this reads as (Float or Enabled) and an empty
            // property. Sprite and colour tracks may leave the property out; it is then stored as
            // an empty string.
            if (kind is AnimationTrackKind.Float or AnimationTrackKind.Enabled && property.Length == 0)
            {
                throw Fail(file, path + ".property", "is needed for a float or enabled track");
            }

            var keys = new List<AnimationKey>();
            foreach (var (key, keyPath) in Items(file, track, path, "keys"))
            {
                keys.Add(ReadKey(file, key, keyPath, kind));
            }

            if (keys.Count == 0)
            {
                throw Fail(file, path + ".keys", "needs at least one key");
            }

            tracks.Add(new AnimationTrack(kind, Text(file, track, path + ".path", "path") ?? string.Empty, property, keys));
        }

        var events = new List<AnimationEvent>();
        foreach (var (e, path) in Items(file, root, "$", "events"))
        {
            Expect(file, e, path, "time", "function", "string", "float", "int");
            var time = Number(file, e, path + ".time", "time") ?? throw Fail(file, path + ".time", "is missing");
            var function = Text(file, e, path + ".function", "function");
            if (string.IsNullOrEmpty(function))
            {
                throw Fail(file, path + ".function", "must name the method to call");
            }

            // The int parameter is read through Number and then cast, so a fraction is cut off:
            // 2.9 becomes 2.
            events.Add(new AnimationEvent(time, function)
            {
                StringParameter = Text(file, e, path + ".string", "string"),
                FloatParameter = Number(file, e, path + ".float", "float") ?? 0f,
                IntParameter = (int)(Number(file, e, path + ".int", "int") ?? 0f),
            });
        }

        return new AnimationClip(name, length, loop, tracks, events);
    }

    /// <summary>
    /// The track's kind decides which one value field is required. Expect admits the fields of all
    /// kinds, so a "value" on a sprite key raises no error and is ignored.
    /// </summary>
    private static AnimationKey ReadKey(string file, JsonElement key, string path, AnimationTrackKind kind)
    {
        Expect(file, key, path, "time", "value", "color", "on", "sprite");
        var time = Number(file, key, path + ".time", "time") ?? throw Fail(file, path + ".time", "is missing");
        switch (kind)
        {
            case AnimationTrackKind.Sprite:
                return new AnimationKey(time, Sprite: Text(file, key, path + ".sprite", "sprite")
                    ?? throw Fail(file, path + ".sprite", "is missing"));
            case AnimationTrackKind.Float:
                return new AnimationKey(time, Value: Number(file, key, path + ".value", "value")
                    ?? throw Fail(file, path + ".value", "is missing"));
            case AnimationTrackKind.Colour:
                var text = Text(file, key, path + ".color", "color") ?? throw Fail(file, path + ".color", "is missing");
                return Engine.Core.Color.TryParseHex(text, out var parsed)
                    ? new AnimationKey(time, Colour: new System.Numerics.Vector4(parsed.R, parsed.G, parsed.B, parsed.A))
                    : throw Fail(file, path + ".color", $"'{text}' is not a #rrggbb or #rrggbbaa colour");
            default:
                return new AnimationKey(time, On: Bool(file, key, path + ".on", "on")
                    ?? throw Fail(file, path + ".on", "is missing"));
        }
    }

    /// <summary>
    /// Parameters and states are read before transitions, because each transition is checked
    /// against both by name; moving that loop up would leave it nothing to check against.
    /// </summary>
    public static (List<AnimatorParameter> Parameters, List<AnimatorState> States, string Default,
        List<AnimatorTransition> Transitions) ReadController(string file, JsonElement root)
    {
        Expect(file, root, "$", "parameters", "states", "defaultState", "transitions");
        var parameters = new List<AnimatorParameter>();
        foreach (var (p, path) in Items(file, root, "$", "parameters"))
        {
            Expect(file, p, path, "name", "type", "default");
            var type = ParseEnum<AnimatorParameterType>(file, p, path, "type");
            // True is tested before Number, which rejects anything but a JSON number. It is stored
            // as 1, and an absent default as 0.
            var value = p.TryGetProperty("default", out var d) && d.ValueKind is JsonValueKind.True ? 1f
                : Number(file, p, path + ".default", "default") ?? 0f;
            parameters.Add(new AnimatorParameter(Name(file, p, path), type, value));
        }

        var states = new List<AnimatorState>();
        foreach (var (s, path) in Items(file, root, "$", "states"))
        {
            Expect(file, s, path, "name", "clip", "speed");
            // A state may have no clip, in which case null is passed on; an absent speed means 1.
            states.Add(new AnimatorState(Name(file, s, path), Text(file, s, path + ".clip", "clip"),
                Number(file, s, path + ".speed", "speed") ?? 1f));
        }

        if (states.Count == 0)
        {
            throw Fail(file, "$.states", "needs at least one state");
        }

        // Names are matched ordinally, so a transition to "idle" does not find a state called
        // "Idle".
        var names = states.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var transitions = new List<AnimatorTransition>();
        foreach (var (t, path) in Items(file, root, "$", "transitions"))
        {
            Expect(file, t, path, "from", "to", "conditions", "exitTime", "canTransitionToSelf");
            var from = Text(file, t, path + ".from", "from");
            var to = Text(file, t, path + ".to", "to") ?? throw Fail(file, path + ".to", "is missing");
            // An absent "from" and the word "Any" both mean any source state, and both are stored
            // as null below. "Any" is therefore taken as the keyword even if a state bears that
            // name.
            if (from is not null && from != "Any" && !names.Contains(from))
            {
                throw Fail(file, path + ".from", $"names no state '{from}'");
            }

            if (!names.Contains(to))
            {
                throw Fail(file, path + ".to", $"names no state '{to}'");
            }

            var conditions = new List<AnimatorCondition>();
            foreach (var (c, cPath) in Items(file, t, path, "conditions"))
            {
                Expect(file, c, cPath, "parameter", "mode", "threshold");
                var parameter = Text(file, c, cPath + ".parameter", "parameter")
                    ?? throw Fail(file, cPath + ".parameter", "is missing");
                // All is true for an empty list, so a condition in a file without parameters fails
                // here too.
                if (parameters.All(p => p.Name != parameter))
                {
                    throw Fail(file, cPath + ".parameter", $"names no parameter '{parameter}'");
                }

                conditions.Add(new AnimatorCondition(parameter, ParseEnum<AnimatorConditionMode>(file, c, cPath, "mode"),
                    Number(file, c, cPath + ".threshold", "threshold") ?? 0f));
            }

            var exit = Number(file, t, path + ".exitTime", "exitTime");
            // Only an absent exitTime counts as none; an exitTime of 0 is enough to make a
            // transition without conditions valid.
            if (exit is null && conditions.Count == 0)
            {
                throw Fail(file, path, "needs an exitTime or at least one condition");
            }

            // HasExitTime is kept apart because ExitTime falls back to 1: an absent exitTime gives
            // false and 1, while a written 1 gives true and 1.
            transitions.Add(new AnimatorTransition(from is null or "Any" ? null : from, to, conditions)
            {
                HasExitTime = exit is not null,
                ExitTime = exit ?? 1f,
                CanTransitionToSelf = Bool(file, t, path + ".canTransitionToSelf", "canTransitionToSelf") ?? false,
            });
        }

        // The first state in the file is the fallback; states[0] exists because an empty list was
        // refused above.
        var defaultState = Text(file, root, "$.defaultState", "defaultState") ?? states[0].Name;
        if (!names.Contains(defaultState))
        {
            throw Fail(file, "$.defaultState", $"names no state '{defaultState}'");
        }

        return (parameters, states, defaultState, transitions);
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "?? throw Fail(...)"
    /// inside an expression. A message reads like "walk.clip.json: $.length is missing".
    /// </summary>
    public static FormatException Fail(string file, string path, string reason) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{file}: {path} {reason}"));

    /// <summary>
    /// An empty name is refused just like an absent one.
    /// </summary>
    private static string Name(string file, JsonElement e, string path) =>
        Text(file, e, path + ".name", "name") is { Length: > 0 } n ? n : throw Fail(file, path + ".name", "is missing");

    /// <summary>
    /// Matches member names without regard to case, and takes the choices listed in the error from
    /// the enum itself, so a new member needs no change here.
    /// </summary>
    private static T ParseEnum<T>(string file, JsonElement e, string path, string field)
        where T : struct, Enum
    {
        var text = Text(file, e, path + "." + field, field) ?? throw Fail(file, path + "." + field, "is missing");
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw Fail(file, path + "." + field, $"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>
    /// Must run before any field of the element is read, since TryGetProperty throws
    /// InvalidOperationException on a non-object, which would lose the file and path. Field names
    /// are case-sensitive, so a misspelt optional field is reported instead of silently taking its
    /// default.
    /// </summary>
    private static void Expect(string file, JsonElement e, string path, params string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, path, "must be an object");
        }

        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                throw Fail(file, path + "." + p.Name, "is not a known field");
            }
        }
    }

    /// <summary>
    /// Takes the path of the parent object and adds the field and a zero-based index itself, unlike
    /// Text, Number and Bool, which expect the field's full path. As an iterator it runs only while
    /// enumerated, so a "must be a list" error surfaces in the caller's foreach. An absent field
    /// yields nothing.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(string file, JsonElement e, string path, string field)
    {
        if (!e.TryGetProperty(field, out var list))
        {
            yield break;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Fail(file, path + "." + field, "must be a list");
        }

        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            yield return (item, string.Create(CultureInfo.InvariantCulture, $"{path}.{field}[{i++}]"));
        }
    }

    /// <summary>
    /// Null means only that the field is absent, which lets callers choose between a default and an
    /// error. A written JSON null is not a string and fails; Number and Bool treat it the same way.
    /// </summary>
    private static string? Text(string file, JsonElement e, string path, string field) =>
        !e.TryGetProperty(field, out var v) ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(file, path, "must be a string");

    /// <summary>
    /// The kind is checked first, so a quoted "1.5" is refused as not a number; a number that
    /// TryGetFloat turns down gets the separate range message.
    /// </summary>
    private static float? Number(string file, JsonElement e, string path, string field) =>
        !e.TryGetProperty(field, out var v) ? null
        : v.ValueKind != JsonValueKind.Number ? throw Fail(file, path, "must be a number")
        : JsonNumbers.TryGetFloat(v, out var f) ? f : throw Fail(file, path, JsonNumbers.FloatRange);

    private static bool? Bool(string file, JsonElement e, string path, string field) =>
        !e.TryGetProperty(field, out var v) ? null
        : v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(file, path, "must be true or false");

}
