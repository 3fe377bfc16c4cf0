/*
 * Pins the bytes a character puts on the network and what its commands do when called directly.
 * Fresh spawns a character and clears its dirty bits, so that ChangeBlock shows only what a test
 * then changes. The expected hex and lengths are the wire format itself: a change in variable
 * order, types or command ids breaks them, and peers that disagree on these could not read each
 * other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Character;
using Game.Tests.Core;
using static Game.Character.Character;

namespace Game.Tests.Characters;

public class CharacterWireTests
{
    /// <summary>
    /// Asks for a change block, not an initial one, so the result depends on which dirty bits are
    /// set at the time of the call.
    /// </summary>
    private static string ChangeBlock(Character.Character c)
    {
        var w = new NetworkWriter();
        c.OnSerialize(w, initialState: false);
        return Convert.ToHexString(w.ToArray());
    }

    /// <summary>
    /// Clears whatever spawning marked as changed. The caller owns the scene and must dispose it.
    /// </summary>
    private static (CharacterScene Scene, Character.Character C) Fresh()
    {
        var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero, picked: false);
        c.SyncVars.ClearDirty();
        return (scene, c);
    }

    /// <summary>
    /// In the success case the mask takes three bytes, F97710, and 01 is the true after it. In the
    /// flip case the mask is the single byte 10 and the five bytes that follow are the packed -1.
    /// With nothing changed, only an empty mask is written.
    /// </summary>
    [Theory]
    [InlineData("success", "F9771001")]
    [InlineData("flip", "10FBFFFFFFFF")]
    [InlineData("none", "00")]
    [InlineData("same", "00")]
    public void Change_blocks_carry_only_changed_variables_behind_one_packed_mask(string change, string hex)
    {
        var (scene, c) = Fresh();
        using var _ = scene;
        switch (change)
        {
            case "success":
                c.success = true;
                break;
            case "flip":
                c.flipSpriteX = -1;
                break;
            // These writes repeat the values already held, which must not set a dirty bit.
            case "same":
                c.flipSpriteX = c.flipSpriteX;
                c.dead = false;
                c.LastFlagID = -1;
                break;
        }

        Assert.Equal(hex, ChangeBlock(c));
    }

    [Fact]
    public void The_initial_block_holds_all_sixteen_in_order_and_reads_back_into_another_copy()
    {
        var (scene, c) = Fresh();
        using var _ = scene;
        c.LastFlagID = 3;
        c.networkNumber = 2;
        c.AnimalType = Animals.SHEEP;
        c.currentAnim = AnimState.WIN;
        c.playerColor = new Color(0.5f, 0.25f, 1f, 1f);
        c.dying = true;
        var w = new NetworkWriter();
        Assert.True(c.OnSerialize(w, initialState: true));
        // Packed integers take more bytes as they grow, so other values above could change this
        // length.
        Assert.Equal(40, w.ToArray().Length);

        var other = scene.Spawn(new Vector2(5f, 0f), picked: false);
        other.OnDeserialize(new NetworkReader(w.ToArray()), initialState: true);
        Assert.Equal((2, 3, Animals.SHEEP, AnimState.WIN, true), (other.networkNumber, other.LastFlagID, other.AnimalType,
            other.currentAnim, other.dying));
        Assert.Equal(c.playerColor, other.playerColor);
        // Reading must not mark variables as changed, or the receiving copy would send them out
        // again.
        Assert.Equal(0u, other.SyncVars.DirtyBits);
    }

    [Fact]
    public void A_command_frame_holds_kind_id_instance_and_arguments()
    {
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageIds.Command);
        w.WritePackedUInt32(CmdSetDeadId);
        w.WritePackedUInt32(7);
        w.WriteBool(true);
        w.FinishMessage();
        // The first two bytes are the content length, low byte first: 7, made up of five bytes for
        // the packed command id, one for instance 7 and one for the bool. The next two give the
        // message kind.
        Assert.Equal("07000500FB5D70359407" + "01", Convert.ToHexString(w.ToArray()));
    }

    [Fact]
    public void Set_animator_int_stores_only_known_states_and_set_success_raises_the_event_each_time()
    {
        var (scene, c) = Fresh();
        using var _ = scene;
        // Two different refusals: a parameter other than STATE, and a STATE number that is no
        // AnimState.
        c.CmdSetAnimatorInt(AnimParam.FLIP, (int)AnimState.WIN);
        c.CmdSetAnimatorInt(AnimParam.STATE, 999);
        Assert.Equal(0u, c.SyncVars.DirtyBits);
        c.CmdSetAnimatorInt(AnimParam.STATE, (int)AnimState.WIN);
        Assert.Equal(AnimState.WIN, c.currentAnim);

        var raised = new List<Character.Character>();
        var listener = new Listener(e => raised.Add(((GameEvent.PlayerSucceedEvent)e).Character));
        Game.Core.GameEventManager.ChangeListener<GameEvent.PlayerSucceedEvent>(listener, true);
        try
        {
            c.CmdSetSuccess(true);
            // The value is already true, so no variable changes, yet the event is raised again;
            // listeners must cope with repeats.
            c.CmdSetSuccess(true);
        }
        finally
        {
            // The event manager is static, so a listener left behind would still be called by
            // later tests.
            Game.Core.GameEventManager.RemoveListenerFromAll(listener);
        }

        Assert.Equal([c, c], raised);
        Assert.Equal("Won", c.LastDeath);
    }

    [Fact]
    public void Commands_refuse_facings_and_positions_that_are_out_of_range()
    {
        var (scene, c) = Fresh();
        using var _ = scene;
        c.hasAuthority = false;
        var clouds = 0;
        c.SmokeSpawned += (_, _) => clouds++;

        c.CmdSetScaleX(5);
        c.CmdSpawnDustCloud(new Vector3(float.NaN, 0f, 0f));
        c.CmdPositionCharacter(new Vector3(0f, float.PositiveInfinity, 0f));
        Assert.Equal((1, 0), (c.flipSpriteX, clouds));
        Assert.True(float.IsFinite(c.Transform.Position.Y));

        // Valid values go through the same commands, which shows that the earlier calls were
        // refused for their values.
        c.CmdSetScaleX(-1);
        c.CmdSpawnDustCloud(new Vector3(1f, 0f, 0f));
        Assert.Equal((-1, 1), (c.flipSpriteX, clouds));
    }

    private sealed class Listener(Action<GameEvent.GameEvent> on) : Game.Core.IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e) => on(e);
    }
}
