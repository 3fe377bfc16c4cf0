/*
 * Turns lifecycle calls and module hooks into text lines in a list supplied by the test. When a
 * Recorder and a RecordingModule are given the same list, their entries interleave in the order
 * the world made the calls.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared log as "Name.Call".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// While this is null, calls are dropped silently. On an active object that includes Awake and
    /// OnEnable, which run before AddComponent returns.
    /// </summary>
    public List<string>? Log { get; set; }

    /// <summary>
    /// The name is read at the time of the call, so a renamed object logs under its new name.
    /// </summary>
    private void Add(string call) => Log?.Add($"{GameObject.Name}.{call}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}

/// <summary>A module that writes its hooks into the same log.</summary>
public sealed class RecordingModule : WorldModule
{
    private readonly List<string> _log;

    public RecordingModule(List<string> log) => _log = log;

    public override void PollInput() => _log.Add("Module.PollInput");
    public override void PhysicsStep(float fixedDelta) => _log.Add("Module.PhysicsStep");
    public override void Draw() => _log.Add("Module.Draw");
    public override void EndFrame() => _log.Add("Module.EndFrame");
}
