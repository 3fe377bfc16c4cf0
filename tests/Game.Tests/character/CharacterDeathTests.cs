/*
 * Sends characters to their death by a pit, by setupDeath or by KillCharacter, and checks what
 * follows: cause, flags, statistics, trap points, body push and sounds. xUnit creates the class
 * anew for each test case, so scene and save start fresh, but StatTracker, StatManager and
 * LobbyManager.instance are static and outlive a case. The constructor and Dispose therefore reset
 * the tracker and clear the lobby, while the account statistics test resets StatManager around its
 * own run. Counts are read from the save that the constructor hands to the tracker.
 */
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Data;
using Game.Match;
using Game.Pieces;
using Game.Save;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Game.Tests.Save;

namespace Game.Tests.Characters;

public sealed class CharacterDeathTests : IDisposable
{
    private readonly CharacterScene _scene = new();
    private readonly SaveFileData _save = new();

    /// <summary>
    /// The save becomes the tracker's main user after the reset, and this link is what lets the
    /// tests read counts from _save.
    /// </summary>
    public CharacterDeathTests()
    {
        StatTracker.Reset();
        StatTracker.Instance.SetMainUser(_save);
    }

    /// <summary>
    /// Some tests install their own lobby, so the static reference is cleared here, or the next
    /// test's characters would find it.
    /// </summary>
    public void Dispose()
    {
        _scene.Dispose();
        StatTracker.Reset();
        Game.Net.LobbyManager.instance = null;
    }

    [Fact]
    public void Falling_into_a_death_pit_kills_by_falling_and_counts_the_fall()
    {
        // No floor is laid, so the character drops straight into the pit, whose top is at y =
        // -2.5. The limit of 200 steps ends the wait should it never die.
        _scene.Block(new Vector2(0f, -3f), new Vector2(4f, 1f), TagComparer.Tag.Deathpit, "Pit");
        var c = _scene.Spawn(new Vector2(0f, 0f));
        c.AnimalType = Animals.HIPPO;
        var killed = new List<string>();
        c.Killed += (_, cause) => killed.Add(cause);

        _scene.RunUntil(() => c.dying, 200);

        Assert.Equal(["Falling"], killed);
        Assert.Equal("Falling", c.LastDeath);
        Assert.True(c.diedInPit);
        // One fall raises four counters: its own cause, the hazard group, the total and the
        // animal's entry. The trap group must stay at 0, and no point block is created.
        Assert.Equal(1, _save.Count("DeathsByFalling"));
        Assert.Equal(1, _save.Count("DeathsByHazard"));
        Assert.Equal(1, _save.Count("TotalDeaths"));
        Assert.Equal(0, _save.Count("DeathsByTrap"));
        Assert.Equal(1, _save.Count("CharacterDeaths", (int)Animals.HIPPO));
        Assert.Empty(ScoreKeeper.Instance.newPointBlocks);

        // Out of the level without a pit below: the same cause, and the dying phase starts late so it ends sooner.
        var lost = _scene.Spawn(new Vector2(10f, 0f));
        lost.OnHitLevelBottom();
        Assert.Equal(("Falling", true, false), (lost.LastDeath, lost.diedInPit, lost.deathFrozen));
        Assert.Equal(lost.fallingDeathSpeedUpAmount, lost.deathTimer);
        Assert.Equal(2, _save.Count("DeathsByFalling"));
    }

    /// <summary>
    /// The last column is the cause's own counter, null where it has none. It can't be derived from
    /// the cause's name: Crossbow counts as DeathsByArrow and Drowning as DeathsByFalling.
    /// </summary>
    [Theory]
    [InlineData("World", "DeathsByHazard", null)]
    [InlineData("Drowning", "DeathsByHazard", "DeathsByFalling")]
    [InlineData("SpikeBall", "DeathsByTrap", "DeathsBySpikeBall")]
    [InlineData("Crossbow", "DeathsByTrap", "DeathsByArrow")]
    [InlineData("Blackhole", "DeathsByTrap", "DeathsByBlackHole")]
    [InlineData("Saw", "DeathsByTrap", null)]
    public void Each_cause_counts_its_statistics(string cause, string kind, string? own)
    {
        var c = _scene.Spawn(Vector2.Zero);
        c.setupDeath(cause, false, 0);

        // The whole list of non-zero counters is compared, so an extra statistic fails as surely
        // as a missing one. OfType drops a null own counter, and the ordinal sort makes the order
        // match.
        var expected = new[] { kind, own, "TotalDeaths" }.OfType<string>().Order(StringComparer.Ordinal);
        Assert.Equal(expected, _save.NonZeroCounts());
        Assert.All(expected, name => Assert.Equal(1, _save.Count(name)));
    }

