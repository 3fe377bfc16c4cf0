/*
 * Gives a test a uniquely named folder under the system temp path, filled through chained With
 * calls and deleted as a whole tree on Dispose.
 */
namespace Engine.Tests.Scenes;

/// <summary>A throwaway assets folder for one test.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempAssets With(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed; other exception
        // types still reach the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
