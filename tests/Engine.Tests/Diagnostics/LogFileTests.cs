/*
 * Checks which file the log writes to when the data folder is set, moved, already holds a log or
 * cannot be created. The data folder is process-wide state, so the class belongs to the collection
 * for data path tests, and each test puts the shared test root back in a finally block. Each test
 * configures the folder first and logs afterwards, then reads the files or the captured lines.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Diagnostics;

[Collection(DataPathsCollection.Name)]
public class LogFileTests
{
    [Fact]
    public void LinesGoToTheLogFileOfTheDataFolderAndFollowItWhenItMoves()
    {
        var first = TestDataFolder.NewFolder();
        var second = TestDataFolder.NewFolder();
        try
        {
            DataPaths.Configure(first);
            Log.For("LogFileTest").Warning("into the first folder");
            Assert.Equal(Path.Combine(first, Log.FileName), Log.FilePath);

            DataPaths.Configure(second);
            Log.For("LogFileTest").Error("into the second folder");

            var firstText = ReadShared(Path.Combine(first, Log.FileName));
            Assert.Contains("[Warning] LogFileTest: into the first folder", firstText);
            var secondText = ReadShared(Path.Combine(second, Log.FileName));
            Assert.Contains("[Error] LogFileTest: into the second folder", secondText);
            Assert.DoesNotContain("into the first folder", secondText);
        }
        finally
        {
            DataPaths.Configure(TestDataFolder.Root);
        }
    }

    [Fact]
    public void NewRunKeepsThePreviousLogAside()
    {
        var folder = TestDataFolder.NewFolder();
        // The old log has to be in place before the folder is configured, so that the log finds it
        // there and moves it to the previous file name.
        File.WriteAllText(Path.Combine(folder, Log.FileName), "last run\n");
        try
        {
            DataPaths.Configure(folder);
            Log.For("LogFileTest").Info("this run");

            Assert.Equal("last run\n", File.ReadAllText(Path.Combine(folder, Log.PreviousFileName)));
            Assert.DoesNotContain("last run", ReadShared(Path.Combine(folder, Log.FileName)));
        }
        finally
        {
            DataPaths.Configure(TestDataFolder.Root);
        }
    }

    [Fact]
    public void UnwritableFolderFallsBackToTheConsoleWithoutThrowing()
    {
        var folder = TestDataFolder.NewFolder();
        // A file where the data folder should be: the folder cannot be created, so the log cannot open its file.
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        try
        {
            DataPaths.Configure(blocked);
            using var capture = new LogCapture("LogFileTest");
            Log.For("LogFileTest").Warning("still delivered");

            Assert.Null(Log.FilePath);
            // With no file to write to, listeners are still handed the line.
            Assert.Equal(["still delivered"], capture.Messages.Select(m => m.Text));
        }
        finally
        {
            DataPaths.Configure(TestDataFolder.Root);
        }
    }

    /// <summary>
    /// The log may still have its file open for writing, so the reader has to share write and
    /// delete access. File.ReadAllText shares only reading and could be refused; it does for the
    /// previous log, which is no longer written.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
