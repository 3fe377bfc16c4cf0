/*
 * Steps wind areas inside a CharacterScene and checks what they do to characters and projectiles,
 * and how a WindDirectionSwitcher turns them. Each test builds its area with Area and, where
 * needed, a projectile with Shot, runs the scene some steps, then reads velocities, positions or
 * the area's affected lists. Objects must be fully set up before the first run, because overlaps
 * show up through stepping. Phase and pause changes arrive through GameEventManager, not through
 * direct calls. xUnit makes a new instance for each test, so no scene is shared between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Tests.Core;
using Game.Level;
using Game.Pieces;
using Game.Tests.Characters;

namespace Game.Tests.Level;

public sealed class WindAreaTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The trigger box reaches 10 units from the centre on each side: around (0, 0) it holds (-5,
    /// 8) and (-2, 0) but not (30, 8). One power goes into the three blow fields, so a test need
    /// not care which of them applies to its target.
    /// </summary>
    private static WindArea Area(Vector2 centre, Vector2 direction, float power = 40f)
    {
        var go = new GameObject("wind");
        go.Transform.Position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 20f);
        box.IsTrigger = true;
        var area = go.AddComponent<WindArea>();
        area.blowDirection = direction;
        area.characterBlowPower = power;
        area.projectileBlowPower = power;
        area.projectileBlowPowerAgainstGravity = power;
        return area;
    }

    /// <summary>
    /// GravityScale is 0 on the body, so a change in vertical speed cannot come from the body's own
    /// gravity; the flag under test is the projectile's UseGravity. The long lifespan keeps the
    /// shot alive through the steps, and the rotation starts out matching the velocity.
    /// </summary>
    private static Projectile Shot(Vector2 at, Vector2 velocity, bool gravity)
    {
        var go = new GameObject("shot");
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = Projectile.GetZRotForVelocity(velocity);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var shot = go.AddComponent<Projectile>();
        shot.UseGravity = gravity;
        shot.RotateToAngle = false;
        shot.Lifespan = 100f;
        body.Velocity = velocity;
        return shot;
    }

    [Fact]
    public void Wind_pushes_a_character_inside_and_stops_when_it_leaves()
    {
        // In the air: a character standing on plain ground does not take the wind.
        var area = Area(new Vector2(0f, 0f), new Vector2(1f, 0f));
        var blown = _scene.Spawn(new Vector2(-5f, 8f));
        _scene.Run(15);
        Assert.Contains(blown, area.affectedCharacters);
        Assert.True(blown.Transform.Position.X > -4f, blown.Transform.Position.ToString());

        // Moved 20 units past the right edge at x = 10. Membership is updated by stepping, hence
        // the run before the list is checked.
        blown.Transform.Position = new Vector3(30f, 8f, 0f);
        _scene.Run(5);
        Assert.DoesNotContain(blown, area.affectedCharacters);
    }

    [Fact]
    public void Wind_pushes_a_falling_projectile_along_it()
    {
        var area = Area(Vector2.Zero, new Vector2(0f, 1f));
        var shot = Shot(new Vector2(-2f, 0f), new Vector2(5f, 0f), gravity: true);
        _scene.Run(10);
        Assert.Contains(shot, area.affectedProjectiles);
        var v = shot.Body!.Velocity;
        Assert.True(v.Y > 1f, v.ToString());
    }

    [Fact]
    public void A_projectile_without_gravity_is_only_turned_by_the_wind()
    {
        // Weak wind, so the turn stays small. The length check separates turning from pushing: the
        // speed starts at 5 and may grow to 5.6 at most, while Y must rise from 0.
        Area(Vector2.Zero, new Vector2(0f, 1f), power: 5f);
        var shot = Shot(new Vector2(-2f, 0f), new Vector2(5f, 0f), gravity: false);
        var before = shot.Transform.Rotation;
        _scene.Run(10);
        var v = shot.Body!.Velocity;
        Assert.True(shot.Transform.Rotation > before);
        Assert.True(v.Y > 0f);
        Assert.InRange(v.Length(), 5f, 5.6f);
        // The shot's Up axis is its nose: it has to agree with the direction of travel after the
        // turn, not just differ from the start.
        Assert.Equal(Vector2.Normalize(v).X, shot.Transform.Up.X, 3);
    }

    [Fact]
    public void A_paused_wind_does_not_blow()
    {
        var area = Area(Vector2.Zero, new Vector2(0f, 1f));
        var shot = Shot(new Vector2(-2f, 0f), new Vector2(5f, 0f), gravity: true);
        _scene.Run(1);
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 0));
        // Read after the pause event, so the wind of the first step is already included and the
        // next five steps must add nothing to Y.
        var v = shot.Body!.Velocity;
        Assert.True(area.pauseWind);
        _scene.Run(5);
        Assert.Equal(v.Y, shot.Body!.Velocity.Y, 4);
    }

    [Fact]
    public void The_switcher_alternates_two_directions_on_play_and_sudden_death_and_shows_the_next_flag()
    {
        // Far from everything and with no direction of its own, so a value seen in blowDirection
        // can have come from the switcher alone.
        var area = Area(new Vector2(100f, 100f), Vector2.Zero);
        var flags = new[] { new GameObject("flag0"), new GameObject("flag1") };
        var switcher = new GameObject("switcher").AddComponent<WindDirectionSwitcher>();
        switcher.windDirections = [new Vector3(-1, 0, 0), new Vector3(1, 0, 0)];
        switcher.windAreas = [area];
        switcher.goalFlags = flags;
        _scene.Run(1);

        var seen = new List<(float, bool, bool)>();
        foreach (var phase in new[] { Game.Match.GameControl.GamePhase.PLAY, Game.Match.GameControl.GamePhase.SUDDENDEATH,
                     Game.Match.GameControl.GamePhase.PLACE, Game.Match.GameControl.GamePhase.PLAY })
        {
            GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(phase));
            seen.Add((area.blowDirection.X, flags[0].ActiveSelf, flags[1].ActiveSelf));
        }

        // PLAY takes direction 0 (-1) with flag 0, SUDDENDEATH direction 1 (1) with flag 1. PLACE
        // leaves the wind at 1 but already shows flag 0 for the coming turn, and the next PLAY
        // wraps round to direction 0.
        Assert.Equal([(-1f, true, false), (1f, false, true), (1f, true, false), (-1f, true, false)], seen);
    }

    [Fact]
    public void A_switcher_without_directions_warns_and_leaves_the_wind_alone()
    {
        var area = Area(new Vector2(100f, 100f), new Vector2(0.5f, 0f));
        var switcher = new GameObject("switcher").AddComponent<WindDirectionSwitcher>();
        switcher.windDirections = [];
        switcher.windAreas = [area];
        using var log = new Core.LogCapture();
        // Called directly, without a step or phase event. The log capture has to be open by now to
        // catch the warning.
        switcher.OnSequenceChange();
        Assert.Equal(new Vector2(0.5f, 0f), area.blowDirection);
        Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.StartsWith("WIND:", StringComparison.Ordinal));
    }
}
