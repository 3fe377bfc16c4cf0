using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(DataPathsCollection.Name)]
public class DataPathsTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Game")]
    [InlineData("", "/home/ann/.local/share/Game")]
    [InlineData(null, "/home/ann/.local/share/Game")]
    [InlineData("relative/xdg", "/home/ann/.local/share/Game")]
    public void LinuxUserFolderFollowsXdgDataHome(string? xdg, string expected)
    {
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
        Assert.ThrowsAny<ArgumentException>(() => DataPaths.ApplicationName = name);
        Assert.Equal(DataPaths.DefaultApplicationName, DataPaths.ApplicationName);
    }
}
