namespace PyxoSDK;

/// <summary>The device the native SDK runs on: the answer to "getDeviceInfo".</summary>
public class DeviceInfo : PyxoParam
{
    public DeviceInfo()
    {
    }

    public DeviceInfo(string? json)
        : base(json)
    {
    }

    public string? deviceId { get; set; }

    public string? deviceName { get; set; }

    public string? deviceType { get; set; }

    public string? appVersion { get; set; }

    public string? sdkVersion { get; set; }

    public string? osVersion { get; set; }

    public string? networkName { get; set; }

    public string? operatorName { get; set; }

    public string? packageName { get; set; }

    public static implicit operator DeviceInfo(string? json) => new(json);
}
