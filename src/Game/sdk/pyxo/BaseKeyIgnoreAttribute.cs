namespace PyxoSDK;

/// <summary>Keeps an entity property out of its JSON in one or both directions.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class BaseKeyIgnoreAttribute : Attribute;
