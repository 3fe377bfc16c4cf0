/*
 * Exercises QuickSaver's handling of snapshot files against a real temporary folder: reading plain
 * and compressed bytes, refusing bad input, choosing file names, saving, listing and finding
 * saves. The test class is created anew for each test, so the constructor and Dispose bracket
 * every case with a fresh SnapshotFixture and reset the shared nickname and sequence numbers.
 * Tests that change other shared state, such as the localized terms or the worker thread manager,
 * undo it in their own finally blocks.
 */
using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Save;
using Game.Sdk;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>Snapshot files: the readers and their limits, save names and their rules, hostile names, xz interop.</summary>
public sealed class SnapshotFileTests : IDisposable
{
    private readonly SnapshotFixture _f = new();

    /// <summary>
    /// The fixture field is initialized before this body runs, so the data folder is configured by
    /// the time the save folders are checked. Clearing the sequence numbers makes generated names
    /// start at 001.
    /// </summary>
    public SnapshotFileTests()
    {
        QuickSaver.CheckSaveFolders();
        SDKRuntimeData.UserNick = "Ana";
        StatTracker.Instance.GetSaveFileDataForMainUser().snapshotSequenceNumbers.Clear();
    }

    private static string Folder => QuickSaver.LocalSavesFolder;

    public void Dispose()
    {
        SDKRuntimeData.UserNick = "";
        StatTracker.Instance.GetSaveFileDataForMainUser().snapshotSequenceNumbers.Clear();
        _f.Dispose();
    }

    /// <summary>
    /// Pads the scene's text with spaces to reach an exact size. The tags take 37 characters, so a
    /// length of 100 gets 63 spaces, and a length below 37 throws because the space count would be
    /// negative. All characters are ASCII, so characters and bytes count the same.
    /// </summary>
    private static byte[] PlainXmlOfLength(int length)
    {
        const string head = "<scene levelSceneName=\"Farm\">", tail = "</scene>";
        return Encoding.UTF8.GetBytes(head + new string(' ', length - head.Length - tail.Length) + tail);
    }

    [Fact]
    public void A_file_of_exactly_the_limit_reads_and_one_byte_more_is_refused()
    {
        using var log = new LogCapture();
        var path = Path.Combine(Folder, "big.snapshot");
        File.WriteAllBytes(path, PlainXmlOfLength(QuickSaver.MaxSnapshotBytes));
        Assert.NotNull(QuickSaver.TryLoadSnapshotXMLFromPath(path));
        Assert.NotNull(QuickSaver.TryLoadSnapshotXMLFromBytes(PlainXmlOfLength(QuickSaver.MaxSnapshotBytes)));

        File.WriteAllBytes(path, PlainXmlOfLength(QuickSaver.MaxSnapshotBytes + 1));
        Assert.Null(QuickSaver.TryLoadSnapshotXMLFromPath(path));
        Assert.Null(QuickSaver.TryLoadSnapshotXMLFromBytes(PlainXmlOfLength(QuickSaver.MaxSnapshotBytes + 1)));
        // One error comes from the path reader and one from the byte reader. The two reads at
        // exactly the limit must add none.
        Assert.Equal(2, log.At(LogLevel.Error).Count(l => l == "Could not open snapshot file: File too big!"));
    }

    [Fact]
    public void An_empty_file_gives_no_document_and_names_its_path()
    {
        using var log = new LogCapture();
        var path = Path.Combine(Folder, "empty.snapshot");
        File.WriteAllBytes(path, []);
        Assert.Null(QuickSaver.TryLoadSnapshotXMLFromPath(path));
        Assert.Contains("Snapshot file is empty: " + path, log.At(LogLevel.Error));
    }

    [Fact]
    public void Plain_and_compressed_files_read_to_the_same_document()
    {
        const string xml = "<scene levelSceneName=\"Farm\" saveFormatVersion=\"1\" />";
        var compressed = QuickSaver.GetCompressedBytesFromXmlString(xml);
        // Proves the bytes really are compressed; otherwise the comparison below could pass on
        // plain text.
        Assert.NotEqual((byte)'<', compressed[0]);
        Assert.Equal(xml, QuickSaver.TryLoadSnapshotXMLFromBytes(compressed)!.OuterXml);
        Assert.Equal(xml, QuickSaver.TryLoadSnapshotXMLFromBytes(Encoding.UTF8.GetBytes(xml))!.OuterXml);
        Assert.Equal(xml, QuickSaver.GetXmlStringFromBytes(compressed));
        Assert.Null(QuickSaver.GetXmlStringFromBytes([]));
    }

