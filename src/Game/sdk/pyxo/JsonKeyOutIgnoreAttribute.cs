namespace PyxoSDK;

/// <summary>The property is not written to JSON.</summary>
public class JsonKeyOutIgnoreAttribute : BaseKeyIgnoreAttribute;