    /// <summary>
    /// The local machine is number 5 and the victim number 1, so killer 5 is the local player, 2
    /// another one and 0 nobody. A crossbow kill by 5 counts when the victim is remote but not when
    /// it is local; awards such as Wilhelm_Audition need a local victim, whoever the killer is.
    /// </summary>
    [Theory]
    [InlineData("Falling", 0, true, new[] { StatTypeEnum.Wilhelm_Audition })]
    [InlineData("Falling", 0, false, new StatTypeEnum[0])]
    [InlineData("Crossbow", 5, false, new[] { StatTypeEnum.DeathsByTrap, StatTypeEnum.DeathsByArrow })]
    [InlineData("Crossbow", 5, true, new StatTypeEnum[0])]
    [InlineData("Crossbow", 2, false, new StatTypeEnum[0])]
    [InlineData("HockeyShooter", 5, false, new[] { StatTypeEnum.DeathsByTrap, StatTypeEnum.Goon })]
    [InlineData("BarbedWire", 2, true, new[] { StatTypeEnum.Not_So_Sharp })]
    [InlineData("Blackhole", 0, true, new[] { StatTypeEnum.Spaghetti_Award })]
    public void Account_statistics_count_a_local_killer_or_a_local_victim(
        string cause, int killer, bool victimLocal, StatTypeEnum[] expected)
    {
        // The increases are kept in a static instance, so leftovers from another test would show
        // up in the exact sequence compared below.
        StatManager.Reset();
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { localNetworkNumber = 5 };
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 1;
        c.associatedGamePlayer!.IsLocalPlayer = victimLocal;

        c.setupDeath(cause, false, killer);

        Assert.Equal(expected, StatManager.Instance.Increases.Select(i => i.Type));
        StatManager.Reset();
    }

    [Fact]
    public void A_trap_placed_by_another_player_sends_that_player_a_trap_point_for_every_machine_to_add_and_no_other_death_does()
    {
        GameSettings.GetInstance().SetPointTypeEnabled(PointBlock.pointBlockType.trap, true);
        var sent = new List<(ushort Id, Engine.Networking.MessageBase Message)>();
        // The recording lobby passes each outgoing message to this callback, which stores it and
        // reports success, so nothing needs a network.
        Game.Net.LobbyManager.instance = new Game.Tests.Net.RecordingLobby((id, m) =>
        {
            sent.Add((id, m));
            return true;
        });
        var c = _scene.Spawn(Vector2.Zero);
        c.networkNumber = 1;

        c.KillCharacter("Saw", true, 2, false);
        var own = _scene.Spawn(new Vector2(3f, 0f));
        own.networkNumber = 3;
        // Victim and killer are both number 3: dying by one's own trap must send nothing.
        own.KillCharacter("Saw", true, 3, false);
        // A death nobody caused (a fall, the run timer, a level's own saw) claims no point, for player 0 or anyone.
        foreach (var cause in new[] { "Falling", "Run Timer", "Saw" })
        {
            var alone = _scene.Spawn(new Vector2(6f, 0f));
            alone.networkNumber = 2;
            alone.KillCharacter(cause, false, 0, true);
        }


        // Five characters have died by now, and only the first, number 1 killed by number 2, may
        // have sent a message.
        var (id, message) = Assert.Single(sent);
        var point = Assert.IsType<Game.Net.MsgPointAwarded>(message);
        Assert.Equal((Game.Net.NetMsgTypes.PointAwarded, PointBlock.pointBlockType.trap, 2), (id, point.PointType, point.PlayerNumber));
        // The killing machine doesn't add the point itself when it sends it. The list stays empty
        // here, so the point is not counted twice once the message is handled.
        Assert.Empty(ScoreKeeper.Instance.newPointBlocks);
        Assert.True(c.deathFrozen);
    }

