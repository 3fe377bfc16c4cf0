/*
 * Calls the play methods as an animation event would and checks what reaches the audio backend.
 * The world gets an AudioModule over a NullAudioBackend, which records event names and targets.
 * Make builds a configured component, Run steps the world by fixed frames, and the tests then
 * compare the recorded list. The limited variant shares a static DonotPlay flag, so it is reset
 * both before and after each test.
 */
using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>Sounds played by animation events: slots, the start-up silence, the one-shot toggle and the shared limit.</summary>
public sealed class AnimationTriggersSoundTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World _world = new();
    private readonly NullAudioBackend _sound = new();

    public AnimationTriggersSoundTests()
    {
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
        AnimationTriggersSoundLimited.DonotPlay = false;
    }

    public void Dispose()
    {
        _world.Dispose();
        // A test can end while the wait is still on, and the flag would then silence limited
        // sounds in the next one.
        AnimationTriggersSoundLimited.DonotPlay = false;
    }

    [Fact]
    public void Sounds_are_held_back_for_the_start_up_silence()
    {
        var sounds = Make<AnimationTriggersSound>(s =>
        {
            s.EventName = "UI_Test_Chime";
            s.SuppressSoundsAfterLoadForSeconds = 2f;
        });
        Run(1f);
        sounds.playSound();
        Assert.Empty(_sound.PlayedNames);

        // Three seconds have now passed in total, beyond the two of silence. The single entry
        // below also shows that the held-back sound was dropped, not queued.
        Run(2f);
        sounds.playSound();
        Assert.Equal(["UI_Test_Chime"], _sound.PlayedNames);
    }

    [Fact]
    public void Slots_post_their_own_event_on_their_own_target_or_the_parent()
    {
        var other = new GameObject("Other");
        var sounds = Make<AnimationTriggersSound>(s =>
        {
            s.EventName = "UI_Test_A";
            s.EventNameB = "UI_Test_B";
            s.GoB = other;
        });
        var parent = new GameObject("Parent");
        sounds.Transform.SetParent(parent.Transform, false);
        Run(Frame);

        // Slot C has no event name, so this call posts nothing and the list below begins with A.
        sounds.playSoundC();
        sounds.playSound();
        sounds.playSoundB();
        // The parent setting wins over the slot's own target: the same slot now posts on the
        // parent instead of GoB.
        sounds.playSoundAsParent = true;
        sounds.playSoundB();

        Assert.Equal([("UI_Test_A", sounds.GameObject), ("UI_Test_B", other), ("UI_Test_B", parent)],
            _sound.Played.Select(p => (p.EventName, p.Target)));
    }

    [Fact]
    public void The_toggle_lets_only_the_first_call_through_even_when_it_is_empty()
    {
        var sounds = Make<AnimationTriggersSound>(s =>
        {
            s.EventNameB = "UI_Test_B";
            s.SoundToggle = true;
        });
        Run(Frame);

        // Slot A has no event name, yet the call still uses up the toggle, so slot B stays silent.
        sounds.playSound();
        sounds.playSoundB();

        Assert.True(sounds.FirstSoundPlayed);
        Assert.Empty(_sound.PlayedNames);
    }

    [Fact]
    public void Limited_instances_stay_quiet_together_until_the_wait_ends()
    {
        var first = Make<AnimationTriggersSoundLimited>(s => Limit(s, "UI_Test_First"));
        var second = Make<AnimationTriggersSoundLimited>(s => Limit(s, "UI_Test_Second"));
        Run(Frame);

        first.playSound();
        // This instance has not played anything yet; the flag set by the first one keeps it quiet.
        second.playSound();
        Assert.Equal(["UI_Test_First"], _sound.PlayedNames);

        Run(1.1f);
        second.playSound();
        Assert.Equal(["UI_Test_First", "UI_Test_Second"], _sound.PlayedNames);
    }

    private static void Limit(AnimationTriggersSoundLimited s, string name)
    {
        s.EventName = name;
        s.limitRecurrence = true;
        s.doNotPlayTime = 1f;
    }

    /// <summary>
    /// Keeps the object inactive until the fields are set, so start-up code that reads them sees
    /// the test's values and not the defaults.
    /// </summary>
    private static T Make<T>(Action<T> set)
        where T : AnimationTriggersSound, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var sounds = go.AddComponent<T>();
        set(sounds);
        go.SetActive(true);
        return sounds;
    }

    private void Run(float seconds)
    {
        // Adding 0.1 in floats drifts, and the small margin keeps a sum just short of the target
        // from causing an extra step: Run(1f) makes 10 steps.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _world.Step(Frame);
        }
    }
}
