/*
 * Checks the timing, replacement and scene rules of the two toast lines, low and high priority,
 * that UserMessageManager drives. The constructor makes a world and a manager in it, tests post
 * messages through UserMessage, and Run advances the world by whole frames before Alpha and
 * displayMessageTimer are read. Lo and Hi look up the two lines, which keep separate texts and
 * timers. The last tests turn to the manager itself: which one is the instance and when it makes
 * its holder.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Hud;
using Game.Tests.Core;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.HeadsUp;

public sealed class UserMessageTests : IDisposable
{
    // An exact binary fraction, so that timers reach 0 on the frame they should.
    private const float Frame = 0.125f;
    /// <summary>
    /// Made by the field initializer, so it exists before the constructor body creates the manager.
    /// </summary>
    private readonly World _world = new();
    private readonly UserMessageManager _manager;

    public UserMessageTests()
    {
        GameSettings.Loader = static () => new GameSettings();
        _manager = ToastLines.Make();
    }

    /// <summary>
    /// The settings loader is static, so it is forgotten once the world is gone.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        WorldState.ForgetSettings();
    }

    private static MessageComponent Lo => ToastLines.Line(Priority.lo)!;

    private static MessageComponent Hi => ToastLines.Line(Priority.hi)!;

    /// <summary>
    /// The cast drops a part frame, so pass multiples of Frame: 0.5 seconds are 4 frames and
    /// Run(Frame) is exactly one.
    /// </summary>
    private void Run(float seconds) => _world.RunFrames((int)(seconds / Frame), Frame);

    /// <summary>
    /// Reuses a scene that already has the name, so a test can go back to the one it left.
    /// </summary>
    private void SwitchScene(string name) => _world.Scenes.SetActiveScene(
        _world.Scenes.GetSceneByName(name) ?? _world.Scenes.CreateScene(name));

    /// <summary>
    /// The fade-in counts towards the duration and the fade-out comes after it: a 2 second message
    /// is full at 1, still full at 2, half gone at 2.5 and gone at 3.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still shows and clears its toasts
    public void A_message_fades_in_for_a_second_shows_for_its_duration_and_fades_out_for_a_second(float timeScale)
    {
        _world.Time.TimeScale = timeScale;
        _manager.UserMessage("Saved", 2f, Priority.lo, false);
        Assert.Equal(0f, Lo.Alpha);

        Run(0.5f);
        Assert.Equal(0.5f, Lo.Alpha, 3);
        Run(0.5f);
        Assert.Equal(1f, Lo.Alpha);
        Run(1f);
        Assert.Equal(1f, Lo.Alpha);
        Run(0.5f);
        Assert.Equal(0.5f, Lo.Alpha, 3);
        Run(0.5f);
        Assert.Equal(0f, Lo.Alpha);
        // The text stays in the line after the fade; only the alpha hides it.
        Assert.Equal("Saved", ToastLines.Shown(Priority.lo));
        Assert.Equal(0f, Hi.Alpha);
    }

    [Fact]
    public void A_second_message_replaces_the_text_at_once_and_the_line_keeps_the_longer_time()
    {
        _manager.UserMessage("first", 3f, Priority.lo, false);
        Run(1f);
        _manager.UserMessage("second", 1f, Priority.lo, false);
        Assert.Equal("second", ToastLines.Shown(Priority.lo));
        // One of the first message's 3 seconds has passed, so 2 remain, and the 1 second asked for
        // does not shorten them.
        Assert.Equal(2f, Lo.displayMessageTimer);

        _manager.UserMessage("third", 5f, Priority.lo, false);
        // 5 is more than the 2 seconds left, so this time the timer is raised.
        Assert.Equal(5f, Lo.displayMessageTimer);

        // Duration 0 changes only the text; the other line is untouched.
        _manager.UserMessage("fourth", 0f, Priority.lo, false);
        Assert.Equal(("fourth", 5f), (ToastLines.Shown(Priority.lo), Lo.displayMessageTimer));
        _manager.UserMessage("Error!", 2f, Priority.hi, false);
        Assert.Equal(("fourth", "Error!"), (ToastLines.Shown(Priority.lo), ToastLines.Shown(Priority.hi)));
        Run(1f);
        Assert.Equal((1f, 1f), (Lo.Alpha, Hi.Alpha));
        Run(2f);
        // Three seconds on, the high line has used its 2 seconds and the 1 second fade, while the
        // low line still has 2 of its 5 left.
        Assert.True(Hi.Alpha == 0f && Lo.Alpha == 1f);

        // The short form: two seconds on the low line.
        _manager.UserMessage("short", true);
        // The high line's timer has run out, so 0 + 2 gives 2; the pair shows that the text went
        // to the low line and that the high line got no new time.
        Assert.Equal(("short", 2f), (ToastLines.Shown(Priority.lo), Hi.displayMessageTimer + 2f));
    }

    [Fact]
    public void A_tied_message_is_cut_off_when_another_scene_is_active_and_an_untied_one_survives()
    {
        var first = _world.Scenes.ActiveScene.Name;
        _manager.UserMessage("tied", 5f, Priority.hi, true);
        Run(1f);
        Assert.Equal(1f, Hi.Alpha);

        SwitchScene("Other");
        // One frame in the other scene is enough to cut the message, with no fade-out.
        Run(Frame);
        Assert.Equal((0f, 0f), (Hi.Alpha, Hi.displayMessageTimer));
        // Going back does not revive the message, because its timer was set to 0.
        SwitchScene(first);
        Run(1f);
        Assert.Equal(0f, Hi.Alpha);

        _manager.UserMessage("tied again", 5f, Priority.hi, true);
        // The later message replaces the tie as well as the text, so the line no longer belongs to
        // a scene.
        _manager.UserMessage("untied", 5f, Priority.hi, false);
        Assert.Null(Hi.associatedScene);
        Run(1f);
        SwitchScene("Other");
        Run(Frame);
        Assert.Equal(1f, Hi.Alpha);
    }

    [Fact]
    public void An_empty_text_is_logged_and_changes_nothing()
    {
        _manager.UserMessage("kept", 2f, Priority.hi, false);
        using var log = new LogCapture();

        _manager.UserMessage("", 9f, Priority.hi, false);
        _manager.UserMessage(null, 9f, Priority.lo, false);
        // A priority with no line of its own is passed over without an error, which is why just
        // two errors are expected below.
        _manager.UserMessage("odd", 9f, (Priority)7, false);

        Assert.Equal(["Empty UserMessage detected!", "Empty UserMessage detected!"], log.At(LogLevel.Error));
        Assert.Equal(("kept", 2f, ""), (ToastLines.Shown(Priority.hi), Hi.displayMessageTimer, ToastLines.Shown(Priority.lo)));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_holder()
    {
        var holder = _manager.UIMsg;
        var second = new GameObject("Another Manager").AddComponent<UserMessageManager>();
        // The second manager is checked after one frame, in which its removal takes effect.
        Run(Frame);

        Assert.True(second.IsDestroyed);
        Assert.Same(_manager, UserMessageManager.Instance);
        Assert.Same(holder, UserMessageManager.Instance!.UIMsg);
    }

    [Fact]
    public void Without_a_manager_the_instance_is_logged_as_missing()
    {
        // The manager from the constructor belongs to the other world, so it is not found from
        // this one.
        using var bare = new World();
        using var log = new LogCapture();

        Assert.Null(UserMessageManager.Instance);
        Assert.Equal(["UserMessageInstance is null!"], log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("Init", true)]
    [InlineData(UserMessageManager.SaveViewerScene, false)]
    public void The_manager_makes_its_holder_from_the_template_except_in_the_save_viewer(string scene, bool made)
    {
        // The constructor's manager has to go first, or the new one would count as the second and
        // remove itself.
        EngineObject.DestroyImmediate(_manager.GameObject);
        SwitchScene(scene);
        var template = new GameObject("Holder Template");
        template.AddComponent<MessagingSystem>();
        var go = new GameObject("User Message Manager");
        // Kept inactive until the template is set, because the manager makes its holder on waking;
        // activating it below does that without running a frame.
        go.SetActive(false);
        var manager = go.AddComponent<UserMessageManager>();
        manager.MessageHolderTemplate = template;
        go.SetActive(true);

        Assert.Equal(made, manager.UIMsg is not null);
        // The save viewer goes without a holder, but the manager still becomes the instance.
        Assert.Same(manager, UserMessageManager.Instance);
    }
}
