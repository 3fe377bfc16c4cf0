namespace Desktop;

/// <summary>Finds the <c>assets</c> folder by walking up from the executable's folder.</summary>
internal static class AssetRoot
{
    public static string? Find(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
