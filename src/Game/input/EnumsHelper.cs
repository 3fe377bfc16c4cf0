using System.Reflection;

namespace Game.Input;

/// <summary>Reads the descriptions attached to enumeration members.</summary>
public static class EnumsHelper
{
    /// <summary>The description of the member named like <paramref name="value"/>; empty when it has none.</summary>
    /// <exception cref="ArgumentException">The value is no declared member (a flag combination without a name).</exception>
    public static string GetDescription(Enum value) => GetAttributeOfType<MyDescriptionAttribute>(value)?.Text ?? string.Empty;

    /// <summary>The attribute of type <typeparamref name="T"/> on the first declared member named like the value.</summary>
    public static T? GetAttributeOfType<T>(Enum value)
        where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        var name = Enum.GetName(value.GetType(), value)
            ?? throw new ArgumentException("The value " + value + " is not a declared member of " + value.GetType().Name
                + "; pass a named member.", nameof(value));
        return value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<T>();
    }
}
