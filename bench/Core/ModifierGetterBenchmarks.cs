using BenchmarkDotNet.Attributes;
using Game.Core;

namespace Benchmarks.Core;

/// <summary>
/// The modifier getters a character reads every physics step, with modifiers acting and not, against reading the
/// same table entries directly. Goal: a field read and a lookup each, no allocation.
/// </summary>
[MemoryDiagnoser]
public class ModifierGetterBenchmarks
{
    private Modifiers _mods = null!;

    [Params(false, true)]
    public bool Applied { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mods = new Modifiers
        {
            modsApplied = Applied, GravityMode = 2, JumpSpeedMode = 1, SprintSpeedMode = 3, CharacterSizeMode = 4,
        };
    }

    [Benchmark(Baseline = true)]
    public float RawTables() => _mods.GravityValues[_mods.GravityMode] + _mods.JumpSpeedValues[_mods.JumpSpeedMode]
                                + _mods.SprintModifiers[_mods.SprintSpeedMode]
                                + _mods.CharacterScales[_mods.CharacterSizeMode];

    [Benchmark]
    public float CharacterStep() => _mods.Gravity + _mods.JumpSpeed + _mods.SprintSpeed + _mods.CharacterScale
                                    + _mods.WallJumpHorizontalPush + (_mods.MirrorControls ? 1f : 0f)
                                    + _mods.MaxAirJumps;
}
