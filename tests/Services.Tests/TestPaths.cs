using Tests.Shared;

namespace Services.Tests;

/// <summary>Folders of the repository the tests run in, and temporary data folders.</summary>
internal static class TestPaths
{
    public static string Root => DesktopExe.Root;

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>A fresh, empty data folder.</summary>
    public static string NewDataDir() => Directory.CreateTempSubdirectory("backend-test-").FullName;
}
