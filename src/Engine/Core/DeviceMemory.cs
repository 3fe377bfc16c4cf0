namespace Engine.Core;

/// <summary>The device's memory as the platform reports it.</summary>
public static class DeviceMemory
{
    /// <summary>
    /// Answers the device's total physical memory in bytes; throws <see cref="InvalidOperationException"/> when the
    /// platform does not tell. Tests and other platforms put their own in its place.
    /// </summary>
    public static Func<long> TotalBytesSource { get; set; } = FromRuntime;

    /// <summary>The total physical memory in MB (bytes / 1048576); throws when it is not known.</summary>
    public static long TotalMegabytes() => TotalBytesSource() / 1048576;

    // The runtime reads the machine's total physical memory (or the limit of the container it runs in).
    private static long FromRuntime()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? bytes : throw new InvalidOperationException("the platform does not report its memory");
    }
}
