using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Writes one line each time a sandbox player's character is off the ground: whether it jumped or fell, where it
/// left the ground, where it came down (or was taken out) and how high it rose. It is how a scripted run of the
/// sandbox (the window's smoke test) tells that players jumped and where they got to.
/// </summary>
public sealed class SandboxJumpLog : Behaviour
{
    /// <summary>The sandbox's spawner, whose characters are watched; by default the one on this object.</summary>
    public SandboxCharacterSpawner? spawner;

    private readonly List<Vector3> _takeOff = [];
    private readonly List<float> _peak = [];
    private readonly List<bool> _airborne = [];
    private readonly List<bool> _jumped = [];

    protected override void Awake() => spawner ??= GetComponent<SandboxCharacterSpawner>();

    protected override void FixedUpdate()
    {
        if (spawner is null)
        {
            return;
        }

        var seats = spawner.Spawned;
        for (int i = 0; i < seats.Count; i++)
        {
            if (i == _airborne.Count)
            {
                _takeOff.Add(Vector3.Zero);
                _peak.Add(0f);
                _airborne.Add(false);
                _jumped.Add(false);
            }

            var c = seats[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            Watch(i, c);
        }
    }

    private void Watch(int seat, Character c)
    {
        var at = c.Transform.Position;
        bool alive = !(c.dead || c.dying || c.disabled);
        if (!_airborne[seat])
        {
            if (alive && !c.onGround)
            {
                _airborne[seat] = true;
                _jumped[seat] = c.jumping;
                _takeOff[seat] = at;
                _peak[seat] = at.Y;
            }

            return;
        }

        _peak[seat] = MathF.Max(_peak[seat], at.Y);
        if (alive && !c.onGround)
        {
            return;
        }

        _airborne[seat] = false;
        if (!GameLog.InfoHeardFor("Sandbox: "))
        {
            return;
        }

        var from = _takeOff[seat];
        var start = _jumped[seat] ? "jumped" : "fell";
        var end = alive ? "landed at" : "was out at";
        GameLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"Sandbox: {c.GameObject.Name} {start} from ({from.X:0.00}, {from.Y:0.00}), {end} ({at.X:0.00}, "
            + $"{at.Y:0.00}), rising {_peak[seat] - from.Y:0.00}"));
    }
}
