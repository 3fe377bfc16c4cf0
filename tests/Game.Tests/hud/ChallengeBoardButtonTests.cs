/*
 * Drives the results board's buttons by calling OnAccept directly and stepping a world until their
 * asynchronous work has landed. The constructor installs a fresh LocalLevelContent and a current
 * level, and Make builds a board with one button under it. Tests then steer the outcome through
 * that service: Offline makes requests fail, and SlowLike holds a like open. Effects are read from
 * the button, the captured log or recorded requests. Several of the things touched are static, so
 * Dispose, or a finally block in the test, restores them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Hud;
using Game.Services;
using Game.Tests.Core;

namespace Game.Tests.HeadsUp;

/// <summary>The results board's buttons: host-only look, the return, like, favourite and the level report.</summary>
public sealed class ChallengeBoardButtonTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly World _world;
    /// <summary>
    /// Read by the initializer, before the constructor swaps in the test's own service, so Dispose
    /// can put it back.
    /// </summary>
    private readonly ILevelContent _savedContent = LocalLevelContent.Current;
    private readonly LocalLevelContent _content = new();

    public ChallengeBoardButtonTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        // The helpers create objects without naming a world, so this one must be current for
        // RunFrames to reach them.
        _world.MakeCurrent();
        LocalLevelContent.Current = _content;
        // The like tests need a level in place: one of them writes the author straight into this
        // object.
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo { snapshotCode = "LVL-1", snapshotName = "Hills" };
    }

    public void Dispose()
    {
        LocalLevelContent.Current = _savedContent;
        // The masks are static, so one left set would block buttons in later tests.
        Game.Lobby.PickableButton.ResetMasks();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Parents the button to the board and gives it an image before running one frame, so its first
    /// frame already finds both. References such as Scoreboard or Retry are left to the test,
    /// because they differ by button.
    /// </summary>
    private (ChallengeScoreboard Board, T Button) Make<T>() where T : Game.Lobby.PickableButton, new()
    {
        var board = new GameObject("Board").AddComponent<ChallengeScoreboard>();
        board.ratingText = new GameObject("Rating").AddComponent<Text>();
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(board.Transform, false);
        var button = go.AddComponent<T>();
        button.image = go.AddComponent<Image>();
        _world.RunFrames(1, Frame);
        return (board, button);
    }

    // The code box has no words of its own: a level without a code leaves it hidden rather than an empty box.
    [Fact]
    public void The_level_code_box_shows_only_a_level_with_a_code()
    {
        var (board, copy) = Make<CopyCodeButton>();
        copy.buttonText = copy.GameObject.AddComponent<Text>();
        // No level has been handed to the board yet, so the box must already have hidden itself in
        // its first frame.
        Assert.False(copy.GameObject.ActiveSelf);

        board.CopyCode = copy;
        board.SetLevelInfo(new Game.Core.PlayedSnapshotInfo { snapshotCode = "LVL-1", snapshotName = "Hills" });
        Assert.True(copy.GameObject.ActiveSelf);
        Assert.Equal("LVL-1", copy.buttonText.Value);

        // Reusing the board that has just shown a code proves the box is hidden again, not merely
        // hidden at the start.
        board.SetLevelInfo(new Game.Core.PlayedSnapshotInfo { snapshotName = "Farm" });
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_client_retry_and_treehouse_are_invisible_and_inert()
    {
        var (board, retry) = Make<RetryButton>();
        retry.Scoreboard = board;
        // Both scales start at 1.1 so the test can tell that hiding sets the modifier to 0 and
        // that showing brings back the remembered 1.1.
        retry.hoveredScaleModifier = 1.1f;
        retry.initialHoverScale = 1.1f;
        board.Retry = retry;
        board.Show(true);
        board.SetShowingOnHost(false);

        Assert.Equal(0f, retry.image!.Color.A);
        Assert.Equal(0f, retry.hoveredScaleModifier);
        // Accepting a retry closes the board, so Showing tells whether the press did anything: it
        // stays true on a client and turns false on the host.
        retry.OnAccept(null);
        Assert.True(board.Showing);

        board.SetShowingOnHost(true);
        Assert.Equal(1f, retry.image.Color.A);
        Assert.Equal(1.1f, retry.hoveredScaleModifier);
        retry.OnAccept(null);
        Assert.False(board.Showing);
    }

    [Fact]
    public void The_treehouse_button_pressed_twice_starts_one_return()
    {
        var (board, home) = Make<TreehouseButton>();
        home.Scoreboard = board;
        home.SetOnHost(true);
        // The "returnToLobby" line stands for a started return; exactly one is expected, so both a
        // lost press and a repeated one fail the test.
        using var log = new LogCapture();
        home.OnAccept(null);
        home.OnAccept(null);

        Assert.True(home.returningToLobby);
        Assert.Single(log.Lines, l => l.Text == "returnToLobby");
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_treehouse_button_returns_at_once_only_when_its_own_worlds_lobby_is_offline(bool ownOnline,
        bool otherOnline, bool returnsAtOnce)
    {
        var (board, home) = Make<TreehouseButton>();
        home.Scoreboard = board;
        home.SetOnHost(true);
        // The two lobbies get opposite states in both rows, so a button that read the static
        // instance instead of its own world's lobby would fail each time.
        new GameObject("Lobby").AddComponent<Game.Net.LobbyManager>().isInOnlineGame = ownOnline;
        // The last made world stays current: the button asks its own.
        using var elsewhere = new World();
        Game.Net.LobbyManager.instance = new GameObject(elsewhere, "Other Lobby").AddComponent<Game.Net.LobbyManager>();
        Game.Net.LobbyManager.instance.isInOnlineGame = otherOnline;
        using var log = new LogCapture();
        home.OnAccept(null);

        // The flag is set in both cases; what differs is whether the return itself has been logged
        // by the time OnAccept comes back.
        Assert.True(home.returningToLobby);
        Assert.Equal(returnsAtOnce, log.Lines.Any(l => l.Text == "returnToLobby"));
    }

    [Fact]
    public void A_like_greys_the_button_until_like_and_count_are_in_then_shows_the_liked_colour_larger()
    {
        var (board, like) = Make<VoteButton>();
        var slow = new SlowLike(_content);
        LocalLevelContent.Current = slow;
        like.scoreboard = board;
        like.SetCanVote(true);
        like.OnAccept(null);
        // The like is still pending after these frames, which lets the test see the state in
        // between: no voting and half opacity.
        _world.RunFrames(3, Frame);
        Assert.False(like.canVote);
        Assert.Equal(0.5f, like.image!.Color.A);

        // Completes the held like; the frames that follow let the button finish it and fetch the
        // count.
        slow.Pending.SetResult();
        _world.RunFrames(3, Frame);

        Assert.True(like.canVote && like.voted);
        Assert.Equal(like.ClickedColour, like.image.Color);
        Assert.Equal(like.initialScaleMemory * 1.2f, like.Transform.LocalScale);
        Assert.Equal("1", board.ratingText!.Value);
    }

    [Fact]
    public void A_like_that_fails_enables_the_button_again_and_a_failed_count_shows_dashes()
    {
        var (board, like) = Make<VoteButton>();
        like.scoreboard = board;
        like.SetCanVote(true);
        // Switched on after the button is set up, so the like itself is what fails.
        _content.Offline = true;
        like.OnAccept(null);
        _world.RunFrames(3, Frame);
        Assert.True(like.canVote);
        Assert.False(like.voted);

        // Asks for the count alone, still offline. The result is -1 with "--" on screen, which
        // keeps an unknown count apart from a real 0.
        like.InitVoteCount();
        _world.RunFrames(2, Frame);
        Assert.Equal("--", board.ratingText!.Value);
        Assert.Equal(-1, like.likedCount);
    }

    /// <summary>
    /// The id is escaped, so "gs 7&amp;x" becomes "gs%207%26x"; a bare &amp; would start a new
    /// query parameter. With an empty author no request goes out, though the like still counts.
    /// </summary>
    [Theory]
    [InlineData("gs 7&x", "countData?personaId=gs%207%26x&type=NiceCount")]
    [InlineData("", null)]
    public void A_like_adds_one_to_the_authors_like_count_and_an_unlike_does_not(string author, string? sent)
    {
        var (board, like) = Make<VoteButton>();
        like.scoreboard = board;
        GameState.GetInstance().currentSnapshotInfo!.authorID = author;
        var calls = new RecordingFunctions();
        var previous = FuncAPI.Instance;
        // This instance is static and Dispose does not restore it, so the finally block has to,
        // even when an assertion throws.
        FuncAPI.Instance = calls;
        try
        {
            using var log = new LogCapture();
            like.SetCanVote(true);
            like.OnAccept(null);
            _world.RunFrames(3, Frame);
            Assert.True(like.voted);
            Assert.Equal(sent is null ? [] : [sent], calls.Requests);
            Assert.Equal(sent is not null, log.At(LogLevel.Info).Contains("点赞目标ID" + author));

            // The button is already voted, so this press is an unlike. The request count must stay
            // where the like left it.
            like.OnAccept(null);
            _world.RunFrames(3, Frame);
            Assert.False(like.voted);
            Assert.Equal(sent is null ? 0 : 1, calls.Requests.Count);
            Assert.Contains("取消地图点赞，不记录点赞累计事件", log.At(LogLevel.Info));
        }
        finally
        {
            FuncAPI.Instance = previous;
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_favourite_star_flips_only_when_the_request_went_through(bool offline, bool starred)
    {
        var (_, star) = Make<FavouriteButton>();
        _content.Offline = offline;
        star.OnAccept(null);
        _world.RunFrames(3, Frame);

        Assert.Equal(starred, star.favourite);
        // The busy flag has to clear on failure too, or the star could not be pressed again.
        Assert.False(star.isBusying);
    }

    [Fact]
    public void A_level_without_a_code_hides_rating_report_and_favourite()
    {
        // Replaces the constructor's level before Make, because Make runs a frame and the button
        // would otherwise meet a level with a code.
        GameState.GetInstance().currentSnapshotInfo = new Game.Core.PlayedSnapshotInfo();
        var (board, star) = Make<FavouriteButton>();
        board.Favourite = star;
        board.VoteContainer = new GameObject("Vote");
        board.ReportContainer = new GameObject("Report");
        // The like button sits in the rating box it hides with; its count is not asked for once hidden.
        var like = new GameObject("Like").AddComponent<VoteButton>();
        like.image = like.GameObject.AddComponent<Image>();
        like.Transform.SetParent(board.VoteContainer.Transform, false);
        board.UpVote = like;
        using var log = new LogCapture();
        board.SetLevelData(false, 0f, 0f, false, false);
        // Frames run before the log is read, so an error raised after SetLevelData returns is
        // caught as well.
        _world.RunFrames(2, Frame);

        Assert.False(board.VoteContainer.ActiveSelf);
        Assert.False(board.ReportContainer.ActiveSelf);
        Assert.False(star.GameObject.ActiveSelf);
        Assert.Empty(log.At(LogLevel.Error));
    }

    /// <summary>
    /// An empty custom comment leaves just the prefix, a fixed reason ignores the comment, and a
    /// value outside the enum gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(ReportReason.Reason.Custom, "", "其他:")]
    [InlineData(ReportReason.Reason.Spam, "x", "垃圾信息")]
    [InlineData((ReportReason.Reason)9, "x", "")]
    public void Reasons_send_their_texts(ReportReason.Reason reason, string comment, string sent)
    {
        Assert.Equal(sent, ScoreboardReportDialog.ReasonText(reason, comment));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_report_says_submitted_only_when_the_service_took_it(bool offline, bool submitted)
    {
        var (board, _) = Make<FlagButton>();
        var dialog = board.GameObject.AddComponent<ScoreboardReportDialog>();
        dialog.SetData("LVL-1");
        dialog.selectedReason = ReportReason.Reason.BrokenLevel;
        _content.Offline = offline;
        dialog.OnClickSubmit(false);
        _world.RunFrames(3, Frame);

        Assert.Equal(submitted, dialog.lastSubmitSucceeded);
        Assert.Equal(submitted ? 1 : 0, _content.Reports.Count);
        // Checked for both outcomes: the mask is static, so after a failed report it must be off
        // as well.
        Assert.False(Game.Lobby.PickableButton.maskAll);
    }

    [Fact]
    public void A_report_without_a_code_is_not_prepared()
    {
        var (board, _) = Make<FlagButton>();
        var dialog = board.GameObject.AddComponent<ScoreboardReportDialog>();
        dialog.reportBoxContainer = new GameObject("Box");
        // The box starts hidden, so finding it hidden afterwards shows that Initialize stopped at
        // the missing code; SetData is deliberately not called.
        dialog.reportBoxContainer.SetActive(false);
        using var log = new LogCapture();
        dialog.Initialize();

        Assert.Contains("Level code isn't set!!!", log.At(LogLevel.Error));
        Assert.False(dialog.reportBoxContainer.ActiveSelf);
    }

    private sealed class RecordingFunctions : FuncAPI
    {
        public List<string> Requests { get; } = [];

        /// <summary>
        /// Records the call and never invokes done, so the like in the test has to complete without
        /// a reply from this service.
        /// </summary>
        protected override void Call(string service, string name, string method, string query, string? body,
            Action<FuncReply> done, bool anonymous = false) => Requests.Add(name + query);
    }

    /// <summary>A level service whose like waits until the test lets it through.</summary>
    private sealed class SlowLike(LocalLevelContent inner) : ILevelContent
    {
        /// <summary>
        /// With these options a continuation may run inside SetResult, on the thread of the test,
        /// instead of being forced onto the pool.
        /// </summary>
        public TaskCompletionSource Pending { get; } = new(TaskCreationOptions.None);

        public Task<LevelFlags> GetFlagsAsync(string levelCode) => inner.GetFlagsAsync(levelCode);

        public Task<LevelFlagCounts> GetCountsAsync(string levelCode) => inner.GetCountsAsync(levelCode);

        public Task LikeAsync(string levelCode)
        {
            // The inner service takes the like at once and its task is dropped; callers wait on
            // Pending instead. The count read after the release therefore already includes the
            // like.
            inner.LikeAsync(levelCode);
            return Pending.Task;
        }

        public Task UnlikeAsync(string levelCode) => inner.UnlikeAsync(levelCode);

        public Task SubscribeAsync(string levelCode) => inner.SubscribeAsync(levelCode);

        public Task UnsubscribeAsync(string levelCode) => inner.UnsubscribeAsync(levelCode);

        public Task ReportAsync(string levelCode, string reason) => inner.ReportAsync(levelCode, reason);
    }
}
