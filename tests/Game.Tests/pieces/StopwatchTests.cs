/*
 * Checks when a stopwatch slows the game and what becomes of it afterwards. Place builds one from
 * its prefab for a given game mode, and Touch or triggerSlowdown sets it off. The outcome is read
 * from the watch and from Timekeeper, a static class that lists each watch as a source while its
 * slowdown lasts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameMain;

namespace Game.Tests.Pieces;

public sealed class StopwatchTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Stopwatch Place(GameState.GameMode mode)
    {
        // The mode lives in the shared settings, so it is set before the watch exists and stays
        // set for whatever runs next in the test.
        GameSettings.GetInstance().gameMode = mode;
        var go = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/pieces/Stopwatch"),
            new Vector3(3f, 0.5f, 0f), 0f);
        var watch = go.GetComponent<Stopwatch>()!;
        // Short times keep the slowdown within the step limit the tests allow.
        watch.SlowDuration = 0.2f;
        watch.SlowRampTime = 0.05f;
        watch.Place(0, false, false);
        watch.Active = true;
        _scene.Run(1);
        return watch;
    }

    /// <summary>
    /// The trigger handler is not public, so it is called by reflection with the character's
    /// collider. Renaming the handler breaks this at run time and not at compile time.
    /// </summary>
    private void Touch(Stopwatch watch, Game.Character.Character c) =>
        typeof(Stopwatch).GetMethod("OnTriggerEnter2D", System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.NonPublic)!.Invoke(watch, [c.GetComponentInChildren<Collider2D>()!]);

    [Fact]
    public void A_dead_character_does_not_trigger_it_and_two_touches_slow_the_game_once()
    {
        var watch = Place(GameState.GameMode.PARTY);
        var runner = _scene.Spawn(Vector2.Zero);
        runner.dead = true;
        Touch(watch, runner);
        Assert.False(watch.Triggered || Timekeeper.Slowing);

        runner.dead = false;
        Touch(watch, runner);
        Touch(watch, _scene.Spawn(new Vector2(1f, 0f)));
        Assert.True(watch.Triggered && Timekeeper.Slowing);
        Assert.True(Timekeeper.HasSource(watch));
    }

    [Fact]
    public void In_party_it_is_used_up_after_the_slowdown_and_in_free_play_it_resets()
    {
        var party = Place(GameState.GameMode.PARTY);
        var body = party.GetComponent<ColliderModeControl>()!;
        party.triggerSlowdown();
        Assert.NotEqual(ColliderModeEnum.NoColliders, body.CurrentPhase);
        // RunUntil gives the steps it took, so a result under the limit means the slowdown really
        // ended.
        Assert.True(_scene.RunUntil(() => !Timekeeper.HasSource(party), max: 2000) < 2000);
        _scene.Run(2);
        Assert.True(party.MarkedForDestruction);
        // The colliders go only once the watch is used up; during the slowdown they were still on.
        Assert.Equal(ColliderModeEnum.NoColliders, body.CurrentPhase);

        var free = Place(GameState.GameMode.FREEPLAY);
        free.triggerSlowdown();
        Assert.False(free.MarkedForDestruction);
        // Reset comes while the slowdown is still going, so it has to remove the source as well as
        // clear Triggered.
        free.Reset();
        Assert.False(free.Triggered);
        Assert.False(Timekeeper.HasSource(free));
    }

    [Fact]
    public void A_machine_that_never_saw_the_touch_slows_down_when_the_shared_value_turns_true()
    {
        var watch = Place(GameState.GameMode.PARTY);
        var surrogate = new GameObject("Surrogate");
        surrogate.AddComponent<Engine.Networking.NetworkIdentity>();
        watch.NetSurrogate = surrogate.AddComponent<NetworkSurrogate>();
        surrogate.Transform.SetParent(watch.Transform);
        _scene.Run(2);
        // Attaching the surrogate must not set the watch off; only the value turning true may do
        // that.
        Assert.False(watch.Triggered);

        watch.NetSurrogate.BoolVal = true;
        // Nothing touches the watch here, so one step is enough for it to notice the shared value.
        _scene.Run(1);
        Assert.True(watch.Triggered && Timekeeper.Slowing);
    }
}
