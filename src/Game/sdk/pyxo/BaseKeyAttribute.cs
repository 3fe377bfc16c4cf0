namespace PyxoSDK;

/// <summary>
/// Names the JSON member of an entity property. The key may list several names separated by "|": reading accepts
/// each of them, writing uses the first.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class BaseKeyAttribute(string key) : Attribute
{
    public string Key { get; } = key ?? "";
}
