/*
 * Checks that pieces built from the shipped catalogue are wired up well enough to work. Spawn
 * looks a kind up by name, copies its prefab at the origin and returns the wanted component; the
 * tests then place it and either fire it or inspect its references.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class ProjectileTemplateTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    [InlineData("Crossbow", "Arrow")]
    [InlineData("PaperAirplaneShooter", "PaperAirplane")]
    public void ShippedLaunchersFireTheirProjectiles(string kind, string ammo)
    {
        var launcher = Spawn<ProjectileLauncher>(kind);
        launcher.Place(1, false, true);
        launcher.Active = true;
        _level.Run(1);
        // Puts the launcher's timer at a full period, so the shot is due without waiting out the
        // launch delay.
        launcher.lastShot = launcher.Period;

        // The crossbow fires from its shot animation, a few steps after the shot is due.
        _level.Run(10);

        Assert.Equal(1, launcher.projectileCounter);
        Assert.False(launcher.shooting);
        var shot = _level.World.FindObjectsOfType<Projectile>().Single(p => p.LaunchedFrom == launcher);
        Assert.StartsWith(ammo, shot.GameObject.Name, StringComparison.Ordinal);
        Assert.True(shot.Body!.Velocity.X > 0f);
    }

    [Fact]
    public void ShippedCannonAimsAtItsTargetAndTracksProjectiles()
    {
        var cannon = Spawn<AnimalCannon>("AnimalCannon");
        cannon.Place(1, false, true);

        Assert.NotNull(cannon.cannonAnimator);
        Assert.NotNull(cannon.LaunchTarget);
        Assert.NotNull(cannon.boosterCenter);
        // The trigger inside the copy must point to this cannon and not to the template's.
        Assert.Same(cannon, cannon.GetComponentInChildren<CannonProjectileTrigger>()!.animalCannon);
    }

    private T Spawn<T>(string kind) where T : Placeable
    {
        var catalogue = PlaceableMetadataList.Load();
        // Names map to an index and the index to a prefab, so a kind missing from the catalogue
        // fails the test here or at the copy.
        var template = catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable(kind))!;
        var copy = EngineObject.Instantiate(template, new Vector3(0f, 0f, 0f), 0f);
        copy.SetActive(true);
        return copy.GetComponent<T>()!;
    }
}
