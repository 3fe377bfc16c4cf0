namespace Engine.Core;

/// <summary>Keeps a public field or property out of data binding and cloning (run-time state only).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NonSerializedDataAttribute : Attribute
{
}
