namespace Game.Input;

/// <summary>A description text attached to an enumeration member.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MyDescriptionAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
