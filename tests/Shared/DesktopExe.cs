using System.Diagnostics;

namespace Tests.Shared;

/// <summary>The built desktop executable, run as a user runs it: <c>dotnet Desktop.dll ARGS</c> from the repository.</summary>
internal static class DesktopExe
{
    public static string Root { get; } = FindRoot();

    public static string Dll => Path.Combine(Root, "src", "Desktop", "bin", "Debug", "net10.0", "Desktop.dll");

    /// <summary>How to start it with <paramref name="args"/>, output redirected; fails the test when it is not built.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        Assert.True(File.Exists(Dll), "build src/Desktop first: no " + Dll);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        info.ArgumentList.Add(Dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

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
