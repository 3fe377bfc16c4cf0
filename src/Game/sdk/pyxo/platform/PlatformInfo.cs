namespace PyxoSDK;

/// <summary>The platform the native SDK runs on: the synchronous answer to "getPlatformInfo".</summary>
public class PlatformInfo : PyxoParam
{
    public PlatformInfo()
    {
    }

    public PlatformInfo(string? json)
        : base(json)
    {
    }

    public string? pyxogid { get; set; }

    public string? pyxopid { get; set; }

    public string? pyxopidraw { get; set; }

    public string? pyxoptag { get; set; }

    public string? pyxoptagraw { get; set; }

    public string? channelPyxo { get; set; }

    public string? channelSY { get; set; }

    public static implicit operator PlatformInfo(string? json) => new(json);
}
