/*
 * Tests the tablet screen shown for a loaded level: marking it as a favourite, saving a local
 * copy, sharing it, and uploading its picture. The constructor wires a lobby, a match and the
 * loaded level's XML into static state, Build then makes a screen for a given name and code, and
 * Dispose puts the shared state back. A test that needs the host's view calls StartHost before
 * Build. The upload tests bypass the screen and run the upload routine by hand against
 * ImageHostStub, a one-request HTTP server on the loopback address.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Save;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.HeadsUp;
using Game.Tests.Lobby;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.Tablets;

/// <summary>
/// The loaded-level screen over the snapshot fixture's farm, the level as loaded being the fixture's own
/// document; and the picture upload against a loopback stub of the image host.
/// </summary>
public sealed class LoadedLevelScreenTests : IDisposable
{
    private readonly SnapshotFixture _f;
    private readonly LobbyManager _lobby;
    /// <summary>
    /// The connectivity source is static and some tests replace it, so the value found at the start
    /// is kept for Dispose.
    /// </summary>
    private readonly Func<NetworkConnectivityStatus.Reachability> _reach = NetworkConnectivityStatus.Source;

    public LoadedLevelScreenTests()
    {
        _f = new SnapshotFixture();
        ToastLines.Make();
        var match = new GameObject("Match");
        // The match is switched off before GameControl is added and stays so; it is needed only to
        // carry the fixture's saver to the lobby.
        match.SetActive(false);
        var control = match.AddComponent<GameControl>();
        control.quickSaver = _f.Saver;
        _lobby = new GameObject("Lobby").AddComponent<LobbyManager>();
        _lobby.CurrentGameController = control;
        LobbyManager.instance = _lobby;
        // A local copy is made from this text, which is why the failure cases can provoke an error
        // by replacing it.
        QuickSaver.lastLoadedXml = _f.Saver.GetCurrentXmlSnapshot(false).OuterXml;
        // The save count and the profile's lists outlive a single test, so they are reset to keep
        // one test's saves and favourites out of the next.
        QuickSaver.numLocalSaves = -1;
        Profile.favoriteSnapshots.Clear();
        Profile.localSnapshotCodes.Clear();
    }

    /// <summary>
    /// Undoes the static changes first and drops the fixture, with its world, last.
    /// </summary>
    public void Dispose()
    {
        NetworkConnectivityStatus.Source = _reach;
        PickableButton.ResetMasks();
        LobbyManager.instance = null;
        GameState.GetInstance().currentSnapshotInfo = null;
        _f.Dispose();
    }

    private static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>
    /// Makes a screen for a level with the given name, code and type; an empty code stands for a
    /// level that was not fetched by code. The snapshot info is set first and the object stays
    /// inactive until its fields are wired, so the screen finds everything in place when it wakes.
    /// </summary>
    private TabletLoadedLevelScreen Build(string name, string code, int type = 0)
    {
        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo
        {
            snapshotName = name, snapshotCode = code, snapshotType = type,
        };
        var go = new GameObject("Loaded Level Screen");
        go.SetActive(false);
        var s = go.AddComponent<TabletLoadedLevelScreen>();
        T Child<T>(string n) where T : Component, new()
        {
            var child = new GameObject(n);
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<RectTransform>();
            // The child already has a RectTransform, so asking for that type returns the existing
            // one instead of adding a second.
            return child.GetComponent<T>() ?? child.AddComponent<T>();
        }

        s.levelNameText = Child<Text>("Name");
        s.snapshotCodeText = Child<Text>("Code");
        s.toggleFavoriteButton = Child<TabletButton>("Favourite");
        s.toggleFavoriteButtonText = Child<Text>("Favourite Label");
        s.favStar = Child<Image>("Star");
        s.saveLocalCopyButton = Child<TabletButton>("Save Copy");
        s.playButtons = Child<TabletPlayButtonController>("Play Buttons");
        s.publishAreaController = Child<TabletSubdialogController>("Publish Area");
        s.publishAreaPublishButtonRect = Child<RectTransform>("Publish Page");
        s.publishAreaSpinnerRect = Child<RectTransform>("Spinner Page");
        s.publishAreaCodeRect = Child<RectTransform>("Code Page");
        go.SetActive(true);
        // One step lets the screen settle its buttons and pages before a test reads them.
        _f.Step();
        return s;
    }

    [Fact]
    public void A_client_without_a_file_for_a_local_level_cannot_mark_it_and_the_host_marks_its_own()
    {
        // No host has been started yet, so this screen is a client's; with no code and no local
        // file there is nothing to file a favourite under.
        var client = Build("Tower", "");
        Assert.True(client.currentlyInSnapshot);
        Assert.True(client.toggleFavoriteButton!.Disabled);
        Assert.Equal("Tower", client.levelNameText!.Value);

        // From here on the lobby is a host, and the same name and empty code now give the screen a
        // local save name and a usable favourite button.
        Assert.True(_lobby.StartHost(listen: false));
        var filled = new Engine.Rendering.Sprite("star", System.Numerics.Vector2.One, 100f, System.Numerics.Vector2.Zero, null);
        var host = Build("Tower", "");
        host.FavStarFilled = filled;
        Assert.False(host.toggleFavoriteButton!.Disabled);
        // The level already is a local save, so saving a copy of it is not offered.
        Assert.True(host.saveLocalCopyButton!.Disabled);
        Assert.Equal("Tower", host.localSaveName);
        host.OnClickToggleFavorite(null);
        // The favourite is filed under the name with no code, and the second click below removes
        // it again.
        Assert.True(Profile.IsFavorite("Tower", null));
        Assert.Same(filled, host.favStar!.Sprite);
        Assert.Equal("Snapshot/RemoveFavorite", host.toggleFavoriteButtonText!.Value);
        host.OnClickToggleFavorite(null);
        Assert.False(Profile.IsFavorite("Tower", null));
    }

    [Fact]
    public void The_host_of_a_fetched_level_the_profile_maps_to_its_code_cannot_save_another_copy()
    {
        Assert.True(_lobby.StartHost(listen: false));
        // The link between name and code must be in the profile before Build, because the screen
        // decides from it whether a copy already exists.
        Profile.AssociateLocalSnapshotCode("Spiral", "ABC-123");
        var s = Build("Spiral", "ABC-123");
        Assert.True(s.usingCode);
        Assert.True(s.saveLocalCopyButton!.Disabled);
        Assert.True(s.playButtons!.GameObject.ActiveSelf);
        Assert.Same(s.publishAreaCodeRect, s.publishAreaController!.currentSubdialog);

        // The name is the same but the code is not the one the profile holds, so this counts as
        // another level: it can be saved and has no local name yet.
        var other = Build("Spiral", "XYZ-999");
        Assert.False(other.saveLocalCopyButton!.Disabled);
        Assert.Null(other.localSaveName);
    }

    [Fact]
    public void A_copy_replaces_forbidden_characters_and_a_twin_gets_a_number()
    {
        Assert.True(_lobby.StartHost(listen: false));
        var first = Build("Up:Down?", "C0DE", (int)Game.Save.FeaturedQuickFilter.LevelTypes.Versus);
        first.OnClickSaveLocally(null);
        // The colon and the question mark each become an underscore, giving Up_Down_, and the
        // versus type adds .v; the file on disk also ends in .snapshot, as the message shows.
        Assert.Equal("Up_Down_.v", first.localSaveName);
        Assert.True(first.saveLocalCopyButton!.Disabled);
        Assert.False(first.toggleFavoriteButton!.Disabled);
        Assert.Equal("Snapshot/SavedFileAs Up_Down_.v.snapshot", ToastLines.Shown(Priority.lo));
        Assert.False(PickableButton.maskAll);

        var second = Build("Up:Down?", "C0DE", (int)Game.Save.FeaturedQuickFilter.LevelTypes.Versus);
        second.OnClickSaveLocally(null);
        // The first copy has taken the name, so a number is added, and it goes before the .v so
        // that the type ending survives.
        Assert.Equal("Up_Down_ (1).v", second.localSaveName);
        // Reading the file back shows that the numbered copy holds the fixture's farm level.
        var saved = QuickSaver.TryLoadSnapshotXMLFromPath(Path.Combine(QuickSaver.LocalSavesFolder, "Up_Down_ (1).v.snapshot"));
        Assert.Equal("Farm", saved!.DocumentElement!.GetAttribute("levelSceneName"));
    }

    [Theory]
    [InlineData("write")]
    [InlineData("xml")]
    [InlineData("dtd")]
    public void A_copy_that_fails_says_so_and_releases_the_masks(string failure)
    {
        using var log = new LogCapture();
        var s = Build("Blocked", "C0DE");
        // The save folders are made up front, so that the only obstacle is the one each case sets
        // up.
        QuickSaver.CheckSaveFolders();
        switch (failure)
        {
            case "write":
                // A folder where the file would go: the write itself fails.
                Directory.CreateDirectory(Path.Combine(QuickSaver.LocalSavesFolder, "Blocked.v.snapshot"));
                break;
            case "xml":
                // An unfinished tag does not parse, so the copy fails before anything is written.
                QuickSaver.lastLoadedXml = "<scene";
                break;
            case "dtd":
                // This text declares an external entity that points at a file. Loading it must
                // fail like broken XML, with the same log line, and not read the file.
                QuickSaver.lastLoadedXml = "<!DOCTYPE scene [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><scene>&e;</scene>";
                break;
        }

        s.OnClickSaveLocally(null);
        Assert.False(PickableButton.maskAll);
        // A failed copy must not leave a local name behind, or the screen would act as though the
        // file existed.
        Assert.Null(s.localSaveName);
        Assert.Equal("Snapshot/ErrorSavingFile", ToastLines.Shown(Priority.hi));
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith(failure == "write" ? "Could not save the file: " : "Could not load in XML: ",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_share_without_internet_says_so_and_leaves_the_publish_area_and_one_with_it_gives_the_area_back()
    {
        Assert.True(_lobby.StartHost(listen: false));
        var s = Build("Tower", "");
        // The page is remembered so that a refused share can be shown to leave the publish area
        // untouched.
        var page = s.publishAreaController!.currentSubdialog;
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.NotReachable;
        s.OnClickTwitterShareButton(null);
        Assert.Equal("Snapshot/ErrorUploadingSnapshotNoConnection", ToastLines.Shown(Priority.hi));
        Assert.Same(page, s.publishAreaController.currentSubdialog);
        Assert.False(PickableButton.maskAll);

        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.ReachableViaLocalAreaNetwork;
        // The share needs the worker threads. Their manager is destroyed in the finally block, so
        // it does not outlive the test even when an assert fails.
        Game.Core.WorkerThreadManager.Instance.Initialize();
        try
        {
            s.OnClickRedditShareButton(null);
            // The spinner and the mask are expected straight after the click, before any frame is
            // stepped.
            Assert.Same(s.publishAreaSpinnerRect, s.publishAreaController.currentSubdialog);
            Assert.True(PickableButton.maskAll);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The raised mask is the sign that the share is still running. Each pass sleeps to
            // give the workers time and steps the world to let their result arrive; the time limit
            // turns a share that never ends into a failed assert.
            while (PickableButton.maskAll && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait)
            {
                Thread.Sleep(1);
                _f.Step();
            }
        }
        finally
        {
            EngineObject.DestroyImmediate(Game.Core.WorkerThreadManager.Instance.GameObject);
        }

        Assert.Equal("Snapshot/UploadingSnapshot", ToastLines.Shown(Priority.lo));
        // Whatever became of the upload, the area must return to the page with the publish button
        // and the mask must be lifted.
        Assert.Same(s.publishAreaPublishButtonRect, s.publishAreaController.currentSubdialog);
        Assert.False(PickableButton.maskAll);
    }

    [Fact]
    public void The_challenge_board_shares_through_the_loaded_level_screen_of_its_world()
    {
        Assert.True(_lobby.StartHost(listen: false));
        var board = new GameObject("Board").AddComponent<Game.Hud.ChallengeScoreboard>();
        NetworkConnectivityStatus.Source = static () => NetworkConnectivityStatus.Reachability.NotReachable;

        // Without the screen the buttons do nothing; with it they go through its checks.
        board.OnClickChallengeTwitterShare();
        Assert.NotEqual("Snapshot/ErrorUploadingSnapshotNoConnection", ToastLines.Shown(Priority.hi));

        // The screen is not handed to the board, which has to find it in the world by itself.
        Build("Tower", "");
        board.OnClickChallengeRedditShare();
        Assert.Equal("Snapshot/ErrorUploadingSnapshotNoConnection", ToastLines.Shown(Priority.hi));
    }

    /// <summary>
    /// Each row holds the reply, whether a direct link is wanted, the expected link and the start
    /// of the expected log line. A link comes only with success and a plain id: the same id gives a
    /// page address or an image address ending in .jpg, while ../x is refused although the JSON is
    /// valid. The last row's id has 65 * 1024 = 66560 letters, and that reply is refused as well.
    /// </summary>
    public static TheoryData<string, bool, string?, string?> Replies => new()
    {
        { """{"success":true,"data":{"id":"aB3dE"}}""", false, "https://imgur.test/aB3dE", null },
        { """{"success":true,"data":{"id":"aB3dE"}}""", true, "https://i.imgur.test/aB3dE.jpg", null },
        { """{"success":false}""", false, null, "Uploading the screenshot to Imgur failed." },
        { """{"success":true}""", false, null, "Error grabbing Data" },
        { """{"success":true,"data":{}}""", false, null, "Error grabbing ID" },
        { """{"success":true,"data":{"id":"../x"}}""", false, null, "Error grabbing ID" },
        { "{\"success\":true,\"data\":{\"id\":\"" + new string('a', 65 * 1024) + "\"}}", false, null, "Uploading the screenshot to Imgur failed: " },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_picture_upload_posts_its_fields_and_takes_a_link_only_from_a_good_reply(string reply, bool direct,
        string? link, string? line)
    {
        using var log = new LogCapture();
        using var stub = new ImageHostStub(reply);
        var result = Upload(stub.Settings("0123456789abcde"), direct);

        Assert.Equal(link, result);
        // The stub stores the request before it answers, so once the upload has received its reply
        // this is set and complete.
        var request = stub.Request!;
        Assert.StartsWith("POST /3/image ", request, StringComparison.Ordinal);
        Assert.Contains("Authorization: Client-ID 0123456789abcde", request, StringComparison.Ordinal);
        foreach (var field in new[] { "name=image", "name=title", "name=description" })
        {
            Assert.Contains(field, request, StringComparison.Ordinal);
        }

        Assert.Contains("Tower", request, StringComparison.Ordinal);
        Assert.Contains("ABC-123", request, StringComparison.Ordinal);
        if (line is not null)
        {
            Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith(line, StringComparison.Ordinal));
        }

        // The client id has to travel in the request header but must not show up in the log,
        // whether the upload worked or failed.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("0123456789abcde", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_client_id_no_request_is_made()
    {
        using var stub = new ImageHostStub("{}");
        Assert.Null(Upload(stub.Settings(""), false));
        // The stub sets Request only after accepting a connection, so null shows that none was
        // served.
        Assert.Null(stub.Request);
    }

    /// <summary>
    /// Runs the upload routine to its end without a world, ignoring what it yields and pausing
    /// between steps so the network can progress. After 20 seconds it gives up.
    /// </summary>
    private static string? Upload(ImageHostSettings settings, bool direct)
    {
        // A starting value other than null tells a routine that never called back from one that
        // reported no link.
        string? result = "unset";
        var routine = TabletSaveAndShareScreen.DoImgurUpload([1, 2, 3], "Tower", "ABC-123", direct, url => result = url, settings);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (routine.MoveNext() && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }

        return result;
    }

    // One HTTP request read whole on 127.0.0.1 and answered with a fixed body.
    private sealed class ImageHostStub : IDisposable
    {
        /// <summary>
        /// Port 0 makes the system pick a free port; Settings reads the chosen one back, which
        /// works because the constructor has already started the listener.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serving;

        public ImageHostStub(string reply)
        {
            // Listening starts before the task does, so a client may connect as soon as the
            // constructor returns.
            _listener.Start();
            _serving = Task.Run(() => Serve(reply));
        }

        public string? Request { get; private set; }

        public ImageHostSettings Settings(string clientId) => new()
        {
            ApiHost = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port,
            DirectImageAddress = "https://i.imgur.test/",
            PageAddress = "https://imgur.test/",
            ClientId = clientId,
        };

        public void Dispose()
        {
            // Stopping the listener ends an accept that is still waiting, as when no request was
            // made; Serve swallows the resulting exception and the task can finish.
            _listener.Stop();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }

        /// <summary>
        /// Serves a single connection: collects bytes until the headers and the announced body are
        /// in, stores them as text, then sends the fixed reply.
        /// </summary>
        private async Task Serve(string reply)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var buffer = new MemoryStream();
                var chunk = new byte[8192];
                int headerEnd = -1, length = 0;
                while (true)
                {
                    var read = await stream.ReadAsync(chunk);
                    // Zero bytes means the client has closed its side; what has arrived so far is
                    // kept as the request.
                    if (read == 0)
                    {
                        break;
                    }

                    buffer.Write(chunk, 0, read);
                    // Latin-1 turns each byte into exactly one character, so positions in the text
                    // equal byte offsets even with binary picture data in the body.
                    var text = Encoding.Latin1.GetString(buffer.ToArray());
                    // The search runs only until the blank line is found, so the length is parsed
                    // once. Without a Content-Length header the body counts as empty.
                    if (headerEnd < 0 && (headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0)
                    {
                        var header = text[..headerEnd].Split("\r\n")
                            .FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                        length = header is null ? 0 : int.Parse(header["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }

                    // The 4 is the blank line's own \r\n\r\n: with headers of 200 bytes and a
                    // length of 50, the request is whole at 254 bytes.
                    if (headerEnd >= 0 && buffer.Length >= headerEnd + 4 + length)
                    {
                        break;
                    }
                }

                Request = Encoding.Latin1.GetString(buffer.ToArray());
                var body = Encoding.UTF8.GetBytes(reply);
                // The reply states no length; its end is marked by the connection closing, which
                // happens when the client is disposed on leaving the try block.
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidOperationException)
            {
            }
        }
    }
}
