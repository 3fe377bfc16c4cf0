namespace Engine.Scenes;

/// <summary>
/// A full name the type had before it moved to another namespace. Scene, prefab and settings files written before
/// the move name the type by it, and they keep loading unchanged; files written since carry the current name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, AllowMultiple = true,
    Inherited = false)]
public sealed class StoredAsAttribute : Attribute
{
    public StoredAsAttribute(string formerFullName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(formerFullName);
        FormerFullName = formerFullName;
    }

    /// <summary>The former full name, namespace and type, nested types joined by '.'.</summary>
    public string FormerFullName { get; }
}
