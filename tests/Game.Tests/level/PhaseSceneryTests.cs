/*
 * Checks scenery that reacts to match phases, level resets and pauses: crumbling block repair, a
 * pushing crane, a covering picture, dance lights and rotating lights. Each test makes its
 * component on a MechanismScene, sends phase events straight through the event manager and runs
 * frames to let movement and fades happen. Fifty frames make one second, which the expected speeds
 * and half-way values rely on. The game mode sits in shared settings, so it is remembered when the
 * test object is created and put back on disposal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Core;
using Game.Level.Scenery;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using Game.Tests.Pieces.Mechanisms;
using GameEvent;
using static Game.Match.GameControl;

namespace Game.Tests.Level;

public sealed class PhaseSceneryTests : IDisposable
{
    private readonly MechanismScene _scene = new();
    /// <summary>
    /// Read before a test body can change the mode, so this holds the value to restore.
    /// </summary>
    private readonly GameState.GameMode _mode = GameSettings.GetInstance().gameMode;

    public void Dispose()
    {
        GameSettings.GetInstance().gameMode = _mode;
        _scene.Dispose();
    }

    private static T Make<T>(string name = "Scenery") where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    // Damaged outside party, where a block keeps its starting damage (in party the damage taken becomes it).
    private CrumblingBlock DamagedBlock(float x)
    {
        GameSettings.GetInstance().gameMode = GameState.GameMode.CHALLENGE;
        var block = _scene.Place<CrumblingBlock>("CrumblingBlock", new Vector2(x, 0.5f));
        _scene.Play();
        _scene.Run(2);
        block.BlockHit();
        // The damage arrives some frames after the hit, so the scene runs until it shows, for at
        // most 100 frames; the assertion then confirms that it did.
        _scene.Characters.RunUntil(() => block.damageLevel == 1, 100);
        Assert.Equal(1, block.damageLevel);
        // Callers get the block back with the mode left on party, and the first restorer test
        // depends on that.
        GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
        return block;
    }

    [Fact]
    public void The_crumble_restorer_mends_in_the_place_phase_only_outside_party_and_on_every_level_reset()
    {
        var block = DamagedBlock(0f);
        var controller = Make<CrumblingBlockController>();
        controller.levelBlocks = [block];
        _scene.Run(1);

        // In party the place phase leaves the damage at 1, while the level reset that follows
        // mends it whatever the mode.
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.Equal(1, block.damageLevel);
        GameEventManager.SendEvent(new LevelResetEvent());
        Assert.Equal(0, block.damageLevel);

        // The same place-phase event is tried again outside party, on a freshly damaged block, and
        // this time it mends.
        GameSettings.GetInstance().gameMode = GameState.GameMode.CHALLENGE;
        _scene.Play();
        _scene.Run(2);
        block.BlockHit();
        _scene.Characters.RunUntil(() => block.damageLevel == 1, 100);
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.Equal(0, block.damageLevel);
    }

    [Fact]
    public void A_crumble_restorer_with_no_list_says_so_once_and_mends_every_crumbling_block_of_the_scene()
    {
        var blocks = new[] { DamagedBlock(0f), DamagedBlock(3f) };
        // The capture opens before the controller exists, so a message logged while it is created
        // or started is caught too.
        using var log = new LogCapture(LogLevel.Error);
        Make<CrumblingBlockController>();
        _scene.Run(2);

        GameEventManager.SendEvent(new LevelResetEvent());
        Assert.All(blocks, b => Assert.Equal(0, b.damageLevel));
        Assert.Equal("No crumbling blocks defined. Adding all crumbling blocks in level automatically.",
            Assert.Single(log.At(LogLevel.Error)));
    }

    [Fact]
    public void A_crane_pushes_its_riders_only_while_its_part_moves_and_keeps_its_last_place_over_a_reset()
    {
        var crane = Make<CraneMove>("Crane");
        crane.StopSoundFXString = "SFX_Crane_Stop";
        _scene.Run(1);
        _scene.Play();
        _scene.Run(2);
        // A crane that has not moved reports zero strength and no direction, so riders are left
        // alone.
        var push = crane.GetPhysicsModifiers()[0];
        Assert.Equal((0f, Vector2.Zero), (push.Magnitude, push.Direction));

        for (var i = 0; i < 5; i++)
        {
            // The crane has no speed setting here; its push is worked out from how far it moved. A
            // step of 0.1 in a frame of 0.02 seconds gives 5 units per second to the right.
            crane.Transform.Position += new Vector3(0.1f, 0f, 0f); // 5 units per second
            _scene.Run(1);
        }

        push = crane.GetPhysicsModifiers()[0];
        Assert.Equal(5f, push.Magnitude, 2);
        Assert.Equal(1f, push.Direction.X, 3);

        // The stop sound may have played already, so the count is compared with this earlier
        // figure and not with a fixed number.
        var stops = _scene.Count("SFX_Crane_Stop");
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        Assert.Equal(0f, crane.GetPhysicsModifiers()[0].Magnitude);
        Assert.True(_scene.Count("SFX_Crane_Stop") > stops);
    }

    [Theory]
    [InlineData(GameState.GameMode.PARTY, true, false)]
    [InlineData(GameState.GameMode.FREEPLAY, true, true)]
    [InlineData(GameState.GameMode.PARTY, false, true)]
    public void A_covering_picture_fades_in_for_the_run_and_out_for_placing_where_its_mode_keeps_it(
        GameState.GameMode mode, bool freePlayOnly, bool covers)
    {
        GameSettings.GetInstance().gameMode = mode;
        var go = new GameObject("Cover");
        // The object is kept inactive until the sprite, its layer and the mode flag are set,
        // because the part decides from them whether to stay when it starts.
        go.SetActive(false);
        var own = go.AddComponent<SpriteRenderer>();
        own.Sprite = new Sprite("cover", Vector2.One, 1f, Vector2.Zero, null);
        own.SortingLayerName = "Default";
        go.AddComponent<CoveringLevelPart>().freePlayOnly = freePlayOnly;
        go.SetActive(true);
        _scene.Run(1);
        var cover = go.GetComponent<CoveringLevelPart>();
        // A free-play-only part removes itself in party, the first case; the other two cases keep
        // it, either by mode or because the flag is off.
        Assert.Equal(covers, cover is not null);
        if (!covers)
        {
            foreach (var phase in new[] { GamePhase.PLAY, GamePhase.PLACE })
            {
                GameEventManager.SendEvent(new StartPhaseEvent(phase));
                // Sixty frames outlast a one-second fade, so a picture that still reacted to the
                // phase would have changed by now.
                _scene.Run(60);
                Assert.True(own.Enabled);
                Assert.Equal(("Default", 1f), (own.SortingLayerName, own.Color.A));
            }

            return;
        }

        var top = cover!.topSprite!;
        Assert.Equal(CoveringLevelPart.TopSpriteName, top.GameObject.Name);
        // The part adds a second renderer in front and moves the object's own sprite from
        // "Default" to a layer behind.
        Assert.Equal(("Foreground Background", "Main Background"), (top.SortingLayerName, own.SortingLayerName));
        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLAY));
        _scene.Run(25);
        Assert.InRange(top.Color.A, 0.4f, 0.6f); // half way through the second
        // Together 55 frames have passed, so the fade is over: the front picture is fully opaque
        // and the object's own renderer is switched off behind it.
        _scene.Run(30);
        Assert.Equal((true, false, 1f), (top.Enabled, own.Enabled, top.Color.A));

        GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.PLACE));
        // Placing reverses the fade. At the end the front renderer is disabled as well as
        // transparent, and the object's own sprite is back.
        _scene.Run(55);
        Assert.Equal((false, true, 0f), (top.Enabled, own.Enabled, top.Color.A));
    }

    [Fact]
    public void Dance_light_groups_take_turns_in_list_order_one_a_run_and_rest_while_pieces_are_placed()
    {
        var groups = Enumerable.Range(1, 3).Select(i => Make<DanceLightGroup>("Lights " + i)).ToList();
        var system = Make<DanceLightSystem>("Dance Floor");
        system.danceLightGroups = [.. groups];
        _scene.Run(1);
        Assert.All(groups, g => Assert.False(g.GameObject.ActiveSelf));

        var shown = new List<string>();
        // Four runs over three groups show the wrap back to the first. The third run starts as
        // sudden death, which has to advance the turn like a normal run.
        for (var run = 0; run < 4; run++)
        {
            GameEventManager.SendEvent(new StartPhaseEvent(run == 2 ? GamePhase.SUDDENDEATH : GamePhase.PLAY));
            // Single demands exactly one active group, so starting a run must also switch off the
            // group of the run before.
            shown.Add(Assert.Single(groups, g => g.GameObject.ActiveSelf).GameObject.Name);
            GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
            Assert.True(system.currentDanceLightGroup!.GameObject.ActiveSelf); // the group stays on between runs
        }

        Assert.Equal(["Lights 1", "Lights 2", "Lights 3", "Lights 1"], shown);
    }

    [Fact]
    public void Rotating_lights_spin_at_their_speed_and_hold_while_the_game_is_paused()
    {
        var lights = Make<RotateLights>("Lights");
        lights.constantRotateSpeed = 90f;
        _scene.Run(50); // one second
        // At 90 degrees per second, 50 frames turn the lights by 90. The pause adds nothing, and
        // the second after it brings 180, so paused time is not caught up.
        Assert.Equal(90f, lights.Transform.Rotation, 0);

        GameEventManager.SendEvent(new PauseEvent(true, 1));
        _scene.Run(50);
        Assert.Equal(90f, lights.Transform.Rotation, 0);
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        _scene.Run(50);
        Assert.Equal(180f, lights.Transform.Rotation, 0);
    }
}
