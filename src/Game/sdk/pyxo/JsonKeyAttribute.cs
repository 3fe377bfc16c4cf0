namespace PyxoSDK;

/// <summary>The property's JSON member name, reading and writing.</summary>
public class JsonKeyAttribute(string key) : BaseKeyAttribute(key);
