/*
 * Checks that a death is credited to the right source: a BeeSwarm without a hive supplies its own
 * kill type and placer, and an object with no hazard falls back to the world.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Character;
using Game.Pieces.Hazards;
using Xunit;

namespace Game.Tests.Pieces.Hazards;

public class HazardCreditTests
{
    [Fact]
    public void A_free_bee_swarm_credits_its_own_kill_type_and_placer()
    {
        using var world = new World(new AssetDatabase(null));
        var swarm = new GameObject("Swarm").AddComponent<BeeSwarm>();
        swarm.KillType = "Bees";
        swarm.placedByPlayerNumber = 2;
        var sting = new GameObject("Sting");
        sting.Transform.SetParent(swarm.Transform);

        // Sting carries no hazard component itself, so the source has to be found on its parent.
        Assert.Equal(("Bees", 2), CheckCollidingPlayer.HazardSource(sting));
        Assert.Equal(("World", 0), CheckCollidingPlayer.HazardSource(new GameObject("Rock")));
    }
}
