/*
 * Checks which folder DataPaths reports for the process, for a single world and for a thread
 * without a world. The process folder is shared state set through Configure, so the class joins
 * DataPathsCollection, and the test that moves it points it back to TestDataFolder.Root. The
 * per-world test instead attaches a folder to one World and reads the path from callbacks run by
 * Step.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(DataPathsCollection.Name)]
public class DataPathsTests
{
    /// <summary>
    /// Only an absolute XDG_DATA_HOME is followed; empty, unset and relative values all fall back
    /// to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Game")]
    [InlineData("", "/home/ann/.local/share/Game")]
    [InlineData(null, "/home/ann/.local/share/Game")]
    [InlineData("relative/xdg", "/home/ann/.local/share/Game")]
    public void LinuxUserFolderFollowsXdgDataHome(string? xdg, string expected)
    {
        // The variable lookup, home folder and platform are passed in, so the result does not hang
        // on the settings of the machine running the test.
        var path = DataPaths.ResolveUserDataFolder("Game", name => name == "XDG_DATA_HOME" ? xdg : null,
            "/home/ann", isLinux: true);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void ConfiguredFolderIsMadeFullAndCreatedOnDemand()
    {
        var parent = TestDataFolder.NewFolder();
        var folder = Path.Combine(parent, "nested", "data");
        try
        {
            // The "." segment must be resolved away. Configure only records the path; the first
            // read of PersistentDataPath creates the folder.
            DataPaths.Configure(Path.Combine(parent, "nested", ".", "data"));
            Assert.True(DataPaths.IsConfigured);
            Assert.False(Directory.Exists(folder));

            Assert.Equal(folder, DataPaths.PersistentDataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            DataPaths.Configure(TestDataFolder.Root);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void ApplicationNameMustBeOneFolderName(string name)
    {
        // A refused name must leave the earlier value in place, hence the check against the
        // default.
        Assert.ThrowsAny<ArgumentException>(() => DataPaths.ApplicationName = name);
        Assert.Equal(DataPaths.DefaultApplicationName, DataPaths.ApplicationName);
    }

    [Fact]
    public void A_world_given_its_own_folder_reads_it_alone_and_the_log_stays_in_the_process_folder()
    {
        var own = Path.Combine(TestDataFolder.NewFolder(), "own");
        // Remembered because working with the two worlds can change the current one; the finally
        // block makes it current again if there was one.
        var before = World.CurrentOrNull;
        using var server = new World();
        using var client = new World();
        try
        {
            DataPaths.Configure(server, own);
            Assert.False(Directory.Exists(own));

            string? serverRead = null, clientRead = null;
            // Post only queues the callback. It runs inside server.Step, where server is the
            // current world, so the path read there is the world's own.
            server.Post(() =>
            {
                serverRead = DataPaths.PersistentDataPath;
                Log.For("DataPathsTest").Info("a line from the world with its own folder");
            });
            server.Step(1f / 60);
            Assert.Equal(own, serverRead);
            Assert.True(Directory.Exists(own));
            client.Post(() => clientRead = DataPaths.PersistentDataPath);
            client.Step(1f / 60);
            Assert.Equal(TestDataFolder.Root, clientRead);

            // A thread of no world reads the process's folder, and names a world's through that world.
            (string, string) read = default;
            var thread = new Thread(() => read = (DataPaths.PersistentDataPath, DataPaths.PersistentDataPathOf(server)));
            thread.Start();
            // Join guarantees that the tuple has been written before it is read on this thread.
            thread.Join();
            var (onNoWorld, ofServer) = read;
            Assert.Equal((TestDataFolder.Root, own), (onNoWorld, ofServer));
            Assert.Equal(TestDataFolder.Root, DataPaths.PersistentDataPathOf(null));
            Assert.False(File.Exists(Path.Combine(own, Log.FileName)));
        }
        finally
        {
            before?.MakeCurrent();
        }
    }
}
