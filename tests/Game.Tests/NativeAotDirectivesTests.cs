using System.Reflection;
using System.Xml.Linq;
using Engine.Core;
using Tests.Shared;

namespace Game.Tests;

/// <summary>
/// A native ahead-of-time publish of the desktop host cannot make a generic collection of a value type at run time,
/// yet the scene reader makes one for every list, array and string-keyed dictionary a data member holds. The host's
/// directives file (src/Desktop/NativeAot.rd.xml) names each of them for the compiler; a data member of a new such
/// type without its line there would fail only in that publish, when a file first fills it.
/// </summary>
public class NativeAotDirectivesTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                                          | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_value_type_collection_of_a_data_member_is_compiled_in_ahead()
    {
        var file = Path.Combine(DesktopExe.Root, "src", "Desktop", "NativeAot.rd.xml");
        var listed = XDocument.Load(file).Descendants().Where(e => e.Name.LocalName == "Type")
            .Select(e => (string)e.Attribute("Name")!).ToHashSet(StringComparer.Ordinal);

        var needed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, GameAssembly.Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var memberType in DataMemberTypes(type))
                {
                    Collect(memberType, needed);
                }
            }
        }

        var missing = needed.Where(n => !listed.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "add to " + file + ":\n"
            + string.Join("\n", missing.Select(n => $"      <Type Name=\"{n}\" Dynamic=\"Required All\" />")));
    }

    // What the scene reader binds: public fields, private ones marked to be read, public properties with a public
    // setter; none marked as run-time state.
    private static IEnumerable<Type> DataMemberTypes(Type type)
    {
        foreach (var f in type.GetFields(Declared))
        {
            if (!f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<') && !f.IsDefined(typeof(NonSerializedAttribute))
                && !f.IsDefined(typeof(NonSerializedDataAttribute))
                && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
            {
                yield return f.FieldType;
            }
        }

        foreach (var p in type.GetProperties(Declared))
        {
            if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true }
                && !p.IsDefined(typeof(NonSerializedDataAttribute)))
            {
                yield return p.PropertyType;
            }
        }
    }

    // The reader fills an array through a list of its element type, and a list or dictionary interface through
    // the list or dictionary itself.
    private static void Collect(Type type, SortedSet<string> needed)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (element.IsValueType)
            {
                needed.Add(Name(type));
                needed.Add(Name(typeof(List<>).MakeGenericType(element)));
            }

            Collect(element, needed);
            return;
        }

        if (!type.IsGenericType)
        {
            return;
        }

        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if ((definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
             || definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>)) && args[0].IsValueType)
        {
            needed.Add(Name(typeof(List<>).MakeGenericType(args[0])));
        }

        if ((definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>)
             || definition == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string) && args[1].IsValueType)
        {
            needed.Add(Name(typeof(Dictionary<,>).MakeGenericType(args)));
        }

        foreach (var arg in args)
        {
            Collect(arg, needed);
        }
    }

    // The directives' spelling: the name within its assembly, each type argument qualified by its assembly's name.
    private static string Name(Type type)
    {
        if (type.IsArray)
        {
            return Name(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.FullName!;
        }

        return type.GetGenericTypeDefinition().FullName + "["
            + string.Join(",", type.GetGenericArguments().Select(a => $"[{Name(a)},{a.Assembly.GetName().Name}]")) + "]";
    }
}
