/*
 * Drives the main-menu quick start in a bare world, handing it one missing piece at a time. While
 * something is missing it must keep running, and once the rule cursor and the start button both
 * exist it must press and stop. Buttons that record their presses show which was accepted and with
 * what cursor.
 */
using Engine.Core;
using Game.Lobby;
using Game.Players;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>The developer's main-menu quick start: it waits for what it needs, then presses start once.</summary>
public sealed class QuickStartTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// The tests create objects without naming a world, so this one must be current first.
    /// </summary>
    public QuickStartTests() => _world.MakeCurrent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_treehouse_quick_start_waits_for_the_rule_cursor_and_the_start_button_then_presses_it_once()
    {
        var quick = new GameObject("Quick Start").AddComponent<quickstarttreehouse>();
        Step(3);
        Assert.False(quick.Running);

        quick.startNow = true;
        // A button with another job must not satisfy the wait.
        var options = Button(PickableMainMenuButton.MenuButtonJobs.Options);
        Step(3);
        Assert.True(quick.Running);

        var cursor = new GameObject("Rule Cursor").AddComponent<RulePickCursor>();
        Step(3);
        Assert.True(quick.Running);

        var start = Button(PickableMainMenuButton.MenuButtonJobs.StartGame);
        Step(5);
        // One entry after five frames: a press repeated each frame would have added more.
        Assert.Equal([cursor], start.Accepted);
        Assert.Empty(options.Accepted);
        Assert.False(quick.Running);
    }

    private static RecordingButton Button(PickableMainMenuButton.MenuButtonJobs job)
    {
        var button = new GameObject(job.ToString()).AddComponent<RecordingButton>();
        button.job = job;
        return button;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1f / 60);
        }
    }

    private sealed class RecordingButton : PickableMainMenuButton
    {
        public List<PickCursor?> Accepted { get; } = [];

        /// <summary>
        /// The base method is not called, so a press is only recorded and starts nothing.
        /// </summary>
        public override void OnAccept(PickCursor? pickCursor) => Accepted.Add(pickCursor);
    }
}
