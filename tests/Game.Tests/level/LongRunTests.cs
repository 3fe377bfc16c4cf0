/*
 * Plays a sandbox match for a long time and watches the number of live objects for growth. The
 * theory runs once per piece mix: assets are generated, a world is loaded and settled, and the
 * count is then sampled at intervals against the settled figure. Characters, placeables and
 * statistics live in static state, so they are cleared before the world is made and again once it
 * is disposed.
 */
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Level;
using Game.Pieces;
using Game.Save;
using Game.Tests.Core;
using Tests.Shared.Match;

namespace Game.Tests.Level;

/// <summary>
/// FARM through the sandbox with 200 pieces and four scripted players for 15,000 frames (over four minutes of
/// play): what flies or falls is taken away again, so the live object count stays near where it settled.
/// </summary>
public sealed class LongRunTests
{
    private const int Frames = 15_000;
    /// <summary>
    /// The baseline is taken after this many frames, when the opening burst of spawning should no
    /// longer distort it.
    /// </summary>
    private const int SettleFrames = 3_000;

    public static TheoryData<string> Mixes => new() { "catalogue mix", "every launcher" };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void TheLiveObjectCountOfALongRunStaysBounded(string mix)
    {
        Engine.Scenes.TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        // The names in Mixes are matched as text here; a name other than "every launcher" passes
        // null and so leaves the choice of pieces to the asset builder.
        var kinds = mix == "every launcher" ? SandboxMatchScene.Launchers : null;
        var assets = SandboxMatchScene.Assets(200, out var root, kinds);
        Game.Character.Character.AllCharacters.Clear();
        StatTracker.Reset();
        Placeable.AllPlaceables.Clear();
        var world = new LevelWorld(assets: assets);
        try
        {
            SandboxMatchScene.Load(world.World);
            world.World.RunFrames(SettleFrames, SandboxMatchScene.Dt);
            var settled = Count(world.World);
            var most = settled;
            // Samples are taken every 500 frames from 3,000 up to 15,000, which makes 24 of them.
            // The highest is kept, so a swell that later shrinks still counts.
            for (var frame = SettleFrames; frame < Frames; frame += 500)
            {
                world.World.RunFrames(500, SandboxMatchScene.Dt);
                most = Math.Max(most, Count(world.World));
            }

            Assert.Equal(4, Game.Character.Character.AllCharacters.Count);
            // Ten per cent of headroom allows for pieces in flight: 1,000 settled objects may rise
            // to 1,100.
            Assert.True(most <= settled * 1.1,
                $"{mix}: {settled} live objects after {SettleFrames} frames, up to {most} by frame {Frames}");
        }
        finally
        {
            // The clean-up runs even when an assertion fails. The world is disposed before the
            // generated asset directory is deleted, as it was loaded from there.
            LevelSandbox.PlayerSpawner = null;
            world.Dispose();
            Placeable.AllPlaceables.Clear();
            Game.Character.Character.AllCharacters.Clear();
            StatTracker.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Count(World world) => world.AllObjects.Count();
}