    [Fact]
    public void Only_a_living_or_undying_zombie_can_be_killed_and_an_invincible_one_only_by_force()
    {
        var alive = _scene.Spawn(Vector2.Zero);
        var zombie = _scene.Spawn(new Vector2(2f, 0f));
        // The zombie is flagged as a ghost too, so being a ghost does not by itself prevent a
        // kill; the plain ghost below, which is also dead, is refused.
        zombie.isZombie = zombie.isGhost = true;
        var ghost = _scene.Spawn(new Vector2(4f, 0f));
        ghost.isGhost = ghost.dead = true;
        var guarded = _scene.Spawn(new Vector2(6f, 0f));
        guarded.StartInvincibleTimer(5f);
        var winner = _scene.Spawn(new Vector2(8f, 0f));
        winner.succeeding = true;

        foreach (var c in new[] { alive, zombie, ghost, guarded, winner })
        {
            c.KillCharacter("Saw", false, 0, false);
        }

        Assert.Equal([true, true, false, false, false], new[] { alive, zombie, ghost, guarded, winner }.Select(c => c.dying));
        // Only the last argument differs from the call in the loop, and it is what overrides the
        // invincible timer.
        guarded.KillCharacter("Saw", false, 0, true);
        Assert.True(guarded.dying);
    }

    /// <summary>
    /// The push is the reverse of the hazard's offset, with a downward part cut to 0 and the rest
    /// brought to length 1. For a hazard at (1, 1) the reverse is (-1, -1), the cut gives (-1, 0),
    /// and that is already the expected direction.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, -1f, 0f)]
    public void The_death_push_throws_the_body_away_from_the_hazard_and_never_down(
        float hazardX, float hazardY, float dirX, float dirY)
    {
        var c = _scene.Spawn(Vector2.Zero);
        _scene.Run(1);
        // The hazard point is an absolute position, so it is built from where the body is after
        // the step and not from the spawn point.
        var at = c.Transform.Position;
        c.LowerBodyCollider!.Hazard = true;
        c.LowerBodyCollider.HazardPoint = at + new Vector3(hazardX, hazardY, 0f);

        c.setupDeath("Saw", false, 0);

        // The push is stored under the character's own object as key, like a modifier that comes
        // from a surface would be under that surface's object.
        var push = c.physicsModifiers[c.GameObject];
        Assert.Equal(PhysicsModifier.ModType.BaseMotion, push.ModifierType);
        Assert.Equal(c.DEATHFORCE, push.Magnitude);
        Assert.Equal(dirX, push.Direction.X, 4);
        Assert.Equal(dirY, push.Direction.Y, 4);
    }

    [Fact]
    public void Death_sounds_follow_the_cause_and_the_undead_variant()
    {
        var backend = CharacterLifeSupport.AddAudio(_scene);
        var c = _scene.Spawn(Vector2.Zero);
        c.AnimalType = Animals.SHEEP;
        c.setupDeath("UFO", false, 0);
        Assert.DoesNotContain(backend.PlayedNames, n => n.EndsWith("_Hurt", StringComparison.Ordinal));

        var zombie = _scene.Spawn(new Vector2(3f, 0f));
        zombie.AnimalType = Animals.SHEEP;
        zombie.isZombie = zombie.isGhost = true;
        zombie.setupDeath("Saw", false, 0);
        // setupDeath runs a second time on the same zombie and still posts its sound. The lava
        // sound has no zombie variant, unlike the hurt sound before it.
        zombie.setupDeath("Drowning_In_Lava", false, 0);

        Assert.Contains("SFX_Sheep_Zombie_Hurt", backend.PlayedNames);
        Assert.Contains("SFX_Sheep_Drown_In_Lava", backend.PlayedNames);
        // The remote event name leaves the zombie part out, though the same character posts
        // SFX_Sheep_Zombie_Hurt locally.
        Assert.Equal("SFX_Sheep_Hurt", zombie.RemoteAudioEventName("_Hurt"));
    }
}
