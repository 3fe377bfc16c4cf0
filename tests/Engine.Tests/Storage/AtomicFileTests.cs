using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void WriteReplacesTheFileAndLeavesNoTemporaryFile()
    {
        var folder = TestDataFolder.NewFolder();
        var path = Path.Combine(folder, "save.dat");
        File.WriteAllText(path, "old and longer content");

        AtomicFile.WriteAllText(path, "new ünïcode");

        Assert.Equal("new ünïcode", File.ReadAllText(path));
        Assert.Equal([0x6E], File.ReadAllBytes(path)[..1]); // no byte order mark
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void FailureBetweenTemporaryFileAndRenameKeepsTheOldFile()
    {
        var folder = TestDataFolder.NewFolder();
        var path = Path.Combine(folder, "save.dat");
        File.WriteAllText(path, "previous");
        string? tempSeen = null;
        AtomicFile.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.Equal("next", File.ReadAllText(temp));
            throw new IOException("power cut");
        };
        try
        {
            var error = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "next"));
            Assert.Equal("power cut", error.Message);
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Equal(folder, Path.GetDirectoryName(tempSeen));
        Assert.Equal("previous", File.ReadAllText(path));
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingFolderFailsWithoutCreatingAnything()
    {
        var folder = TestDataFolder.NewFolder();
        var path = Path.Combine(folder, "missing", "save.dat");

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllBytes(path, [1, 2, 3]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }
}
