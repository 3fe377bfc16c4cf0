/*
 * Checks two pieces of scenery that set a level's mood: a tint that blends a sprite's colour when
 * the game mode changes, and a trigger area that swaps an inside sound for an outside one. Mode
 * changes are sent as a received network message through the event manager, so no connection is
 * involved. Both tests run on a MechanismScene, whose frames last a fiftieth of a second and which
 * counts the sound events played.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Level.Scenery;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Pieces.Mechanisms;
using GameEvent;

namespace Game.Tests.Level;

public sealed class ModeAmbienceTests : IDisposable
{
    private static readonly Color Party = new(1f, 0f, 0f, 1f);
    private static readonly Color Creative = new(0f, 0f, 1f, 0.5f);
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static void SwitchTo(GameState.GameMode mode) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null,
            new MsgSwitchToMode { toMode = mode }));

    private (ModeDependantColor Tint, SpriteRenderer Sprite) Tinted()
    {
        var go = new GameObject("Wall");
        var sprite = go.AddComponent<SpriteRenderer>();
        // This grey matches none of the three mode colours, so a tint applied too early would be
        // noticed.
        sprite.Color = new Color(0.3f, 0.3f, 0.3f, 1f);
        var tint = go.AddComponent<ModeDependantColor>();
        tint.PartyModeColor = Party;
        tint.CreativeModeColor = Creative;
        tint.FreeplayModeColor = Color.White;
        // One frame lets the component start before a test sends it a mode change.
        _scene.Run(1);
        return (tint, sprite);
    }

    [Fact]
    public void The_tint_blends_to_the_new_mode_in_a_second_and_a_second_switch_restarts_from_the_mode_before()
    {
        var (tint, sprite) = Tinted();
        _scene.Run(10);
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 1f), sprite.Color); // untouched until the first switch

        SwitchTo(GameState.GameMode.PARTY);
        // After 25 of 50 frames green has gone from white's 1 halfway to red's 0, so it lies near
        // 0.5.
        _scene.Run(25);
        Assert.InRange(sprite.Color.G, 0.4f, 0.6f); // half way from white to red
        SwitchTo(GameState.GameMode.CREATIVE);
        // One frame into the new blend red has moved a fiftieth of the way from 1 to 0, about
        // 0.98.
        _scene.Run(1);
        Assert.True(sprite.Color.R > 0.95f, "a restarted blend starts again from the free-play white");
        // With the frame above this makes 56, past the 50 a blend takes, so the colour must match
        // exactly and the finished mode becomes the previous one.
        _scene.Run(55);
        Assert.Equal(Creative, sprite.Color);
        Assert.Equal(GameState.GameMode.CREATIVE, tint.previousGameMode);

        // Switching to the current mode must not flash through another colour, so the sprite is
        // sampled across a full second and not just at the end.
        SwitchTo(GameState.GameMode.CREATIVE);
        for (var i = 0; i < 10; i++)
        {
            _scene.Run(5);
            Assert.Equal(Creative, sprite.Color);
        }

        // A value outside the three handled modes gets cyan as its fallback.
        Assert.Equal(new Color(0f, 1f, 1f, 1f), tint.GetColor((GameState.GameMode)7));
    }

    [Fact]
    public void The_inside_sound_plays_while_any_character_is_in_the_area_and_the_outside_one_once_the_last_leaves()
    {
        var go = new GameObject("Cave");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 4f);
        go.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var area = go.AddComponent<AreaAudioSwitch>();
        area.intialAudioEvent = "SFX_Outside";
        area.areaAudioEvent = "SFX_Inside";
        _scene.Characters.Floor();
        _scene.Run(2);
        Assert.Equal((1, 0), (_scene.Count("SFX_Outside"), _scene.Count("SFX_Inside")));

        // Both characters start inside the area, which spans -2 to 2 on each axis, and are then
        // moved out one after the other.
        var a = _scene.Characters.Spawn(new Vector2(0f, 0f));
        var b = _scene.Characters.Spawn(new Vector2(1f, 0f));
        _scene.Run(5);
        Assert.True(area.AudioUnderground);
        a.Transform.Position = new Vector3(20f, 0.35f, 0f);
        _scene.Run(5);
        Assert.True(area.AudioUnderground);
        b.Transform.Position = new Vector3(25f, 0.35f, 0f);
        _scene.Run(5);
        Assert.False(area.AudioUnderground);
        // The outside sound played at the start and again after the last exit, giving 2. The
        // inside one played once although two characters came in, so the second entry does not
        // repeat it.
        Assert.Equal((2, 1), (_scene.Count("SFX_Outside"), _scene.Count("SFX_Inside")));
    }
}
