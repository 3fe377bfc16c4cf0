namespace PyxoSDK;

/// <summary>The property is not read from JSON.</summary>
public class JsonKeyInIgnoreAttribute : BaseKeyIgnoreAttribute;
