/*
 * Flattens trees of game objects into one JSON text with a single "objects" array. Write makes two
 * passes: Collect gives each object an id and a place in the list, then WriteObject writes them in
 * that order, so a reference to an object further down already has an id to point to. The id map
 * and the asset database are handed through the calls and decide how a reference comes out.
 * WriteValue turns one value into JSON and calls itself for nested ones, while CanWrite is asked
 * before a member's name is written, because a name without a value would be broken JSON.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Writes object trees in the scene file form that <see cref="SceneManager"/> and prefabs read: references inside
/// the written trees become {"ref": id}, loaded assets {"asset": path}.
/// </summary>
public static class SceneWriter
{
    public static string Write(IEnumerable<GameObject> roots, AssetDatabase assets)
    {
        // Keys compare by identity, so two objects stay two entries whatever equality GameObject
        // defines.
        var ids = new Dictionary<GameObject, string>(ReferenceEqualityComparer.Instance);
        var order = new List<GameObject>();
        foreach (var root in roots)
        {
            Collect(root, ids, order);
        }

        using var stream = new MemoryStream();
        // This inner block disposes the writer, which flushes its buffer into the stream, before
        // ToArray reads it; read earlier, the text could lack its end.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var go in order)
            {
                WriteObject(w, go, ids, assets);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Walks depth first, parents before children. The id is taken from the count before the object
    /// is added, so its number equals the index in the list: a root with children A and B, where A
    /// has a child C, gives o0 for the root, o1 for A, o2 for C and o3 for B.
    /// </summary>
    private static void Collect(GameObject go, Dictionary<GameObject, string> ids, List<GameObject> order)
    {
        ids[go] = "o" + order.Count.ToString(CultureInfo.InvariantCulture);
        order.Add(go);
        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, ids, order);
        }
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go, Dictionary<GameObject, string> ids,
        AssetDatabase assets)
    {
        var t = go.Transform;
        w.WriteStartObject();
        w.WriteString("id", ids[go]);
        w.WriteString("name", go.Name);
        // A parent outside the written trees has no id, so the link is left out and the object
        // stands as a root in the file.
        if (t.Parent != null && ids.TryGetValue(t.Parent.GameObject, out var parentId))
        {
            w.WriteString("parent", parentId);
        }

        // Tag, layer and active flag are written only when they differ from untagged, layer 0 and
        // active.
        if (go.Tag != GameObject.Untagged)
        {
            w.WriteString("tag", go.Tag);
        }

        if (go.Layer != 0)
        {
            w.WriteNumber("layer", go.Layer);
        }

        if (!go.ActiveSelf)
        {
            w.WriteBoolean("active", false);
        }

        w.WritePropertyName("position");
        WriteValue(w, t.LocalPosition, ids, assets);
        w.WriteNumber("rotation", t.LocalRotation);
        w.WritePropertyName("scale");
        WriteValue(w, t.LocalScale, ids, assets);

        w.WriteStartArray("components");
        foreach (var c in go.Components)
        {
            // The Transform is already covered by position, rotation and scale above, and a
            // destroyed component is not to be stored.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            w.WriteStartObject();
            // Reflection joins nested type names with '+', while TypeRegistry files them under
            // '.', so Outer+Inner has to be written as Outer.Inner.
            w.WriteString("type", c.GetType().FullName!.Replace('+', '.'));
            if (c is SwitchableComponent { Enabled: false })
            {
                w.WriteBoolean("enabled", false);
            }

            w.WriteStartObject("fields");
            foreach (var m in DataMembers.Of(c.GetType()).All)
            {
                var value = m.Get(c);
                // A skipped member leaves no trace in the file. ValueReader.BindObject sets just
                // the names it finds, so on reading such a member keeps the value its object was
                // created with.
                if (value == null || !CanWrite(value, ids, assets))
                {
                    continue;
                }

                w.WritePropertyName(m.Name);
                WriteValue(w, value, ids, assets);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Tells whether a reference can be expressed: a game object by id or by asset path, a
    /// component by its owner's id alone. Values of other types pass.
    /// </summary>
    private static bool CanWrite(object value, Dictionary<GameObject, string> ids, AssetDatabase assets) =>
        value switch
        {
            GameObject go => ids.ContainsKey(go) || assets.GetPath(go) != null,
            Component c => ids.ContainsKey(c.GameObject),
            _ => true,
        };

    /// <summary>
    /// Picks the JSON form by runtime type, and the first match wins, so the order matters: strings
    /// and dictionaries are enumerable too and must be caught before the IEnumerable case, or a
    /// string would come out as an array of characters.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, Dictionary<GameObject, string> ids,
        AssetDatabase assets)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                return;
            case string s:
                w.WriteStringValue(s);
                return;
            case bool b:
                w.WriteBooleanValue(b);
                return;
            case Enum e:
                // A combined flags value gives text such as "A, B", which ValueReader.ReadEnum
                // parses back.
                w.WriteStringValue(e.ToString());
                return;
            case float f:
                w.WriteNumberValue(f);
                return;
            case double d:
                w.WriteNumberValue(d);
                return;
            case Vector2 v2:
                w.WriteStartArray();
                w.WriteNumberValue(v2.X);
                w.WriteNumberValue(v2.Y);
                w.WriteEndArray();
                return;
            case Vector3 v3:
                w.WriteStartArray();
                w.WriteNumberValue(v3.X);
                w.WriteNumberValue(v3.Y);
                w.WriteNumberValue(v3.Z);
                w.WriteEndArray();
                return;
            case Vector4 v4:
                w.WriteStartArray();
                w.WriteNumberValue(v4.X);
                w.WriteNumberValue(v4.Y);
                w.WriteNumberValue(v4.Z);
                w.WriteNumberValue(v4.W);
                w.WriteEndArray();
                return;
            case Color c:
                w.WriteStringValue(c.ToHex());
                return;
            case GameObject go:
                w.WriteStartObject();
                // The id wins over an asset path, so a link within the written trees stays a link
                // inside this file.
                if (ids.TryGetValue(go, out var id))
                {
                    w.WriteString("ref", id);
                }
                else
                {
                    w.WriteString("asset", assets.GetPath(go));
                }

                w.WriteEndObject();
                return;
            case Component comp:
                w.WriteStartObject();
                // For a member value, CanWrite has already made sure that the owner has an id.
                w.WriteString("ref", ids[comp.GameObject]);
                w.WriteString("component", comp.GetType().FullName!.Replace('+', '.'));
                w.WriteEndObject();
                return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dict)
                {
                    w.WritePropertyName(Convert.ToString(e.Key, CultureInfo.InvariantCulture)!);
                    WriteValue(w, e.Value, ids, assets);
                }

                w.WriteEndObject();
                return;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(w, item, ids, assets);
                }

                w.WriteEndArray();
                return;
        }

        var type = value.GetType();
        if (type.IsPrimitive || value is decimal)
        {
            // Integers and decimals get here; bool, float and double were handled above. The
            // invariant culture is needed because a decimal 1.5 rendered as "1,5" would not be
            // valid JSON.
            w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return;
        }

        // A value the asset database knows by path is stored as a link; otherwise its members are
        // written inline, skipping null and unwritable ones as WriteObject does.
        var path = assets.GetPath(value);
        w.WriteStartObject();
        if (path != null)
        {
            w.WriteString("asset", path);
        }
        else
        {
            foreach (var m in DataMembers.Of(type).All)
            {
                var v = m.Get(value);
                if (v == null || !CanWrite(v, ids, assets))
                {
                    continue;
                }

                w.WritePropertyName(m.Name);
                WriteValue(w, v, ids, assets);
            }
        }

        w.WriteEndObject();
    }
}
