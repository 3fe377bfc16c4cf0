/*
 * Checks falling ice from the draw of a block to its end: the spawner picks random values with
 * DrawBlock, SpawnIceBlock turns such values into a live block, and the block then flies, pauses,
 * breaks or is removed. Template and Spawner build inactive prefabs and a spawner with a known
 * line and size range, and Drop makes one block with plain values. xUnit creates the class anew
 * for each test case, so each case has its own world, disposed at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Tests.Core;
using Game.Pieces;

namespace Game.Tests.Level;

public sealed class FallingIceTests : IDisposable
{
    private readonly LevelWorld _level = new();

    public FallingIceTests() => PhysicsWorld2D.Of(_level.World);

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Gravity is off, so the block's motion comes from its own Speed and not from the physics
    /// fall.
    /// </summary>
    private static FallingIce Template(string name = "ice")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var ice = go.AddComponent<FallingIce>();
        ice.Speed = 5f;
        ice.Lifespan = 20f;
        return ice;
    }

    private FallingIceSpawner Spawner(int templates)
    {
        var go = new GameObject("spawner");
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var spawner = go.AddComponent<FallingIceSpawner>();
        spawner.fallingIcePrefabs = [.. Enumerable.Range(0, templates).Select(i => Template("ice" + i))];
        spawner.startPoint = LevelWorld.Point(-10, 20);
        spawner.EndPoint = LevelWorld.Point(10, 20);
        spawner.minScale = 0.5f;
        spawner.maxScale = 2f;
        return spawner;
    }

    /// <summary>
    /// A rotation of 180 sends the block straight down from the given point, towards the things the
    /// tests place below it. The default spin of 45 gives the pause test something to lose.
    /// </summary>
    private static FallingIce Drop(FallingIceSpawner spawner, float x = 0f, float y = 0f, float rotation = 180f) =>
        spawner.SpawnIceBlock(0, new Vector3(x, y, 0), rotation, 45f, 1f)!;

    [Fact]
    public void Two_servers_with_one_seed_draw_the_same_blocks_on_the_spawn_line()
    {
        var spawner = Spawner(3);
        var draws = new List<(int, Vector3, float, float, float)>[2];
        for (var run = 0; run < 2; run++)
        {
            // Seeding again with the same number before each run lets one spawner play both
            // servers.
            spawner.random = new RandomSource(42);
            draws[run] = [.. Enumerable.Range(0, 50).Select(_ => spawner.DrawBlock())];
        }

        Assert.Equal(draws[0], draws[1]);
        Assert.All(draws[0], d =>
        {
            // The tuple follows the parameter order of SpawnIceBlock: kind, position, rotation,
            // spin and scale. With three templates the kinds run from 0 to 2.
            Assert.InRange(d.Item1, 0, 2);
            Assert.InRange(d.Item2.X, -10f, 10f);
            Assert.Equal(20f, d.Item2.Y);
            Assert.InRange(d.Item3, 0f, 359f);
            Assert.InRange(d.Item4, -90f, 90f);
            Assert.InRange(d.Item5, 0.5f, 2f);
        });
        Assert.True(draws[0].Select(d => d.Item1).Distinct().Count() > 1);
    }

    /// <summary>
    /// With three templates, 3 is the first kind out of range. The largest uint would turn into -1
    /// in an unchecked cast to int, so it catches a check that tests only the upper end after such
    /// a cast.
    /// </summary>
    [Theory]
    [InlineData(3u)]
    [InlineData(uint.MaxValue)]
    public void A_client_call_naming_a_kind_outside_the_templates_makes_nothing(uint iceType)
    {
        var spawner = Spawner(3);
        using var log = new Core.LogCapture();
        Assert.Null(spawner.SpawnIceBlock(iceType, Vector3.Zero, 0f, 0f, 1f));
        Assert.Contains(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("refused"));
        // The templates are FallingIce objects too, but inactive, so an active one could only be a
        // block that was made.
        Assert.DoesNotContain(_level.World.FindObjectsOfType<FallingIce>(), i => i.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_block_takes_its_spin_and_size_and_stays_harmless_for_half_a_second()
    {
        var spawner = Spawner(1);
        var block = spawner.SpawnIceBlock(0, new Vector3(1, 2, 0), 90f, 30f, 1.5f)!;
        Assert.Equal(new Vector3(1.5f), block.Transform.LocalScale);
        _level.Step();
        Assert.Equal(30f, block.GetComponent<Rigidbody2D>()!.AngularVelocity, 2);
        var collider = block.GetComponent<Collider2D>()!;
        // Together with the step above this makes 24 steps with the collider still off; three more
        // bring it to 27, with the half second falling in between.
        _level.Step(23);
        Assert.False(collider.Enabled);
        _level.Step(3);
        Assert.True(collider.Enabled);
    }

    private static CollisionTag Trigger(float x, float y, TagComparer.Tag tag, bool trigger = true)
    {
        var go = new GameObject("thing");
        go.Transform.Position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 1);
        box.IsTrigger = trigger;
        var t = go.AddComponent<CollisionTag>();
        t.bitMask = tag;
        return t;
    }

    /// <summary>
    /// Solid alone breaks the block, but adding Body to the same mask prevents it, so a test for
    /// the Solid bit is not enough.
    /// </summary>
    [Theory]
    [InlineData(TagComparer.Tag.Solid, true)]
    [InlineData(TagComparer.Tag.Player, false)]
    [InlineData(TagComparer.Tag.Solid | TagComparer.Tag.Body, false)]
    public void A_block_breaks_on_a_solid_trigger_but_passes_a_characters(TagComparer.Tag tag, bool breaks)
    {
        var spawner = Spawner(1);
        Trigger(0, -3, tag);
        var block = Drop(spawner);
        _level.Step(100);
        Assert.Equal(breaks, block.IsDestroyed);
    }

    /// <summary>
    /// The launcher is solid and not a trigger, so without its ProjectileLauncher component it
    /// would be a plain obstacle; the contact must not even mark the block as collided.
    /// </summary>
    [Fact]
    public void A_block_hitting_a_launcher_does_not_break()
    {
        var spawner = Spawner(1);
        var launcher = Trigger(0, -3, TagComparer.Tag.Solid, trigger: false);
        launcher.GameObject.AddComponent<ProjectileLauncher>();
        var block = Drop(spawner);
        _level.Step(100);
        Assert.False(block.IsDestroyed);
        Assert.False(block.collided);
    }

    /// <summary>
    /// The speed is read before the pause because the pause sets it to zero. The block starts at
    /// height 50 to have free space below.
    /// </summary>
    [Fact]
    public void After_a_pause_a_block_flies_on_at_its_old_speed_without_spin_and_a_new_phase_removes_it()
    {
        var spawner = Spawner(1);
        var block = Drop(spawner, y: 50f);
        _level.Step(2);
        var body = block.GetComponent<Rigidbody2D>()!;
        var velocity = body.Velocity;
        GameEventManager.SendEvent(new GameEvent.PauseEvent(true, 0));
        _level.Step(5);
        Assert.Equal(Vector2.Zero, body.Velocity);
        GameEventManager.SendEvent(new GameEvent.PauseEvent(false, 0));
        _level.Step();
        Assert.Equal(velocity.Y, body.Velocity.Y, 3);
        Assert.Equal(0f, body.AngularVelocity);

        GameEventManager.SendEvent(new GameEvent.StartPhaseEvent(Game.Match.GameControl.GamePhase.PLACE));
        _level.Step();
        Assert.True(block.IsDestroyed);
    }

    [Fact]
    public void A_block_leaving_its_area_breaks_into_debris()
    {
        var spawner = Spawner(1);
        var debris = new GameObject("debris");
        debris.SetActive(false);
        // Both values go on the template before the drop, so that the block made from it carries
        // them.
        spawner.fallingIcePrefabs[0].debris = debris;
        spawner.fallingIcePrefabs[0].killBoundary = new Game.Level.AxisBox(Vector3.Zero, new Vector3(4, 4, 0));
        var block = Drop(spawner);
        _level.Step(40);
        Assert.True(block.IsDestroyed);
        Assert.Single(_level.World.AllObjects, o => o.Name.StartsWith("debris", StringComparison.Ordinal) && o.ActiveSelf);
    }
}
