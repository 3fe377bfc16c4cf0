/*
 * Tests RamFS, a file store held in memory and saved as one image. Operations are queued with a
 * callback; a worker cycle carries them out and puts their results in a second queue, which
 * main-thread frames empty. Most tests play both sides on the test's own thread through Cycle,
 * with Run, Add, List and Read built on it, so the order is fixed. Image and WithLength build
 * images by hand for the mounting tests. The tests near the end let WorkerThreadManager run the
 * real thread and step worlds until the results arrive.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Xml;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;
using Code = Game.Core.RamFS.FSOperationReturnCode;

namespace Game.Tests.Core;

/// <summary>The in-memory file store, switched on and stepped by hand: worker cycles and main-thread frames.</summary>
public sealed class RamFSTests : IDisposable
{
    /// <summary>
    /// Each test gets a new folder of its own, so no image from another test can be found on disk.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ramfs").FullName;
    private readonly LogCapture _log = new();

    // The store is the world's: each test starts from a world's unmounted, clean store with both queues empty.
    private readonly Engine.Core.World _world = new();

    public RamFSTests()
    {
        // This sends the world's data, and with it the image, into the temporary folder.
        DataPaths.Configure(_world, _data);
        RamFS.UseIn(_world);
    }

    public void Dispose()
    {
        _world.Dispose();
        _log.Dispose();
        // The folder goes last, after the world that writes into it has been disposed.
        Directory.Delete(_data, recursive: true);
    }

    // One worker cycle, then main-thread frames until every result and line has run.
    private static void Cycle()
    {
        // The loop is needed because a main-thread update delivers a single action, while one
        // worker cycle can leave several.
        RamFS.WorkerThreadUpdate();
        while (RamFS.PendingMainThreadActions > 0)
        {
            RamFS.MainThreadUpdate();
        }
    }

    /// <summary>
    /// Queues one operation and returns the code its callback received. The null start value tells
    /// a callback that never ran from a real code, and the assertion then fails. The operation must
    /// fall within the next cycle's limit of eight, so no long queue may be waiting ahead of it.
    /// </summary>
    private static Code Run(Action<Action<Code>> queue)
    {
        Code? got = null;
        queue(c => got = c);
        Cycle();
        return Assert.NotNull(got);
    }

    /// <summary>
    /// A null image mounts a new, empty volume.
    /// </summary>
    private static void MountBlank() => Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(null, "u1", done)));

    private static void Add(string path, string text) =>
        Assert.Equal(Code.OK, Run(done => RamFS.AddAddFileOperation(path, Encoding.UTF8.GetBytes(text), done)));

    private static IReadOnlyCollection<string>? List(string path, string? filter = null, bool ordered = true)
    {
        // The start value keeps a callback that never ran apart from the null that an unmounted
        // store delivers.
        IReadOnlyCollection<string>? names = ["not called"];
        RamFS.AddGetExistingFilenamesOperation(path, filter, ordered, n => names = n);
        Cycle();
        return names;
    }

    private static (Code Code, string? Text) Read(string path)
    {
        (Code, string?) got = default;
        // An empty file gives "" and a failed read gives null, so the two stay distinguishable.
        RamFS.AddReadFileOperation(path, (c, b) => got = (c, b is null ? null : Encoding.UTF8.GetString(b)));
        Cycle();
        return got;
    }

    private IEnumerable<string> Errors => _log.At(LogLevel.Error);

    [Fact]
    public void A_table_written_to_an_image_and_mounted_again_reads_back_the_same()
    {
        MountBlank();
        Add("/snapshots/a.snapshot", "first");
        // This file has a second dot in its name and no contents; both must survive the image.
        Add("/snapshots/b.c.snapshot", "");
        Add("/rules/r.xml", "third file");
        var image = RamFS.GetFSFileAsBytes();

        Assert.Equal("Zqm0", Encoding.ASCII.GetString(image, 0, 4));
        // The first volume is still mounted, so the store unmounts it by force, logs that as an
        // error and still reports OK. The user changes from u1 to u2 with the mount.
        Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(image, "u2", done)));
        Assert.Contains("RamFS.Mount: A volume is already mounted. Forcing unmount.", Errors);
        Assert.Equal("u2", RamFS.MountedForUserId);
        Assert.Equal(["/snapshots/a.snapshot", "/snapshots/b.c.snapshot"], List("/snapshots/"));
        Assert.Equal((Code.OK, "first"), Read("/snapshots/a.snapshot"));
        Assert.Equal((Code.OK, ""), Read("/snapshots/b.c.snapshot"));
        Assert.Equal((Code.OK, "third file"), Read("/rules/r.xml"));
        // Contents that have just come from an image count as unchanged, so they call for no
        // write.
        Assert.False(RamFS.IsDirty);
    }

    [Fact]
    public void Deleting_the_middle_file_packs_the_next_image_without_a_gap()
    {
        MountBlank();
        Add("/s/one", "12345");
        Add("/s/two", "ab");
        Add("/s/three", "xyz");
        Assert.Equal(Code.OK, Run(done => RamFS.AddDeleteFileOperation("/s/two", done)));

        var image = RamFS.GetFSFileAsBytes();
        // The image begins with a four-byte tag and the index length as a little-endian integer.
        // The compressed index follows at byte 8, and after it come the file contents end to end.
        // The test takes these apart by hand, without the store's own reader.
        var length = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4));
        var index = new XmlDocument();
        index.LoadXml(Encoding.UTF8.GetString(Lzma.Decode(image[8..(8 + length)])));
        var files = index.DocumentElement!.ChildNodes.Cast<XmlElement>().ToList();
        Assert.Equal(["one", "three"], files.Select(f => f.GetAttribute("filename")));
        // "one" takes bytes 0 to 4, so "three" starts at 5. Had the two bytes of the deleted file
        // stayed, it would start at 7.
        Assert.Equal(["0", "5"], files.Select(f => f.GetAttribute("blobIndex")));
        Assert.Equal("12345xyz", Encoding.UTF8.GetString(image, 8 + length, image.Length - 8 - length));
        Assert.Equal(["/s/one", "/s/three"], List("/s/"));
    }

    /// <summary>
    /// Each entry turns a good image into a damaged one, or ignores it and builds its own. Seven
    /// bytes are one short of the eight-byte header. An index length equal to the whole image
    /// cannot fit, since the header takes eight bytes of it. The last two entries put uncompressed
    /// bytes where the compressed index belongs.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, Code> DamagedImages => new()
    {
        { "seven bytes", _ => "Zqm0abc"u8.ToArray(), Code.BlobTooSmall },
        { "wrong magic on a good image", i => [(byte)'X', .. i[1..]], Code.IncorrectHeader },
        { "negative index length", i => WithLength(i, -5), Code.UnreadableIndexFileSize },
        { "index past the end", i => WithLength(i, i.Length), Code.UnreadableIndexFileSize },
        { "index is not XML", _ => Image("not xml at all"u8.ToArray()), Code.UnreadableIndexFileSize },
        { "index is plain XML with a DTD", _ => Image("<!DOCTYPE files []><files/>"u8.ToArray()), Code.UnreadableIndexFileSize },
    };

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void A_damaged_image_is_refused_with_its_code_and_leaves_the_store_unmounted(string what,
        Func<byte[], byte[]> damage, Code expected)
    {
        // The first argument only labels the case in the test results.
        _ = what;
        MountBlank();
        Add("/s/a", "contents");
        var damaged = damage(RamFS.GetFSFileAsBytes());

        // The old volume is given up before the new image is read, so a refused image leaves
        // nothing mounted and the earlier file cannot be reached.
        Assert.Equal(expected, Run(done => RamFS.AddMountOperation(damaged, null, done)));
        Assert.False(RamFS.IsMounted);
        Assert.Contains("RamFS.Mount: Error reading FS file: " + expected, Errors);
        Assert.Equal(Code.NoFSMounted, Run(done => RamFS.AddFileExistsOperation("/s/a", done)));
    }

    [Fact]
    public void A_file_whose_contents_lie_outside_the_image_is_dropped_and_the_others_are_mounted()
    {
        // Only three bytes of contents follow this index. "good" takes bytes 0 and 1 and "last"
        // takes byte 2. "past" asks for nine bytes from 1, and the others have a negative size, no
        // size, or an index that is no number. "last" comes after the bad entries to show that
        // reading goes on, and the foreign element is passed over.
        var index = "<files><file parentPath=\"/s/\" filename=\"good\" timestamp=\"7\" blobIndex=\"0\" blobSize=\"2\"/>"
            + "<other/>"
            + "<file parentPath=\"/s/\" filename=\"past\" blobIndex=\"1\" blobSize=\"9\"/>"
            + "<file parentPath=\"/s/\" filename=\"negative\" blobIndex=\"0\" blobSize=\"-1\"/>"
            + "<file parentPath=\"/s/\" filename=\"unsized\" blobIndex=\"0\"/>"
            + "<file parentPath=\"/s/\" filename=\"word\" blobIndex=\"x\" blobSize=\"1\"/>"
            + "<file parentPath=\"/s/\" filename=\"last\" blobIndex=\"2\" blobSize=\"1\"/></files>";
        var image = Image(Lzma.Encode(Encoding.UTF8.GetBytes(index)), "okZ"u8.ToArray());

        Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(image, null, done)));
        Assert.Equal(["/s/good", "/s/last"], List("/s/"));
        Assert.Equal((Code.OK, "ok"), Read("/s/good"));
        Assert.Equal((Code.OK, "Z"), Read("/s/last"));
        foreach (var name in new[] { "past", "negative", "unsized", "word" })
        {
            // Each dropped file leaves two error lines, one with the cause and one saying that it
            // was discarded.
            Assert.Contains(Errors, l => l.StartsWith("Error copying contents of file " + name + ": ", StringComparison.Ordinal));
            Assert.Contains("Discarded unreadable file " + name, Errors);
        }
    }

    [Fact]
    public void Every_operation_on_an_unmounted_store_reports_no_volume_with_its_line()
    {
        Assert.Equal(Code.NoFSMounted, Run(done => RamFS.AddAddFileOperation("/s/a", [1], done)));
        Assert.Equal(Code.NoFSMounted, Run(done => RamFS.AddRenameFileOperation("/s/a", "/s/b", done)));
        Assert.Equal(Code.NoFSMounted, Run(done => RamFS.AddFileExistsOperation("/s/a", done)));
        Assert.Equal(Code.NoFSMounted, Run(done => RamFS.AddDeleteFileOperation("/s/a", done)));
        Assert.Equal((Code.NoFSMounted, null), Read("/s/a"));
        Assert.Null(List("/s/"));
        (Code, string?) classified = default;
        RamFS.AddClassifySnapshotOperation("/s/a", (c, s) => classified = (c, s));
        (Code, int) counted = (Code.OK, -1);
        // The count starts at -1, so the 0 checked below must have come from the callback.
        RamFS.AddCountFilesOperation("/s/", (c, n) => counted = (c, n));
        Cycle();
        Assert.Equal((Code.NoFSMounted, null), classified);
        Assert.Equal((Code.NoFSMounted, 0), counted);
        // Unmounting with nothing mounted is no error: it reports OK and adds no line to the list
        // below.
        Assert.Equal(Code.OK, Run(RamFS.AddUnmountOperation));

        // The list is compared in full and in order, so an extra or missing line fails too. A
        // listing accounts for two of the lines: one for the missing volume and one naming the
        // path with its code.
        Assert.Equal(
        [
            "RamFS.AddFile: Error while adding file: \"/s/a\" -- no filesystem is currently mounted",
            "RamFS.RenameFile: Error while renaming file -- no filesystem is currently mounted",
            "RamFS.CheckFileExists: Error while checking file for existence -- no filesystem is currently mounted",
            "RamFS.DeleteFile: Error while deleting file -- no filesystem is currently mounted",
            "RamFS.ReadFile: Error while attempting to read file -- no filesystem is currently mounted",
            "RamFS.GetExistingFilenames: Error while retrieving filenames -- no filesystem is currently mounted",
            "Could not get existing filenames for path \"/s/\" -- NoFSMounted",
            "RamFS.ClassifySnapshot: Error while classifying snapshot -- no filesystem is currently mounted",
            "RamFS.CountFiles: Error while counting files in: \"/s/\" -- no filesystem is currently mounted",
        ], Errors);
    }

    /// <summary>
    /// A path must start with "/" and have a name after its last "/"; the root itself may hold
    /// files, as "/a" shows. Names differ by case, so "Taken" does not collide with "taken".
    /// </summary>
    [Theory]
    [InlineData("", Code.InvalidPath)]
    [InlineData("/", Code.InvalidPath)]
    [InlineData("/snapshots/", Code.InvalidPath)]
    [InlineData("snapshots/a.snapshot", Code.InvalidPath)]
    [InlineData("a", Code.InvalidPath)]
    [InlineData("/a", Code.OK)]
    [InlineData("/snapshots/taken.snapshot", Code.FileAlreadyExists)]
    [InlineData("/snapshots/Taken.snapshot", Code.OK)]
    public void Adding_follows_the_path_rules_and_refuses_a_taken_name(string path, Code expected)
    {
        MountBlank();
        Add("/snapshots/taken.snapshot", "x");
        Assert.Equal(expected, Run(done => RamFS.AddAddFileOperation(path, [1], done)));
        // What remains after the eight-byte header and the index is the contents: one byte for the
        // file already there, and a second only if the new file was accepted.
        Assert.Equal(expected == Code.OK ? 2 : 1, RamFS.GetFSFileAsBytes().Length - 8
            - BinaryPrimitives.ReadInt32LittleEndian(RamFS.GetFSFileAsBytes().AsSpan(4)));
    }

    /// <summary>
    /// Renaming a file to its own name is refused like any other taken name. Both paths must follow
    /// the path rules, and the target may lie in another folder.
    /// </summary>
    [Theory]
    [InlineData("/s/a", "/s/a", Code.FileAlreadyExists)]
    [InlineData("/s/a", "/s/b", Code.FileAlreadyExists)]
    [InlineData("/s/missing", "/s/new", Code.FileNotFound)]
    [InlineData("/s/a", "/s/", Code.InvalidPath)]
    [InlineData("s/a", "/s/new", Code.InvalidPath)]
    [InlineData("/s/a", "/t/moved", Code.OK)]
    public void Renaming_reports_each_refusal_and_leaves_the_table_unchanged(string from, string to, Code expected)
    {
        MountBlank();
        Add("/s/a", "A");
        Add("/s/b", "B");
        Assert.Equal(expected, Run(done => RamFS.AddRenameFileOperation(from, to, done)));
        // Listing the source folder shows both outcomes: after a refusal both files are still
        // there, and after the move only "b" is left.
        Assert.Equal(expected == Code.OK ? ["/s/b"] : ["/s/a", "/s/b"], List("/s/"));
    }

    [Fact]
    public void Listing_is_exact_on_the_folder_keeps_table_order_through_renames_and_filters_by_ending()
    {
        MountBlank();
        Add("/snapshots/one.snapshot", "1");
        Add("/snapshots/two.c.snapshot", "2");
        Add("/snapshots/thumbnails/l_one.png", "3");
        // A rename keeps the file's place in the table, so the renamed file is still listed first,
        // ahead of files added after it.
        Assert.Equal(Code.OK, Run(done => RamFS.AddRenameFileOperation("/snapshots/one.snapshot",
            "/snapshots/renamed.snapshot", done)));
        Add("/snapshots/three.v.snapshot", "4");

        // The folder is compared as written, with its closing slash. Without the slash the listing
        // is empty but not null, and files in the thumbnails subfolder do not appear under
        // "/snapshots/".
        Assert.Empty(List("/snapshots")!);
        Assert.Equal(["/snapshots/renamed.snapshot", "/snapshots/two.c.snapshot", "/snapshots/three.v.snapshot"],
            List("/snapshots/"));
        Assert.Equal(["/snapshots/two.c.snapshot"], List("/snapshots/", ".c.snapshot"));
        // A caller that does not need the order gets a set instead of a list.
        var set = List("/snapshots/", ".snapshot", ordered: false);
        Assert.IsType<HashSet<string>>(set);
        Assert.Equal(3, set!.Count);
        (Code, int) counted = default;
        RamFS.AddCountFilesOperation("/snapshots/", (c, n) => counted = (c, n));
        Cycle();
        // The count follows the same folder rule as the listing, so the thumbnail is left out.
        Assert.Equal((Code.OK, 3), counted);
        Assert.Equal((Code.OK, "1"), Read("/snapshots/renamed.snapshot"));
        Assert.Equal((Code.FileNotFound, null), Read("/snapshots/one.snapshot"));
        Assert.Equal((Code.InvalidPath, null), Read("/snapshots/"));
    }

    /// <summary>
    /// The answer depends on the order of the tries and not on the order in which the files were
    /// added: the first two rows add the losing file first. An unknown ending such as ".x" or a
    /// match in another folder does not count, and a root without a name is an invalid path.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/s/lvl.c.snapshot", "/s/lvl.snapshot" }, "/s/lvl", Code.OK, "")]
    [InlineData(new[] { "/s/lvl.v.snapshot", "/s/lvl.c.snapshot" }, "/s/lvl", Code.OK, ".c")]
    [InlineData(new[] { "/s/lvl.v.snapshot" }, "/s/lvl", Code.OK, ".v")]
    [InlineData(new[] { "/s/lvl.x.snapshot", "/t/lvl.snapshot" }, "/s/lvl", Code.FileNotFound, null)]
    [InlineData(new[] { "/s/lvl.snapshot" }, "/s/", Code.InvalidPath, null)]
    public void Classifying_tries_plain_then_challenge_then_versus(string[] files, string root, Code code, string? suffix)
    {
        MountBlank();
        foreach (var file in files)
        {
            Add(file, "x");
        }

        (Code, string?) got = default;
        RamFS.AddClassifySnapshotOperation(root, (c, s) => got = (c, s));
        Cycle();
        Assert.Equal((code, suffix), got);
    }

    [Fact]
    public void Results_arrive_one_a_frame_in_order_and_a_run_function_comes_after_the_add_before_it()
    {
        MountBlank();
        var order = new List<string>();
        RamFS.AddAddFileOperation("/s/a", [1], c => order.Add("add " + c));
        RamFS.AddRunFuncOperation(() => order.Add("func"));
        RamFS.AddFileExistsOperation("/s/a", c => order.Add("exists " + c));
        // A count without a callback has nobody to answer, so it logs an error and puts nothing in
        // the result queue. That is why four operations leave three actions.
        RamFS.AddCountFilesOperation("/s/", null);
        RamFS.WorkerThreadUpdate();

        Assert.Contains("RamFS.CountFiles: No OnResult callback set!", Errors);
        Assert.Equal(3, RamFS.PendingMainThreadActions);
        // Updates are called singly here, not through Cycle, to show that one frame delivers one
        // result.
        RamFS.MainThreadUpdate();
        Assert.Equal(["add OK"], order);
        RamFS.MainThreadUpdate();
        RamFS.MainThreadUpdate();
        Assert.Equal(["add OK", "func", "exists OK"], order);
    }

    [Fact]
    public void The_worker_does_at_most_eight_operations_a_cycle()
    {
        MountBlank();
        var done = 0;
        // Ten operations need two cycles, eight and then two. Cycle empties the result queue each
        // time, so the limit seen here is the worker's and not that of the frames.
        for (var i = 0; i < 10; i++)
        {
            RamFS.AddFileExistsOperation("/s/" + i, _ => done++);
        }

        Cycle();
        Assert.Equal(8, done);
        Cycle();
        Assert.Equal(10, done);
    }

    [Fact]
    public void The_image_is_written_in_the_ninth_idle_cycle_after_the_last_change_and_activity_postpones_it()
    {
        MountBlank();
        Add("/s/a", "A");
        for (var i = 0; i < 20; i++)
        {
            // A cycle with work never flushes and starts the idle count again.
            RamFS.AddFileExistsOperation("/s/a", null);
            Cycle();
        }

        // Eight idle cycles are not enough: nothing is on disk yet and the store is still dirty.
        // The next Cycle is the ninth and writes the image.
        for (var i = 0; i < 8; i++)
        {
            Cycle();
        }

        Assert.False(File.Exists(RamFS.ImagePath));
        Assert.True(RamFS.IsDirty);
        Cycle();
        Assert.False(RamFS.IsDirty);
        Assert.Contains("Flushing RamFS to disk...", _log.At(LogLevel.Info));
        Assert.Equal(RamFS.GetFSFileAsBytes(), File.ReadAllBytes(RamFS.ImagePath));
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_dirty_and_a_later_flush_writes_them_whole()
    {
        MountBlank();
        var folder = Path.GetDirectoryName(RamFS.ImagePath)!;
        // A file with the folder's name makes it impossible to write the image inside it, so the
        // flush in the ninth idle cycle fails.
        File.WriteAllText(folder, "a file where the folder should be");
        Add("/s/a", "A");
        for (var i = 0; i < 9; i++)
        {
            Cycle();
        }

        Assert.Contains(Errors, l => l.StartsWith("Exception while trying to flush RamFS to disk: ", StringComparison.Ordinal));
        // Clearing the dirty mark in spite of the failure would lose the changes, because nothing
        // would ask for another write.
        Assert.True(RamFS.IsDirty);

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // The old file is made much longer than the new image, so that leftover bytes at its end
        // would show in the comparison.
        File.WriteAllBytes(RamFS.ImagePath, new byte[100_000]);
        // Nine more idle cycles are enough for the store to try again without a new change.
        for (var i = 0; i < 9; i++)
        {
            Cycle();
        }

        Assert.False(RamFS.IsDirty);
        // Replaced whole: nothing of the longer old file stays behind.
        Assert.Equal(RamFS.GetFSFileAsBytes(), File.ReadAllBytes(RamFS.ImagePath));
    }

    [Fact]
    public void Unmounting_or_mounting_over_a_dirty_volume_writes_it_first_and_the_image_on_disk_mounts_again()
    {
        MountBlank();
        Add("/s/kept", "kept");
        // Mounting a blank volume over the changed one first saves the old contents. The new
        // volume is empty, and the kept file is found only in the image on disk.
        Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(null, null, done)));
        Assert.Empty(List("/s/")!);
        var written = RamFS.ReadImageFromDisk(World.CurrentOrNull);
        Assert.Contains("Loading successful -- mounting snapshot VFS image (" + written!.Length + " bytes)",
            _log.At(LogLevel.Info));

        Add("/s/second", "2");
        Assert.Equal(Code.OK, Run(RamFS.AddUnmountOperation));
        Assert.False(RamFS.IsMounted);
        // The image was rewritten by the unmount just before, from the second volume, so it holds
        // "/s/second" and no longer "/s/kept".
        Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(RamFS.ReadImageFromDisk(World.CurrentOrNull), null, done)));
        Assert.Equal(["/s/second"], List("/s/"));

        File.Delete(RamFS.ImagePath);
        // A missing image gives null with an information line and no exception; passed on to a
        // mount, null means a new volume.
        Assert.Null(RamFS.ReadImageFromDisk(World.CurrentOrNull));
        Assert.Contains("No VFS image found or ran into a load error... Creating new VFS...", _log.At(LogLevel.Info));
    }

    [Fact]
    public void An_index_compressed_by_xz_mounts()
    {
        // The check needs the xz program and passes with a message where it is not found.
        // Splitting at ":" follows the Unix form of PATH.
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xz"))))
        {
            Console.Error.WriteLine("xz is not installed: the interop check is skipped");
            return;
        }

        var plain = Path.Combine(_data, "index.xml");
        File.WriteAllText(plain, "<files><file parentPath=\"/snapshots/\" filename=\"x.snapshot\" timestamp=\"1\" "
            + "blobIndex=\"0\" blobSize=\"3\"/></files>");
        // The format option selects the older .lzma container instead of .xz, and -k keeps the
        // input file. The output takes the input's name with ".lzma" added, which is the file read
        // below. The exit code can be read only after the process has ended.
        using (var xz = Process.Start("xz", "--format=lzma -z -k " + plain))
        {
            xz.WaitForExit();
            Assert.Equal(0, xz.ExitCode);
        }

        var image = Image(File.ReadAllBytes(plain + ".lzma"), "abc"u8.ToArray());
        Assert.Equal(Code.OK, Run(done => RamFS.AddMountOperation(image, null, done)));
        Assert.Equal((Code.OK, "abc"), Read("/snapshots/x.snapshot"));
    }

    [Fact]
    public void In_use_the_worker_manager_runs_the_store_s_thread_and_delivers_its_results_in_its_frame()
    {
        using var world = new Game.Tests.Level.LevelWorld();
        // The constructor prepared the store for _world; this moves to the world whose frames are
        // stepped below.
        RamFS.UseIn(world.World);
        WorkerThreadManager.Instance.Initialize();
        try
        {
            var codes = new List<Code>();
            RamFS.AddMountOperation(null, null, codes.Add);
            RamFS.AddAddFileOperation("/s/a", [1, 2], codes.Add);
            // The real thread works at its own pace, so the loop steps frames until both results
            // are in or the time is up. If time runs out, the assertion after it fails on the
            // incomplete list.
            for (var clock = System.Diagnostics.Stopwatch.StartNew(); codes.Count < 2 && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait;)
            {
                world.Step();
                Thread.Sleep(2);
            }

            Assert.Equal([Code.OK, Code.OK], codes);
        }
        finally
        {
            // The manager is destroyed even after a failure, and before the using declaration
            // disposes its world.
            Engine.Core.EngineObject.DestroyImmediate(WorkerThreadManager.Instance.GameObject);
        }
    }

    [Fact]
    public void Two_worlds_in_use_each_run_their_own_store_s_thread_and_get_its_results_in_their_own_frames()
    {
        using var first = new Game.Tests.Level.LevelWorld();
        using var second = new Game.Tests.Level.LevelWorld();
        var codes = new List<(string User, Code Code)>();
        // Each machine asks for its mount in its own first frame.
        foreach (var (machine, user) in new[] { (first, "first"), (second, "second") })
        {
            // A posted action runs when its own world is stepped, so the static calls inside it
            // reach that world's store and not the other one.
            machine.World.Post(() =>
            {
                RamFS.UseIn(machine.World);
                WorkerThreadManager.Instance.Initialize();
                RamFS.AddMountOperation(null, user, c => codes.Add((user, c)));
            });
        }

        for (var clock = System.Diagnostics.Stopwatch.StartNew(); codes.Count < 2 && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait;)
        {
            first.Step();
            second.Step();
            Thread.Sleep(2);
        }

        // Either thread may finish first, so the results are sorted by user before they are
        // compared.
        Assert.Equal([("first", Code.OK), ("second", Code.OK)], codes.OrderBy(c => c.User, StringComparer.Ordinal));
        string? mountedOnFirst = null, mountedOnSecond = null;
        // Which store answers depends on the world whose frame is running, so each question is
        // posted and answered in that world's next step.
        first.World.Post(() => mountedOnFirst = RamFS.MountedForUserId);
        second.World.Post(() => mountedOnSecond = RamFS.MountedForUserId);
        first.Step();
        second.Step();
        Assert.Equal(("first", "second"), (mountedOnFirst, mountedOnSecond));
    }

    [Fact]
    public void A_load_from_disk_read_on_the_file_thread_mounts_the_store_of_the_world_that_asked()
    {
        using var world = new Game.Tests.Level.LevelWorld();
        RamFS.UseIn(world.World);
        WorkerThreadManager.Instance.Initialize();
        try
        {
            var codes = new List<Code>();
            RamFS.LoadFromDisk(null, codes.Add);
            // The wait is limited to 2500 frames. With a pause of at least two milliseconds in
            // each, that leaves the file thread and the worker about five seconds or more.
            for (var i = 0; i < 2500 && codes.Count < 1; i++)
            {
                world.Step();
                Thread.Sleep(2);
            }

            Assert.Equal([Code.OK], codes);
            Assert.True(RamFS.IsMounted);
        }
        finally
        {
            Engine.Core.EngineObject.DestroyImmediate(WorkerThreadManager.Instance.GameObject);
        }
    }

    /// <summary>
    /// Builds an image from its parts: the tag, the index length at byte 4, the index at byte 8 and
    /// then the contents, if there are any. The index goes in as given, so a caller who wants a
    /// readable one compresses it first.
    /// </summary>
    private static byte[] Image(byte[] index, byte[]? contents = null)
    {
        var image = new byte[8 + index.Length + (contents?.Length ?? 0)];
        "Zqm0"u8.CopyTo(image);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(4), index.Length);
        index.CopyTo(image, 8);
        contents?.CopyTo(image, 8 + index.Length);
        return image;
    }

    /// <summary>
    /// Changes only the four length bytes, in a copy, and leaves the image passed in as it was. The
    /// length is not checked, so negative and oversized values can be written.
    /// </summary>
    private static byte[] WithLength(byte[] image, int length)
    {
        var copy = (byte[])image.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(4), length);
        return copy;
    }
}
