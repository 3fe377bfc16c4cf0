namespace PyxoSDK;

/// <summary>The property is neither read, written nor put into URL queries.</summary>
public class JsonKeyIgnoreAttribute : BaseKeyIgnoreAttribute;
