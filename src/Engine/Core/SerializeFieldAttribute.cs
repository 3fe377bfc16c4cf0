namespace Engine.Core;

/// <summary>Marks a private field as data: scene and prefab files may set it and clones copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
