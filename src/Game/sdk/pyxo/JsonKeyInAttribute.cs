namespace PyxoSDK;

/// <summary>The property's JSON member name when reading.</summary>
public class JsonKeyInAttribute(string key) : BaseKeyAttribute(key);
