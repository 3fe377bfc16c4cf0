/*
 * Times playbacks on their own, built and updated directly with no world or game objects. Setup
 * makes two clips, one controller and Count playbacks on it, and UpdateAll advances each by a
 * sixtieth of a second. The playbacks are kept between invocations, so a call starts where the
 * previous one left them.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;

namespace Benchmarks.Animation;

/// <summary>Cost of one frame's update of many animators sharing a controller, with looping clips and events.</summary>
[MemoryDiagnoser]
public class AnimatorUpdateBenchmarks
{
    private AnimatorPlayback[] _playbacks = [];

    [Params(200)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var walk = new AnimationClip("walk", 0.5f, true, [], [new AnimationEvent(0.1f, "Step"), new AnimationEvent(0.35f, "Step")]);
        var jump = new AnimationClip("jump", 0.4f, false, [], [new AnimationEvent(0.2f, "Land")]);
        var controller = new AnimatorController(
            "bench",
            [new("Jump", AnimatorParameterType.Trigger), new("Speed", AnimatorParameterType.Float)],
            [new("Walk", "walk"), new("Jump", "jump")],
            "Walk",
            [
                new AnimatorTransition("Walk", "Jump", [new("Jump", AnimatorConditionMode.If)]),
                new AnimatorTransition("Jump", "Walk", []) { HasExitTime = true, ExitTime = 1f },
            ],
            new Dictionary<string, AnimationClip> { ["walk"] = walk, ["jump"] = jump });
        _playbacks = new AnimatorPlayback[Count];
        for (var i = 0; i < Count; i++)
        {
            _playbacks[i] = new AnimatorPlayback(controller, _ => { });
            // An empty subscriber gives a fired event a delegate to call.
            _playbacks[i].EventFired += _ => { };
        }
    }

    [Benchmark]
    public void UpdateAll()
    {
        for (var i = 0; i < _playbacks.Length; i++)
        {
            var p = _playbacks[i];
            // The mask picks indices 0, 16, 32 and so on: 13 of 200 playbacks, the last being 192.
            if ((i & 15) == 0)
            {
                p.SetTrigger("Jump");
            }

            // No transition tests Speed, so this write cannot cause a state change.
            p.SetFloat("Speed", 1f);
            p.Update(1f / 60f);
        }
    }
}
