/*
 * Takes characters through death under the different post-death rules and through respawning with
 * lives per round. The constructor lays a floor and installs a static LobbyManager whose
 * controller has the scene's template as character prefab; Dispose clears it. Several tests use
 * DieAndSettle to set the rule, spawn, kill and wait. The others run these steps themselves
 * because they need lives, a level, or a look at the body before it settles.
 */
using Game.Hud;
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Match;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Tests.Characters;

public sealed class CharacterUndeadTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public CharacterUndeadTests()
    {
        _scene.Floor();
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager { CurrentGameController = new GameControl { CharacterPrefab = _scene.Template } };
    }

    public void Dispose()
    {
        // The instance is static: left set, it would hand the next test a template from a disposed
        // scene.
        Game.Net.LobbyManager.instance = null;
        _scene.Dispose();
    }

    /// <summary>
    /// Sets the rule before the kill, then steps until the death has settled, for at most 400
    /// frames. The wait also ends on isZombie, because a zombie comes back with dead false. The
    /// cause matters as well: under the Ghost rule "Saw" makes a ghost, while "Falling" is final.
    /// </summary>
    private Game.Character.Character DieAndSettle(string cause, Modifiers.PostDeathBehaviors behaviour, Vector2 at = default)
    {
        _scene.Rules.PostDeathBehavior = behaviour;
        var c = _scene.Spawn(at);
        c.networkNumber = 1;
        c.AnimalType = Animals.SHEEP;
        _scene.Run(2);
        c.KillCharacter(cause, false, 0, true);
        _scene.RunUntil(() => c.LocallyDead || c.isZombie, 400);
        return c;
    }

    [Fact]
    public void A_ghost_comes_back_moving_and_leaves_its_corpse_where_it_died()
    {
        var backend = CharacterLifeSupport.AddAudio(_scene);
        var c = DieAndSettle("Saw", Modifiers.PostDeathBehaviors.Ghost);
        _scene.Run(1);

        // A ghost keeps dead and LocallyDead set; only isGhost tells it from a character that is
        // finally dead.
        Assert.True(c.isGhost && c.dead && c.LocallyDead);
        Assert.False(c.dying || c.waitingToTurnUndead || c.deathFrozen);
        Assert.True(c.LowerBodyCollider!.Enabled && !c.DeadCollider!.Enabled, "alive colliders back");
        Assert.True(c.Invincible, "a ghost cannot be hurt");
        Assert.Contains("SFX_Sheep_Respawn_Ghost", backend.PlayedNames);

        var corpse = c.extraCorpse!;
        Assert.NotNull(corpse);
        // The corpse is a second Character. The two are linked both ways, by extraCorpse and soul,
        // and the corpse keeps dying set while the ghost has it cleared.
        Assert.Same(c, corpse.soul);
        Assert.True(corpse.isExtraCorpse && corpse.dead && corpse.dying);
        Assert.Equal(Animals.SHEEP, corpse.AnimalType);
        Assert.Equal("SHEEP", corpse.GameObject.Name);
        Assert.Equal(c.networkNumber, corpse.networkNumber);

        // A ghost ended otherwise (here by falling out of the level) is finally dead.
        c.OnHitLevelBottom();
        Assert.True(c.dead && c.LocallyDead && c.diedInPit);
        Assert.False(c.isGhost);
    }

    [Fact]
    public void A_ghost_mode_death_in_a_pit_is_final()
    {
        // The character stands on the same floor as in the ghost test, so the cause text alone
        // makes this death final.
        var c = DieAndSettle("Falling", Modifiers.PostDeathBehaviors.Ghost);

        Assert.True(c.dead && c.LocallyDead);
        Assert.False(c.isGhost);
        Assert.Null(c.extraCorpse);
    }

    [Fact]
    public void A_zombie_comes_back_alive_and_its_second_death_is_final()
    {
        var c = DieAndSettle("Saw", Modifiers.PostDeathBehaviors.Zombie);

        // A zombie has isGhost set too, so code that tests isGhost alone catches both kinds; dead
        // is what differs.
        Assert.True(c.isZombie && c.isGhost);
        Assert.False(c.dead || c.dying || c.zombieLocallyDead);
        Assert.True(c.invincibleTimer >= 0.9f);

        // No frame passes after the timer check, so this kill takes effect while the invincible
        // time is still running.
        c.KillCharacter("Saw", false, 0, true);
        Assert.True(c.dying);
        _scene.RunUntil(() => c.dead, 400);
        Assert.True(c.dead && c.zombieLocallyDead && c.LocallyDead);
    }

    [Theory]
    [InlineData(Modifiers.PostDeathBehaviors.Ghost, "sprites/character/sheep#ghost")]
    [InlineData(Modifiers.PostDeathBehaviors.Zombie, "sprites/character/sheep#zombie")]
    public void The_undead_wear_their_own_look_until_enabled_again(Modifiers.PostDeathBehaviors behaviour, string look)
    {
        // The manager is a static instance, so it is set before the character spawns and put back
        // to null in the finally block, even when an assert fails.
        CharacterSpriteManager.SetInstance(
            _scene.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName));
        try
        {
            var c = DieAndSettle("Saw", behaviour);
            _scene.Run(3);
            Assert.StartsWith(look, c.sprite!.Sprite!.Name);

            c.Enable(false);
            _scene.Run(3);
            // Any of the three living poses will do, as only the loss of the undead look is
            // tested.
            Assert.Matches("^sprites/character/sheep#(idle|jump|fall)$", c.sprite.Sprite!.Name);
        }
        finally
        {
            CharacterSpriteManager.SetInstance(null);
        }
    }

    /// <summary>
    /// Both rules give the same result: while a life is left, the respawn comes before the Ghost
    /// rule and no ghost is made.
    /// </summary>
    [Theory]
    [InlineData(Modifiers.PostDeathBehaviors.None)]
    [InlineData(Modifiers.PostDeathBehaviors.Ghost)]
    public void With_lives_per_round_a_death_respawns_on_the_start_line_for_one_life(Modifiers.PostDeathBehaviors behaviour)
    {
        var settings = GameSettings.GetInstance();
        settings.gameMode = Mode.PARTY;
        settings.respawnMode = RespawnMode.LivesPerRound;
        var start = new GameObject("Start");
        // Well away from the death at x 0, so the position check below proves a real move.
        start.Transform.Position = new Vector3(-8f, 0f, 0f);
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        level.StartPoint = start.Transform;
        Game.Net.LobbyManager.instance!.CurrentGameController!.LevelLayout = level;
        _scene.Rules.PostDeathBehavior = behaviour;
        var c = _scene.Spawn(Vector2.Zero);
        // The first death takes the count from 1 to 0 and respawns; the second finds 0 and is
        // final.
        c.associatedGamePlayer!.lives = 1;
        c.AnimalType = Animals.SHEEP;
        var smoke = new List<SmokeType>();
        c.SmokeSpawned += (kind, _) => smoke.Add(kind);
        _scene.Run(2);

        c.KillCharacter("Saw", false, 0, true);
        // Waits for dying to clear, since a character that respawns does not end up dead.
        _scene.RunUntil(() => !c.dying, 400);

        Assert.False(c.dead || c.dying || c.isGhost || c.disabled);
        Assert.Equal(0, c.associatedGamePlayer.lives);
        // The expected place comes from the level itself, so the test does not depend on how it
        // offsets players from the start point.
        Assert.Equal(level.GetSpawnPosition(0f).X, c.Transform.Position.X, 3);
        Assert.True(c.invincibleTimer > 0.9f);
        Assert.Contains(SmokeType.POOF, smoke);

        // No life left: the next death is final.
        c.KillCharacter("Saw", false, 0, true);
        _scene.RunUntil(() => c.dead, 400);
        Assert.True(c.dead && c.LocallyDead);
    }

    /// <summary>
    /// A sheep goes from 3 lives to 2, but a host drops from 3 to 0 in one call.
    /// </summary>
    [Theory]
    [InlineData(Animals.SHEEP, 3, 2)]
    [InlineData(Animals.HOST_USE, 3, 0)]
    public void Losing_a_life_takes_one_and_all_of_the_hosts(Animals animal, int lives, int left)
    {
        var c = _scene.Spawn(Vector2.Zero);
        c.AnimalType = animal;
        c.associatedGamePlayer!.lives = lives;
        c.LoseLife();
        Assert.Equal(left, c.associatedGamePlayer.lives);
    }

    [Fact]
    public void An_agony_hop_opens_the_agony_window_and_keeps_the_body_from_settling()
    {
        _scene.Rules.PostDeathBehavior = Modifiers.PostDeathBehaviors.Agony;
        var c = _scene.Spawn(Vector2.Zero);
        _scene.Run(2);
        c.KillCharacter("Saw", false, 0, true);
        // Waits for the ground as well, so the key press below is a hop from the floor.
        _scene.RunUntil(() => c.agonyStarted && c.onGround, 200);
        Assert.Equal(0f, c.agonyTimer);

        CharacterScene.Press(c, CharacterInputKey.Jump);
        _scene.Run(1);

        // The hop sets the timer to about maxDeathDelay; the 0.05 allows for time running off
        // within the same frame.
        Assert.True(c.agonyTimer > c.maxDeathDelay - 0.05f);
        Assert.True(c.deathTimer < 0.05f, "a hop starts the dying time again");
        Assert.False(c.LocallyDead);
    }

    [Fact]
    public void The_run_timer_kills_at_once_without_a_ghost()
    {
        _scene.Rules.PostDeathBehavior = Modifiers.PostDeathBehaviors.Ghost;
        var c = _scene.Spawn(Vector2.Zero);
        // No frame is stepped after this call, so it must set the final flags itself, even under
        // the Ghost rule.
        c.OnRunTimerHit();

        Assert.Equal("Run Timer", c.LastDeath);
        Assert.True(c.dead && c.LocallyDead);
        Assert.False(c.isGhost);
    }
}
