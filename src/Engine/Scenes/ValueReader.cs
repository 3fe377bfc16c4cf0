/*
 * Converts JSON into .NET values, steered by the declared type of the place that will hold them.
 * BindObject walks the properties of a JSON object and calls Read for each, and Read calls
 * BindObject again for nested objects, so the two recurse through the data together. References in
 * members, and "ref" items in lists, are postponed through BindContext and need its Objects map
 * filled by the time they are resolved. A DataPath grows with each step down, so that ctx.Error
 * can say where a refused value sits.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Turns JSON values into typed field values; every refusal names the JSON path.</summary>
internal static class ValueReader
{
    /// <summary>Fills the data members of <paramref name="target"/> from a JSON object.</summary>
    public static void BindObject(object target, JsonElement fields, BindContext ctx, DataPath path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Error(path, $"expected an object of fields, found {fields.ValueKind}");
        }

        var members = DataMembers.Of(target.GetType());
        foreach (var prop in fields.EnumerateObject())
        {
            // Read has already used "$type" to choose the class; without this skip it would be
            // refused below as an unknown field.
            if (prop.Name == "$type")
            {
                continue;
            }

            var name = prop.Name;
            var memberPath = path.Member(name);
            // An unknown name is an error rather than ignored, so a misspelt field cannot go
            // unnoticed.
            var member = members.Find(name)
                         ?? throw ctx.Error(memberPath, $"{target.GetType().Name} has no field \"{name}\"");
            // Both the "ref" and the "asset" form are postponed here, so Read does not see a
            // reference that stands directly in a member.
            if (IsReference(prop.Value))
            {
                ctx.DeferReference(target, member, prop.Value, memberPath);
                continue;
            }

            member.Set(target, Read(prop.Value, member.Type, ctx, memberPath, target, member));
        }
    }

    /// <summary>
    /// Tries the target types from simple to composite and returns the value boxed, or null for a
    /// JSON null. The catch clauses at the end give library failures the JSON path as well.
    /// </summary>
    public static object? Read(JsonElement el, Type type, BindContext ctx, DataPath path,
        object? owner = null, DataMember? member = null)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (el.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable only: an int? member accepts it, an int
            // member is refused.
            if (type.IsValueType && nullable == null)
            {
                throw ctx.Error(path, $"null is not a {type.Name}");
            }

            return null;
        }

        // From here on int? is treated as int; a boxed int can be stored in either.
        type = nullable ?? type;
        try
        {
            if (type == typeof(string))
            {
                return el.ValueKind == JsonValueKind.String
                    ? el.GetString()
                    : throw ctx.Error(path, $"expected a string, found {el.ValueKind}");
            }

            if (type == typeof(bool))
            {
                return el.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? el.GetBoolean()
                    : throw ctx.Error(path, $"expected true or false, found {el.ValueKind}");
            }

            if (type.IsEnum)
            {
                return ReadEnum(el, type, ctx, path);
            }

            if (type.IsPrimitive || type == typeof(decimal))
            {
                return ReadNumber(el, type, ctx, path);
            }

            if (type == typeof(Vector2))
            {
                var f = ReadFloats(el, 2, 2, ctx, path);
                return new Vector2(f[0], f[1]);
            }

            if (type == typeof(Vector3))
            {
                // Z may be left out: [1, 2] becomes (1, 2, 0).
                var f = ReadFloats(el, 2, 3, ctx, path);
                return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
            }

            if (type == typeof(Vector4))
            {
                var f = ReadFloats(el, 4, 4, ctx, path);
                return new Vector4(f[0], f[1], f[2], f[3]);
            }

            if (type == typeof(Quaternion))
            {
                var f = ReadFloats(el, 4, 4, ctx, path);
                return new Quaternion(f[0], f[1], f[2], f[3]);
            }

            if (type == typeof(Color))
            {
                return ReadColor(el, ctx, path);
            }

            // From a list only the asset form arrives here, because ReadList postpones "ref"
            // items. A dictionary value arrives in either form and is resolved at once, so a "ref"
            // there needs its object to be in ctx.Objects already.
            if (IsReference(el))
            {
                // Only reached for references nested inside lists; the list defers the whole element.
                return ResolveReference(el, type, ctx, path);
            }

            if (type.IsArray)
            {
                // The array is handed out now and refilled later in place, so whoever holds it
                // sees the resolved items. This relies on postponed actions running in the order
                // they were added: ReadList adds its own fix-ups before the copy is added.
                var list = ReadList(el, type.GetElementType()!, ctx, path);
                var array = Array.CreateInstance(type.GetElementType()!, list.Count);
                list.CopyTo(array, 0);

                // Object references inside the list resolve in deferred fix-ups; copy again once they have run.
                ctx.Defer(() => list.CopyTo(array, 0));
                return array;
            }

            if (type.IsGenericType)
            {
                var def = type.GetGenericTypeDefinition();
                var args = type.GetGenericArguments();
                // List<T> implements each of these interfaces, so one concrete list serves them
                // all.
                if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
                    || def == typeof(IEnumerable<>) || def == typeof(ICollection<>))
                {
                    return ReadList(el, args[0], ctx, path);
                }

                // JSON property names are strings, so only string keys are supported.
                if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>)
                     || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
                {
                    return ReadDictionary(el, args[1], ctx, path);
                }
            }

            if (el.ValueKind == JsonValueKind.Object)
            {
                var concrete = type;
                // "$type" lets the data choose a subtype, which a member declared as an interface
                // or abstract class needs. The name goes through TypeRegistry, and the result must
                // be assignable to the declared type before anything is created.
                if (el.TryGetProperty("$type", out var typeName))
                {
                    if (!TypeRegistry.TryResolve(typeName.GetString() ?? string.Empty, out concrete, out var error))
                    {
                        throw ctx.Error(path.Member("$type"), error);
                    }

                    if (!type.IsAssignableFrom(concrete))
                    {
                        throw ctx.Error(path.Member("$type"), $"{concrete.Name} is not a {type.Name}");
                    }
                }

                // Checked after "$type" is applied, so an abstract declared type is fine as long
                // as the data names a concrete one.
                if (concrete.IsAbstract || concrete.IsInterface)
                {
                    throw ctx.Error(path, $"{concrete.Name} is abstract; name a concrete type with \"$type\"");
                }

                if (typeof(EngineObject).IsAssignableFrom(concrete))
                {
                    throw ctx.Error(path, $"a {concrete.Name} must be given as {{\"ref\": id}} or {{\"asset\": path}}");
                }

                // A class needs a public parameterless constructor; a missing one raises
                // MissingMethodException, which the catch below reports with the path.
                var instance = Activator.CreateInstance(concrete)
                               ?? throw ctx.Error(path, $"cannot create {concrete.Name}");
                BindObject(instance, el, ctx, path);
                return instance;
            }

            // A bare string is taken as an asset path if the type has a loader. String and enum
            // targets returned earlier, so their text is not mistaken for a path.
            if (el.ValueKind == JsonValueKind.String && ctx.Assets.HasLoaderFor(type))
            {
                return ctx.Assets.Load(type, el.GetString()!);
            }

            throw ctx.Error(path, $"cannot read {el.ValueKind} as {type.Name}");
        }
        catch (AssetLoadException)
        {
            // Listed first so that a failed asset load keeps its own error instead of being
            // wrapped again with this path.
            throw;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException
                                       or ArgumentException or MissingMethodException)
        {
            // Covers failures that carry no path of their own, such as the FormatException from
            // GetInt64 when an enum is given as 1.5.
            throw ctx.Error(path, ex.Message, ex);
        }
    }

    /// <summary>
    /// Either property name is enough to mark an object as a reference, so a class that is read
    /// inline must not have a member stored as "ref" or "asset".
    /// </summary>
    public static bool IsReference(JsonElement el) =>
        el.ValueKind == JsonValueKind.Object && (el.TryGetProperty("ref", out _) || el.TryGetProperty("asset", out _));

    /// <summary>
    /// Expects an element that IsReference accepted. "asset" is tried first and wins if both are
    /// present; otherwise the id is looked up in ctx.Objects, and the result is the game object or
    /// one of its components.
    /// </summary>
    public static object? ResolveReference(JsonElement el, Type type, BindContext ctx, DataPath path)
    {
        if (el.TryGetProperty("asset", out var assetPath))
        {
            var p = assetPath.GetString() ?? throw ctx.Error(path, "asset path must be a string");
            try
            {
                var asset = ctx.Assets.Load(type, p);
                return asset;
            }
            catch (AssetLoadException)
            {
                throw;
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
            {
                throw ctx.Error(path, $"asset \"{p}\": {ex.Message}", ex);
            }
        }

        var id = el.GetProperty("ref").GetString() ?? throw ctx.Error(path, "ref must be a string id");
        if (!ctx.Objects.TryGetValue(id, out var go))
        {
            throw ctx.Error(path, $"no object with id \"{id}\" in this file");
        }

        // Places that can hold a game object get it directly unless a component is named. For a
        // member of type object, {"ref": "o3"} gives the game object o3, while adding "component"
        // gives that component of it.
        if (type == typeof(GameObject) || type == typeof(EngineObject) || type == typeof(object))
        {
            if (!el.TryGetProperty("component", out _))
            {
                return go;
            }
        }

        // The declared type decides which component is looked for, unless the data names one.
        Type wanted = type;
        if (el.TryGetProperty("component", out var compName))
        {
            if (!TypeRegistry.TryResolve(compName.GetString() ?? string.Empty, out wanted, out var error))
            {
                throw ctx.Error(path.Member("component"), error);
            }
        }

        if (wanted == typeof(Transform))
        {
            return go.Transform;
        }

        // An interface passes, since a component may implement it; GetComponent below settles
        // whether one does.
        if (!typeof(Component).IsAssignableFrom(wanted) && !wanted.IsInterface)
        {
            throw ctx.Error(path, $"{type.Name} cannot hold an object reference");
        }

        var component = go.GetComponent(wanted)
                        ?? throw ctx.Error(path, $"object \"{id}\" has no {wanted.Name}");
        // Needed because "component" may name a type unrelated to the declared one: the object can
        // have that component and the member still be unable to hold it.
        if (!type.IsInstanceOfType(component))
        {
            throw ctx.Error(path, $"{wanted.Name} is not a {type.Name}");
        }

        return component;
    }

    private static IList ReadList(JsonElement el, Type elementType, BindContext ctx, DataPath path)
    {
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Error(path, $"expected an array, found {el.ValueKind}");
        }

        // The list is created with the real element type, so it can be assigned to a typed member;
        // IList is only the way to fill it without knowing that type here.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var i = 0;
        foreach (var item in el.EnumerateArray())
        {
            var itemPath = path.Item(i);
            if (IsReference(item) && item.TryGetProperty("ref", out _))
            {
                // Null holds the place until the fix-up runs, so later items keep their index: a
                // "ref" followed by an asset starts as [null, asset]. If the element type cannot
                // be null, Add throws an ArgumentException, which Read reports with the path.
                var index = list.Add(null);
                var captured = item;
                // Index, element and path are locals of this pass, so each fix-up keeps its own,
                // whereas i is shared and will have moved on. The captured element still reads
                // from its JsonDocument, which must not be disposed before the fix-ups run.
                ctx.Defer(() => list[index] = ResolveReference(captured, elementType, ctx, itemPath));
            }
            else
            {
                list.Add(Read(item, elementType, ctx, itemPath));
            }

            i++;
        }

        return list;
    }

    private static IDictionary ReadDictionary(JsonElement el, Type valueType, BindContext ctx, DataPath path)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Error(path, $"expected an object, found {el.ValueKind}");
        }

        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        foreach (var p in el.EnumerateObject())
        {
            var name = p.Name;
            // The indexer lets a repeated name overwrite the earlier value, where Add would throw.
            dict[name] = Read(p.Value, valueType, ctx, path.Member(name));
        }

        return dict;
    }

    /// <summary>
    /// Accepts a number, a name or an array of either. Refusals of names list the valid ones.
    /// </summary>
    private static object ReadEnum(JsonElement el, Type type, BindContext ctx, DataPath path)
    {
        if (el.ValueKind == JsonValueKind.Number)
        {
            // The number is not compared with the named values, so a combination of flags can be
            // given as one number.
            return Enum.ToObject(type, el.GetInt64());
        }

        if (el.ValueKind == JsonValueKind.String)
        {
            var s = el.GetString()!;
            // Enum.TryParse also accepts digits, so text like "3" or "-1" is turned away by the
            // second test; a number has to be a JSON number. Names joined by commas pass.
            if (Enum.TryParse(type, s, ignoreCase: false, out var value) && !s.All(c => char.IsDigit(c) || c == '-'))
            {
                return value!;
            }

            throw ctx.Error(path, $"\"{s}\" is not a {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
        }

        if (el.ValueKind == JsonValueKind.Array)
        {
            // Array items are combined as flags: names with the values 1 and 4 give 5, and an
            // empty array gives 0.
            long bits = 0;
            var i = 0;
            foreach (var item in el.EnumerateArray())
            {
                bits |= Convert.ToInt64(ReadEnum(item, type, ctx, path.Item(i++)), CultureInfo.InvariantCulture);
            }

            return Enum.ToObject(type, bits);
        }

        throw ctx.Error(path, $"expected a {type.Name} name or number, found {el.ValueKind}");
    }

    /// <summary>
    /// Returns a box of exactly the requested type, since a boxed double, for example, cannot be
    /// unboxed as a float.
    /// </summary>
    private static object ReadNumber(JsonElement el, Type type, BindContext ctx, DataPath path)
    {
        // An infinity is written out, never reached by overflow: a stepped curve key's tangent is one.
        if (el.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double))
            && el.GetString() is "Infinity" or "-Infinity")
        {
            var infinity = el.GetString()![0] == '-' ? double.NegativeInfinity : double.PositiveInfinity;
            // The cast to object keeps the two branches apart; without it the conditional would
            // widen the float to double and box that.
            return type == typeof(float) ? (object)(float)infinity : infinity;
        }

        if (el.ValueKind != JsonValueKind.Number)
        {
            throw ctx.Error(path, $"expected a number, found {el.ValueKind}");
        }

        if (type == typeof(float))
        {
            return JsonNumbers.TryGetFloat(el, out var f)
                ? f
                : throw ctx.Error(path, $"{el.GetRawText()} {JsonNumbers.FloatRange}");
        }

        if (type == typeof(double))
        {
            return JsonNumbers.TryGetDouble(el, out var d)
                ? d
                : throw ctx.Error(path, $"{el.GetRawText()} must be a finite number");
        }

        if (type == typeof(decimal))
        {
            return el.TryGetDecimal(out var m) ? m : throw ctx.Error(path, $"{el.GetRawText()} is out of range");
        }

        // Integer types are read through long, so 2.5 and numbers beyond the range of long stop
        // here.
        if (!el.TryGetInt64(out var whole))
        {
            throw ctx.Error(path, $"{el.GetRawText()} is not a whole number");
        }

        try
        {
            // ChangeType checks the range of the smaller types: 300 for a byte overflows and is
            // reported below with the number and the type name.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw ctx.Error(path, $"{whole} is out of range for {type.Name}");
        }
    }

    /// <summary>Item <paramref name="index"/> of a list of numbers, read as <see cref="ReadNumber"/> reads a double.</summary>
    private static double ReadDouble(JsonElement el, BindContext ctx, DataPath list, int index)
    {
        // The plain case returns without building the item's path; only infinities and refusals
        // take the slower call, which needs it.
        if (el.ValueKind == JsonValueKind.Number && JsonNumbers.TryGetDouble(el, out var d))
        {
            return d;
        }

        return (double)ReadNumber(el, typeof(double), ctx, list.Item(index));
    }

    /// <summary>
    /// Reads numbers from an array or from an object with x, y, z and w. An array returns as many
    /// as it holds, an object returns max of them: with 2 to 3 allowed, [1, 2] gives two floats and
    /// {"x": 1, "y": 2} gives three, the last 0. As there are four names, max must not exceed 4.
    /// </summary>
    private static float[] ReadFloats(JsonElement el, int min, int max, BindContext ctx, DataPath path)
    {
        if (el.ValueKind == JsonValueKind.Array)
        {
            var n = el.GetArrayLength();
            if (n < min || n > max)
            {
                throw ctx.Error(path, $"expected {min}{(max > min ? $" to {max}" : string.Empty)} numbers, found {n}");
            }

            var result = new float[n];
            var i = 0;
            foreach (var item in el.EnumerateArray())
            {
                result[i] = (float)ReadDouble(item, ctx, path, i);
                i++;
            }

            return result;
        }

        if (el.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            var result = new List<float>();
            for (var i = 0; i < max; i++)
            {
                if (el.TryGetProperty(names[i], out var v))
                {
                    // The box holds a double, so it has to be unboxed as double before it is
                    // narrowed; a direct cast to float would throw.
                    result.Add((float)(double)ReadNumber(v, typeof(double), ctx, path.Member(names[i])));
                }
                else if (i < min)
                {
                    // The first min names are required; later ones are filled with 0.
                    throw ctx.Error(path, $"missing \"{names[i]}\"");
                }
                else
                {
                    result.Add(0f);
                }
            }

            return result.ToArray();
        }

        throw ctx.Error(path, $"expected an array of numbers, found {el.ValueKind}");
    }

    private static Color ReadColor(JsonElement el, BindContext ctx, DataPath path)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(el.GetString(), out var c)
                ? c
                : throw ctx.Error(path, $"\"{el.GetString()}\" is not a colour (use \"#RRGGBB\" or \"#RRGGBBAA\")");
        }

        var f = ReadFloats(el, 3, 4, ctx, path);
        // An array of three numbers gets alpha 1, fully opaque.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}