    [Fact]
    public void An_oversize_declared_length_and_an_entity_expansion_are_refused_and_leave_nothing_behind()
    {
        var declared = new byte[64];
        new byte[] { 0x5D, 0, 0, 1, 0 }.CopyTo(declared, 0);
        // In an .lzma header the uncompressed length is an eight-byte number after the first five
        // bytes. Declaring one byte over the limit must be enough for refusal, though the array
        // itself holds only 64 bytes.
        BitConverter.GetBytes((ulong)QuickSaver.MaxSnapshotBytes + 1).CopyTo(declared, 5);
        // Entity b expands to ten times ten letters, only 100 characters, so the refusal cannot
        // come from the size limit and must come from the document type or its entities.
        const string bomb = "<!DOCTYPE s [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>"
                            + "<scene levelSceneName=\"Farm\">&b;</scene>";
        // Taken before the refused loads and compared after them, so a temporary or partly written
        // file anywhere under the data folder would show up.
        var before = Directory.GetFileSystemEntries(_f.DataFolder, "*", SearchOption.AllDirectories);

        Assert.Null(QuickSaver.TryLoadSnapshotXMLFromBytes(declared));
        Assert.Null(QuickSaver.OpenSnapshot(declared));
        Assert.Null(QuickSaver.TryLoadSnapshotXMLFromBytes(Encoding.UTF8.GetBytes(bomb)));
        Assert.Null(QuickSaver.OpenSnapshot(QuickSaver.GetCompressedBytesFromXmlString(bomb)));
        Assert.False(_f.Saver.LoadXmlSnapshotFromString(bomb));

        Assert.Equal(before, Directory.GetFileSystemEntries(_f.DataFolder, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// A number is raised only when it stands in brackets after a space: "Level (9)" becomes "Level
    /// (10)", while "A(5)" and "(5)" get a new " (1)". The .c and .v endings are set aside for the
    /// comparison, so Level.c blocks Level.v, and the number goes before the ending. The digits in
    /// Farm.003 are not such an ending and stay part of the name.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Level", "Level.snapshot")]
    [InlineData(new[] { "Level.snapshot" }, "Level", "Level (1).snapshot")]
    [InlineData(new[] { "Level.snapshot", "Level (1).snapshot" }, "Level", "Level (2).snapshot")]
    [InlineData(new[] { "Level (9).snapshot" }, "Level (9)", "Level (10).snapshot")]
    [InlineData(new[] { "Level.c.snapshot" }, "Level.v", "Level (1).v.snapshot")]
    [InlineData(new[] { "Farm.003.snapshot" }, "Farm.003", "Farm.003 (1).snapshot")]
    [InlineData(new[] { "A(5).snapshot" }, "A(5)", "A(5) (1).snapshot")]
    [InlineData(new[] { "(5).snapshot" }, "(5)", "(5) (1).snapshot")]
    public void Unique_names_add_or_raise_a_bracketed_number_and_count_level_type_twins(string[] taken, string name,
        string expected)
    {
        var result = QuickSaver.EnsureUniqueFilename(Folder + "/" + name + ".snapshot", 0, taken);
        Assert.Equal(Folder + "/" + expected, result);
    }

    [Fact]
    public void Generated_names_use_the_level_name_the_nickname_and_a_rising_number()
    {
        LocalizedTerms.Source = term => term == "LevelNames/The Farm" ? "Farm" : term;
        try
        {
            // A name of blanks counts as no name, so one is generated from level, nickname, number
            // and level type. The file already exists when the call returns, which reserves the
            // name. The next call moves on to 002 even though its level type differs.
            var first = _f.Saver.GetValidFilename("   ", FeaturedQuickFilter.LevelTypes.Versus, null);
            Assert.Equal(Path.Combine(Path.GetFullPath(Folder), "Farm.Ana.001.v.snapshot"), first);
            Assert.True(File.Exists(first));
            Assert.EndsWith("Farm.Ana.002.snapshot", _f.Saver.GetValidFilename("", FeaturedQuickFilter.LevelTypes.Any, null));
            Assert.Equal("Farm.002", _f.Saver.GetAlternateNewLocalSaveName(null));
        }
        finally
        {
            LocalizedTerms.Source = null;
        }
    }

    /// <summary>
    /// Separators, colons and null characters are removed, and what is left is then judged: "../x"
    /// becomes the ordinary name "..x", while "/.." shrinks to ".." and is refused. The device name
    /// NUL is refused too.
    /// </summary>
    [Theory]
    [InlineData("../x", "..x.snapshot")]
    [InlineData("a/b", "ab.snapshot")]
    [InlineData("C:\\x", "Cx.snapshot")]
    [InlineData("nul\0x", "nulx.snapshot")]
    [InlineData(".", null)]
    [InlineData("..", null)]
    [InlineData("/..", null)]
    [InlineData("NUL", null)]
    public void Hostile_save_names_stay_inside_the_saves_folder_or_are_refused(string name, string? fileName)
    {
        var path = _f.Saver.GetValidFilename(name, FeaturedQuickFilter.LevelTypes.Any, null);
        Assert.Equal(fileName is null ? null : Path.Combine(Path.GetFullPath(Folder), fileName), path);
        Assert.Null(_f.Saver.GetValidFilename(new string('a', 300), FeaturedQuickFilter.LevelTypes.Any, null));
        Assert.Null(QuickSaver.GetThumbnailFilenameForCode(".."));
        // The code starts with two steps up, yet the thumbnail must still sit directly in the
        // thumbnails folder. The added x keeps the code from ending as dots alone, which the line
        // above shows is refused.
        Assert.Equal(Path.GetFullPath(QuickSaver.RemoteThumbnailsFolder),
            Path.GetDirectoryName(QuickSaver.GetThumbnailFilenameForCode("../../" + name + "x")));
    }

    [Fact]
    public void A_local_save_writes_a_compressed_snapshot_that_reads_back_and_is_counted_and_listed()
    {
        var results = new List<(bool, string?)>();
        _f.Saver.DoLocalSave("My Level", FeaturedQuickFilter.LevelTypes.Challenge, 0, true, (ok, p) => results.Add((ok, p)));
        _f.Saver.DoLocalSave("My Level", FeaturedQuickFilter.LevelTypes.Versus, 0, true, (ok, p) => results.Add((ok, p)));
        _f.Saver.DoLocalSave("..", FeaturedQuickFilter.LevelTypes.Any, 0, true, (ok, p) => results.Add((ok, p)));

        // The callbacks have run by the time DoLocalSave returns, so no world step is needed
        // before reading the results. A refused name reports false through the same callback.
        Assert.Equal([true, true, false], results.Select(r => r.Item1));
        Assert.EndsWith("My Level.c.snapshot", results[0].Item2);
        // The second save differs in level type, but My Level.c already holds the base name, so it
        // gets a number.
        Assert.EndsWith("My Level (1).v.snapshot", results[1].Item2);
        Assert.Equal("Farm", QuickSaver.TryLoadSnapshotXMLFromPath(results[0].Item2!)!.DocumentElement!.GetAttribute("levelSceneName"));
        QuickSaver.RecountLocalSaves(null);
        Assert.Equal(2, QuickSaver.numLocalSaves);
        Assert.Equal(["My Level (1).v", "My Level.c"], QuickSaver.ListSaves(Folder, ".snapshot").Order());
        // The extension is used to search the folder, so one that carries a path must match
        // nothing.
        Assert.Empty(QuickSaver.ListSaves(Folder, "/../*"));
        string? found = null;
        QuickSaver.FindLocalSaveFilenameWithoutExt("My Level", n => found = n);
        Assert.Equal("My Level.c", found);
        // With only the .c file present the search settles for the name with the ending. Once a
        // file with the exact name exists, that one wins. Its single byte is no snapshot, so the
        // search goes by name alone.
        File.WriteAllBytes(Path.Combine(Folder, "My Level.snapshot"), [1]);
        QuickSaver.FindLocalSaveFilenameWithoutExt("My Level", n => found = n);
        Assert.Equal("My Level", found);
    }

    [Fact]
    public void The_listing_runs_on_the_file_thread_and_hands_the_names_newest_first_to_the_main_thread()
    {
        File.WriteAllBytes(Path.Combine(Folder, "Older.c.snapshot"), [1]);
        // Gives the two files different write times, on which the newest-first order depends.
        Thread.Sleep(20);
        File.WriteAllBytes(Path.Combine(Folder, "Newer.snapshot"), [1]);
        File.WriteAllBytes(Path.Combine(Folder, "Other.txt"), [1]);
        var manager = WorkerThreadManager.Instance;
        manager.Initialize();
        try
        {
            List<string>? names = null;
            var thread = -1;
            QuickSaver.GetLocalSaveFilenamesWithoutExtensions(".snapshot", n =>
            {
                names = n;
                thread = Environment.CurrentManagedThreadId;
            });
            // The callback must not have run inside the call: the names arrive only once the world
            // is stepped.
            Assert.Null(names);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Stepping the world lets the main thread receive the result. If the wait runs out,
            // names stays null and the comparison below fails instead of the test hanging.
            while (names is null && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait)
            {
                Thread.Sleep(1);
                _f.Step();
            }

            Assert.Equal(["Newer", "Older.c"], names);
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
        }
        finally
        {
            Engine.Core.EngineObject.DestroyImmediate(manager.GameObject);
        }
    }

    [Fact]
    public void A_generated_save_whose_write_fails_leaves_no_empty_reserved_file_behind()
    {
        // The name fits the file system but the writer's hidden temporary name beside it does not, so the reserved
        // file exists and the write after it fails.
        SDKRuntimeData.UserNick = new string('n', 220);
        using var log = new LogCapture();
        var results = new List<(bool, string?)>();
        _f.Saver.DoLocalSave("", FeaturedQuickFilter.LevelTypes.Any, 0, true, (ok, p) => results.Add((ok, p)));

        // The failure reaches the caller as false with no path, not as an exception.
        Assert.Equal([(false, (string?)null)], results);
        Assert.Contains(log.At(LogLevel.Error), line => line.StartsWith("Couldn't save file: ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Folder, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Only .c and .v count as level-type endings. The .003 is a sequence number and stays in the
    /// bare name, and a name without an ending means Any. The last assertion maps the type back to
    /// the same ending.
    /// </summary>
    [Theory]
    [InlineData("Farm.003.c", ".c", FeaturedQuickFilter.LevelTypes.Challenge, "Farm.003")]
    [InlineData("Farm.003.v", ".v", FeaturedQuickFilter.LevelTypes.Versus, "Farm.003")]
    [InlineData("Farm.003", "", FeaturedQuickFilter.LevelTypes.Any, "Farm.003")]
    public void Level_types_travel_in_the_name_suffix(string name, string suffix, FeaturedQuickFilter.LevelTypes type,
        string bare)
    {
        Assert.Equal(suffix, QuickSaver.GetLocalSaveExtraSuffix(name));
        Assert.Equal(type, QuickSaver.InferLevelTypeFromFilename(name));
        Assert.Equal(bare, QuickSaver.GetSnapshotNameWithoutSuffix(name));
        Assert.Equal(suffix, QuickSaver.GetLocalSaveSuffixForLevelType(type));
    }

    [Fact]
    public void Numbers_pad_to_three_digits_and_hashes_are_sha1_with_the_length()
    {
        Assert.Equal("005", QuickSaver.GetZeroPaddedNumberString(5, 3));
        // Three is a minimum width: longer numbers are not cut.
        Assert.Equal("12345", QuickSaver.GetZeroPaddedNumberString(12345, 3));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d+3", QuickSaver.GetHashForFile("abc"));
        Assert.Equal("a_b_c", QuickSaver.SanitizePath("a/b\0c", "_"));
    }

    /// <summary>
    /// Checks the compressed format against an independent tool in both directions, which a round
    /// trip through QuickSaver alone could not do.
    /// </summary>
    [Fact]
    public void Files_written_here_decompress_with_xz_and_files_xz_writes_load_here()
    {
        if (!ToolExists("xz"))
        {
            // Nothing to compare with on this machine.
            Console.Error.WriteLine("xz is not installed: the interop check is skipped");
            return;
        }

        // The trailing spaces lie outside the root element. They must survive decompression by xz,
        // but a parsed document does not give them back, hence the TrimEnd in the last comparison.
        var xml = _f.Saver.GetCurrentXmlSnapshot(true).OuterXml + new string(' ', 5000);
        var ours = Path.Combine(_f.DataFolder, "ours.lzma");
        File.WriteAllBytes(ours, QuickSaver.GetCompressedBytesFromXmlString(xml));
        Assert.Equal(xml, Run("xz", "--format=lzma -d -c " + ours));

        var plain = Path.Combine(_f.DataFolder, "theirs.xml");
        File.WriteAllText(plain, xml);
        // The -k option keeps the input file, and xz writes its result beside it with .lzma added.
        Run("xz", "--format=lzma -z -k " + plain);
        var doc = QuickSaver.TryLoadSnapshotXMLFromPath(plain + ".lzma");
        Assert.Equal(xml.TrimEnd(), doc!.OuterXml);
    }

    /// <summary>
    /// Splits PATH at colons, the Unix separator.
    /// </summary>
    private static bool ToolExists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>
    /// Runs the tool and returns its standard output; a non-zero exit code fails the test.
    /// Arguments are one string split at spaces, so the paths put into it must contain none.
    /// </summary>
    private static string Run(string tool, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Output is read to its end before waiting. In the other order a child that fills the pipe
        // would block on writing while this side waits for it to exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}
