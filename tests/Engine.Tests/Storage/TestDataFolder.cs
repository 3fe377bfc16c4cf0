using System.Runtime.CompilerServices;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Points the whole test assembly at a throwaway data folder before any test runs, so no test writes the log,
/// stored settings or saves into the real per-user folder of the machine that runs it.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; } =
        Path.Combine(Path.GetTempPath(), "engine-tests-" + Environment.ProcessId.ToString());

#pragma warning disable CA2255 // A test assembly is the one place that must set this before any test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        DataPaths.Configure(Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Cleanup();
    }

    private static void Cleanup()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp cleaning; a test run must not fail on its way out.
        }
    }

    /// <summary>A new empty folder for one test.</summary>
    public static string NewFolder()
    {
        var path = Path.Combine(Root, "t-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
