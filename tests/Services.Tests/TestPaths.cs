namespace Services.Tests;

/// <summary>Folders of the repository the tests run in, and temporary data folders.</summary>
internal static class TestPaths
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    public static string Desktop => Path.Combine(Root, "src", "Desktop", "bin", "Debug", "net10.0", "Desktop.dll");

    /// <summary>A fresh, empty data folder.</summary>
    public static string NewDataDir() => Directory.CreateTempSubdirectory("backend-test-").FullName;

    private static string FindRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Platformer.slnx")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        }

        return root;
    }
}
