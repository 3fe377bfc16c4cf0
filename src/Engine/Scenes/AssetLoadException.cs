namespace Engine.Scenes;

/// <summary>A data file that cannot be used: names the file, the JSON path inside it and the reason.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"{file}: {jsonPath}: {reason}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }
}
