/*
 * Runs AtomicFile against real folders from TestDataFolder and inspects what is left on disk. The
 * tests cover a completed write, a write broken off before the rename, a missing target folder,
 * and the sweeping of temporary files, both directly and through StoredSettings. The failure test
 * works through the static BeforeReplace hook, which has to be set back to null afterwards.
 */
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
        // 0x6E is the letter n that starts the text; a UTF-8 byte order mark would put 0xEF there
        // instead.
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
        // The hook gets the temporary file's path once its content is complete but before the
        // target is touched, so throwing here stands for a crash between the two steps.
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
            // The hook is static, so leaving it set would make later writes in this process fail
            // too.
            AtomicFile.BeforeReplace = null;
        }

        // The temporary file sits beside its target, which keeps the rename within one volume.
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

    [Fact]
    public void OpeningAStoreRemovesOnlyTheTemporaryFilesInterruptedWritesLeft()
    {
        var folder = TestDataFolder.NewFolder();
        var guid = Guid.NewGuid().ToString("N");
        // The sweep matches a dot, the file name, a dot, 32 lowercase hex digits and .tmp. These
        // names each miss one part of that, except the last, which matches but is held open below.
        string[] kept = ["save.dat", ".save.dat.not-a-guid.tmp", "." + guid + ".tmp", "save.dat." + guid + ".tmp",
            ".save.dat." + guid.ToUpperInvariant() + ".tmp", ".held.dat." + guid + ".tmp"];
        string[] stale = [".save.dat." + guid + ".tmp", ".other.dat." + Guid.NewGuid().ToString("N") + ".tmp"];
        foreach (var name in kept.Concat(stale))
        {
            File.WriteAllText(Path.Combine(folder, name), name);
        }

        // An exclusive handle makes the last kept file look like a write still in progress, which
        // the sweep must skip and leave out of its count of two.
        using (new FileStream(Path.Combine(folder, kept[^1]), FileMode.Open, FileAccess.Write, FileShare.None))
        {
            Assert.Equal(stale.Length, AtomicFile.RemoveStaleTemporaryFiles(folder));
        }

        Assert.Equal(kept.Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("save.dat", File.ReadAllText(Path.Combine(folder, "save.dat")));
    }

    [Fact]
    public void StoredSettingsClearTheirOwnTemporaryFilesWhenFirstRead()
    {
        var folder = TestDataFolder.NewFolder();
        var path = Path.Combine(folder, "settings.json");
        var first = new StoredSettings(path);
        first.SetInt("volume", 7);
        Assert.True(first.Save());
        var own = Path.Combine(folder, ".settings.json." + Guid.NewGuid().ToString("N") + ".tmp");
        var another = Path.Combine(folder, ".profile.dat." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(own, "{ half");
        File.WriteAllText(another, "another store's");

        // The read on a fresh instance triggers the sweep. It is limited to names built from
        // settings.json, so a neighbouring store's file survives.
        Assert.Equal(7, new StoredSettings(path).GetInt("volume"));
        Assert.False(File.Exists(own));
        Assert.True(File.Exists(another));
    }
}
