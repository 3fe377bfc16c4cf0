using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;

namespace Game.Tests.Characters;

/// <summary>
/// A sensor whose rays are asked as at its last cast keeps that cast's answer while nothing in the rays' box
/// changed, and each answer it gives, kept or cast, is the one a fresh cast of the same rays gives.
/// </summary>
public sealed class CharacterRayKeepTests
{
    [Fact]
    public void TheFeetKeepTheirAnswerOnlyWhileNothingUnderThemChangesAndItIsAlwaysAFreshCastsAnswer()
    {
        using var scene = new CharacterScene();
        var platform = scene.Block(new Vector2(0f, -0.5f), new Vector2(3f, 1f), name: "Platform");
        var figure = scene.Spawn(Vector2.Zero);
        var feet = figure.Feet!;
        Settle(scene, figure);

        // Standing still on a platform that stays: the answer is kept, and it is the platform under every ray.
        AssertKeeps(feet, true);
        Assert.All(Enumerable.Range(0, feet.numRays), i => Assert.Equal("Platform", Hit(feet, i)));

        // The platform sinks a little under the standing figure: the rays reach it further down.
        float before = feet.LastHits(0)[0].Distance;
        platform.Transform.Position = new Vector3(0f, -0.55f, 0f);
        AssertKeeps(feet, false);
        Assert.True(feet.LastHits(0)[0].Distance > before + 0.04f, "the rays did not see the platform sink");
        Settle(scene, figure);
        AssertKeeps(feet, true);

        // The platform goes: nothing is under the feet.
        EngineObject.DestroyImmediate(platform);
        AssertKeeps(feet, false);
        Assert.All(Enumerable.Range(0, feet.numRays), i => Assert.Equal(0, feet.LastHits(i).Length));

        // A new one beside where it was, under the front rays only.
        var figureX = figure.Transform.Position2D.X;
        scene.Block(new Vector2(figureX + 0.55f, -0.58f), new Vector2(1f, 1f), name: "Beside");
        AssertKeeps(feet, false);
        Assert.Contains("Beside", Enumerable.Range(0, feet.numRays).Select(i => Hit(feet, i)));
        Settle(scene, figure);
        AssertKeeps(feet, true);

        // A mask without the platform's layer sees nothing, though nothing in the world changed; back, it sees it.
        int mask = feet.layerMask;
        feet.layerMask = mask & ~(1 << 0);
        AssertKeeps(feet, false);
        Assert.All(Enumerable.Range(0, feet.numRays), i => Assert.Equal(0, feet.LastHits(i).Length));
        feet.layerMask = mask;
        AssertKeeps(feet, false);
        Assert.Contains("Beside", Enumerable.Range(0, feet.numRays).Select(i => Hit(feet, i)));
        AssertKeeps(feet, true);

        // The rules' scale lengthens the rays: they are cast again.
        scene.Rules.CharacterRelativeScale = 4f;
        AssertKeeps(feet, false);
        AssertKeeps(feet, true);
    }

    // Runs the world until the figure's body stands still on what is under it.
    private static void Settle(CharacterScene scene, Game.Character.Character figure)
    {
        var last = new Vector2(float.NaN);
        int still = 0;
        for (int i = 0; i < 300 && still < 5; i++)
        {
            scene.Run(1);
            var now = figure.Transform.Position2D;
            still = now == last ? still + 1 : 0;
            last = now;
        }

        Assert.True(still >= 5, "the figure never stood still");
    }

    // Updates the sensor, says whether it kept its last answer, and checks each ray's hits against a fresh cast.
    private static void AssertKeeps(CharacterRaycaster sensor, bool kept)
    {
        long before = sensor.KeptRays;
        sensor.RaycastUpdate();
        Assert.Equal(kept, sensor.KeptRays > before);

        var start = sensor.raycastStartAnchor?.Position2D ?? sensor.Transform.Position2D;
        var end = sensor.raycastEndAnchor?.Position2D ?? start;
        var dir = new Vector2(sensor.raycastDirection.X, sensor.raycastDirection.Y);
        float length = CharacterRules.Current.CharacterRelativeScale * sensor.raycastLength;
        var fresh = new RaycastHit2D[4];
        for (int i = 0; i < sensor.numRays; i++)
        {
            var origin = i == 0 ? start : Vector2.Lerp(start, end, Math.Clamp(i / (float)(sensor.numRays - 1), 0f, 1f));
            int count = Physics2D.RaycastAll(origin, dir, fresh, length, sensor.layerMask);
            var hits = sensor.LastHits(i);
            Assert.Equal(count, hits.Length);
            for (int h = 0; h < count; h++)
            {
                Assert.Same(fresh[h].Collider, hits[h].Collider);
                Assert.Equal((fresh[h].Point, fresh[h].Normal, fresh[h].Distance, fresh[h].Fraction),
                    (hits[h].Point, hits[h].Normal, hits[h].Distance, hits[h].Fraction));
            }
        }
    }

    private static string? Hit(CharacterRaycaster sensor, int ray) =>
        sensor.LastHits(ray) is { Length: > 0 } hits ? hits[0].Collider?.GameObject.Name : null;
}
