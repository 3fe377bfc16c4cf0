/*
 * Loads piece prefabs by name and lets them act inside a HazardWorld, so the checks cover the
 * wiring stored in the prefab together with the piece's own code. Each test builds its own world,
 * registers the game assembly's types before it loads a prefab, and puts the copy at the origin.
 * Placed hazards then go through Place and the PLAY phase event before Acted judges the result.
 * The bomb tests follow carrying, placing and the explosion, and the field tests need only a loose
 * projectile.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Hazards;
using Game.Tests.Core;
using Xunit;
using Chr = Game.Character.Character;

namespace Game.Tests.Pieces.Hazards;

/// <summary>The shipped hazard templates, placed and run through the play phase with a character nearby.</summary>
public class HazardTemplateTests
{
    /// <summary>
    /// Each row holds the prefab name, the character's x and y, and the steps to run after the play
    /// phase starts. Rows with x = 20 keep the character far away, because Acted judges those
    /// hazards by their own state alone.
    /// </summary>
    public static TheoryData<string, float, float, int> Cases => new()
    {
        { "Blackhole", 0.2f, 0f, 5 },
        { "Beehive", 0.9f, 0f, 5 },
        { "PunchingBlock", 1.5f, 0f, 30 },
        { "PunchingPlant", 1.5f, 0f, 80 },
        { "FireHydrant", 20f, 0f, 130 },
        { "Lighter", 20f, 0f, 90 },
        { "LinearSaw", 20f, 0f, 20 },
        { "SwingingAxe", 20f, 0f, 20 },
        { "PressureSpikes", 0f, 0.55f, 70 },
        { "HockeyShooter", 4f, 0f, 160 }, // locked out for a second after the play start
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlacedHazardActsDuringARun(string kind, float x, float y, int frames)
    {
        using var w = new HazardWorld();
        using var log = new LogCapture();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var template = w.World.Assets.Load<GameObject>("prefabs/pieces/" + kind);
        var piece = EngineObject.Instantiate(template, Vector3.Zero, 0f).GetComponent<Placeable>()!;
        // Only the beehive and the spikes are handed the surrogate here; another networked piece
        // would get the child object but no reference to it.
        if (piece.IsNetworked)
        {
            // What the placement cursor gives a networked piece.
            var surrogate = new GameObject("Surrogate");
            surrogate.Transform.SetParent(piece.Transform, worldPositionStays: false);
            var shared = surrogate.AddComponent<NetworkSurrogate>();
            switch (piece)
            {
                case Beehive hive:
                    hive.NetSurrogate = shared;
                    break;
                case PressureTriggerSpikes spikes:
                    spikes.NetSurrogate = shared;
                    break;
            }
        }

        w.Run();
        piece.Place(1);
        w.Run();
        var chr = w.Character(new Vector2(x, y));
        // The block needs two characters: this one sets off the punch, while the one at x = 1.5 is
        // the victim that Acted looks at.
        if (piece is PunchingBlock)
        {
            w.Character(new Vector2(0f, 1f)); // on the plate
        }

        w.Pieces.Send(new GameEvent.StartPhaseEvent(GameControl.GamePhase.PLAY));
        w.Run(frames);

        Assert.True(((ActiveBlock)piece).isActive);
        // On failure the message shows the kind and each distinct log line once, so a repeated
        // per-step error doesn't flood it.
        Assert.True(Acted(piece, chr), kind + string.Join("\n", log.Lines.Select(l => l.Text).Distinct()));
    }

    /// <summary>
    /// A kind without an arm here ends in false, so a new row in Cases fails until its sign of
    /// action is added.
    /// </summary>
    private static bool Acted(Placeable piece, Chr chr) => piece switch
    {
        Blackhole => chr.dying && chr.InBlackHole,
        Beehive hive => hive.beesRequested,
        PunchingBlock => chr.dying && chr.LastDeath == "PunchingBlock",
        PunchingPlant => chr.dying && chr.LastDeath == "PunchingPlant",
        FireHydrant h => h.on && h.Geyser!.Enabled && h.height > 1f,
        Lighter l => l.lighterOn && l.fireHazard!.GetComponent<Collider2D>()!.Enabled,
        LinearSaw s => s.Spinner!.LocalPosition.X != 0f,
        SwingingAxe a => a.Transform.Find("Pivot")!.LocalRotation != 0f,
        PressureTriggerSpikes s => s.triggered,
        HockeyShooter => chr.dying && chr.LastDeath == "HockeyShooter",
        _ => false,
    };

    [Theory]
    [InlineData("Bomb", true)]
    [InlineData("SprayPaint", false)]
    public void PlacedBombTemplateBurnsItsFuseExplodesAndGoes(string kind, bool destroys)
    {
        using var w = new HazardWorld();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var target = w.Pieces.Piece("Target", new Vector2(1f, 0f), new Vector2(1f, 1f), foot: false, setUp: p => p.canSetCustomColor = true);
        var bomb = (Bomb)EngineObject.Instantiate(w.World.Assets.Load<GameObject>("prefabs/pieces/" + kind), Vector3.Zero, 0f)
            .GetComponent<Placeable>()!;
        w.Run();
        // The piece is carried for two steps before it is placed, and the target must already be
        // in the blast zone by then.
        PieceWorld.Carry(bomb);
        w.Run(2);
        Assert.Contains(target.GameObject, bomb.Killzone!.InBlastZone);

        bomb.Place(1);
        w.Run(150);

        Assert.True(bomb.bombExploded);
        // Removal may be finished or only marked when the steps run out, so either state counts.
        Assert.True(bomb.IsDestroyed || bomb.markedForDestruction);
        Assert.Equal(destroys, target.markedForDestruction);
    }

    [Theory]
    [InlineData("Attractor", -1)]
    [InlineData("Repulsor", 1)]
    public void FieldTemplateBendsAProjectile(string kind, int sign)
    {
        using var w = new HazardWorld();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        EngineObject.Instantiate(w.World.Assets.Load<GameObject>("prefabs/pieces/" + kind), Vector3.Zero, 0f);
        var shot = new GameObject("Shot") { Layer = Layers.NameToLayer("Default") };
        shot.Transform.Position = new Vector3(3f, 0f, 0f);
        shot.AddComponent<Rigidbody2D>().GravityScale = 0f;
        shot.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var projectile = shot.AddComponent<Projectile>();
        w.Run(5);

        // The shot starts at x = 3 without gravity or a set speed, so the sign shows the field's
        // pull: -1 is towards the piece at the origin, 1 is away from it.
        Assert.Equal(sign, MathF.Sign(projectile.Body!.Velocity.X));
    }
}
