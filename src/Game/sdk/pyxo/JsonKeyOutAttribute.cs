namespace PyxoSDK;

/// <summary>The property's JSON member name when writing.</summary>
public class JsonKeyOutAttribute(string key) : BaseKeyAttribute(key);
