using System.Globalization;
using System.Text;

namespace Engine.Scenes;

/// <summary>
/// Where a value sits in a data file ("$.objects[3].components[1].fields.size"), kept as a chain of steps and written
/// out only when a refusal names it: a large file has tens of thousands of values, and spelling each one's path as a
/// string while it reads was most of what its load allocated.
/// </summary>
internal sealed class DataPath
{
    /// <summary>The file's root, "$".</summary>
    public static readonly DataPath Root = new(null, "$", -1);

    private readonly DataPath? _parent;
    private readonly string? _name;
    private readonly int _index;
    private string? _text;

    private DataPath(DataPath? parent, string? name, int index)
    {
        _parent = parent;
        _name = name;
        _index = index;
    }

    /// <summary>The member <paramref name="name"/> of the value here: "path.name".</summary>
    public DataPath Member(string name) => new(this, name, -1);

    /// <summary>The item <paramref name="index"/> of the list here: "path[index]".</summary>
    public DataPath Item(int index) => new(this, null, index);

    public override string ToString()
    {
        if (_text != null)
        {
            return _text;
        }

        if (_parent == null)
        {
            return _text = _name ?? string.Empty;
        }

        var builder = new StringBuilder();
        Append(builder);
        return _text = builder.ToString();
    }

    private void Append(StringBuilder builder)
    {
        if (_parent == null)
        {
            builder.Append(_name);
            return;
        }

        _parent.Append(builder);
        if (_name != null)
        {
            builder.Append('.').Append(_name);
        }
        else
        {
            builder.Append('[').Append(_index.ToString(CultureInfo.InvariantCulture)).Append(']');
        }
    }
}
