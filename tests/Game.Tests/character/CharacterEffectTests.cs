/*
 * Checks the effects a character's movement sets off: ice streaks, dust and jump clouds, and the
 * falling sound. Each test builds a CharacterScene, moves the character by pressing keys or
 * letting it drop, and reads the particle flags, the SmokeSpawned event or the names the audio
 * backend recorded. IcePiece supplies the slippery surface for the streak test.
 */
using Game.Hud;
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Pieces;
using Game.Tests.Core;
using Kind = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Characters;

public class CharacterEffectTests
{
    [Fact]
    public void IceShowsAFootStreakOnlyWhileSlidingOverIt()
    {
        using var scene = new CharacterScene();
        var ice = scene.Block(new Vector2(0f, -0.5f), new Vector2(40f, 1f), name: "Ice");
        ice.AddComponent<IcePiece>().pms = [new PhysicsModifier(Kind.Friction, 0.8f, ice)];
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(5);
        Assert.False(c.footIceParticleSystem!.EmissionEnabled);

        // Slick ground: slow to pick up speed, with a top speed cut by the friction value.
        CharacterScene.Press(c, CharacterInputKey.Right);
        // Ten steps of pressing are not yet enough for a streak; after 25 more the character
        // slides at 1 or faster. Friction 0.8 leaves 1 - 0.8 = 20% of RunSpeed as its top speed,
        // with 0.001 added for rounding.
        scene.Run(10);
        Assert.False(c.footIceParticleSystem.EmissionEnabled);
        scene.Run(25);
        Assert.InRange(c.Velocity.X, 1f, c.RunSpeed * (1f - 0.8f) + 0.001f);
        Assert.True(c.footIceParticleSystem.EmissionEnabled);
        Assert.False(c.leftIceParticleSystem!.EmissionEnabled || c.rightIceParticleSystem!.EmissionEnabled);

        CharacterScene.Release(c, CharacterInputKey.Right);
        scene.Run(2);
        Assert.False(c.footIceParticleSystem.EmissionEnabled);

        // Where nothing shows the world the streaks are left alone; shown again, they follow the slide at once.
        var ui = scene.World.GetModule<Engine.UI.UIModule>() ?? scene.World.AddModule(new Engine.UI.UIModule());
        ui.Presented = false;
        CharacterScene.Press(c, CharacterInputKey.Right);
        // 35 steps equal the 10 + 25 that produced a streak above, so its absence here comes from
        // Presented alone.
        scene.Run(35);
        Assert.False(c.footIceParticleSystem.EmissionEnabled);
        ui.Presented = true;
        scene.Run(1);
        Assert.True(c.footIceParticleSystem.EmissionEnabled);
    }

    [Fact]
    public void AHardLandingRaisesOneDustCloudAndAJumpOneJumpCloud()
    {
        using var scene = new CharacterScene();
        var pool = Game.Tests.HeadsUp.TestSmokePool.Filled(scene.World);
        scene.Floor();
        var c = scene.Spawn(new Vector2(0f, 4f));
        var clouds = new List<SmokeType>();
        c.SmokeSpawned += (kind, _) => clouds.Add(kind);
        scene.RunUntil(() => c.onGround, 200);
        // The extra steps let a second landing cloud show itself if one were raised, as the list
        // below must hold exactly one of each kind, landing first.
        scene.Run(3);
        CharacterScene.Press(c, CharacterInputKey.Jump);
        scene.Run(1);

        Assert.Equal(new[] { SmokeType.LAND, SmokeType.JUMP }, clouds);
        // The clouds come from the shared pool: its last land and jump effects are showing.
        Assert.True(pool.Ring(SmokeType.LAND)!.Last().effectSprite!.Enabled);
        Assert.True(pool.Ring(SmokeType.JUMP)!.Last().effectSprite!.Enabled);
    }

    [Fact]
    public void LeavingTheGroundPostsTheAnimalsFallingSound()
    {
        using var scene = new CharacterScene();
        // One entry with the prefix SFX_ is enough for the animal's event name to find a sound,
        // and the backend only has to note the name.
        const string Table = """
            { "events": [ { "prefix": "SFX_", "bus": "effects", "sound": { "wave": "sine", "frequency": 440, "length": 0.05 } } ] }
            """;
        Assert.True(Engine.Audio.AudioEventTable.TryParse(Table, "sfx.json", out var table, out var error), error);
        var backend = new Engine.Audio.NullAudioBackend();
        scene.World.AddModule(new Engine.Audio.AudioModule(table!, backend));
        // There is no floor, so the character is in the air from its first step and the sound must
        // come within five.
        var c = scene.Spawn(new Vector2(0f, 3f));
        c.AnimalType = Game.Character.Character.Animals.HIPPO;
        scene.Run(5);

        Assert.Contains("SFX_Hippo_Falling", backend.PlayedNames);
    }

    private sealed class IcePiece : Placeable, IIceSurface
    {
        /// <summary>
        /// The character asks a surface for its modifiers through this method; a piece without any
        /// returns an empty array, never null.
        /// </summary>
        public override PhysicsModifier[] GetPhysicsModifiers() => pms ?? [];
    }
}
