/*
 * Exercises a PartyBox in a small PartyBoxWorld, with no scene and no real network. xUnit builds
 * the class anew for each test, so each one starts with its own world, box and event recorder. A
 * test usually gets its box from the Box helper, then calls the box directly or sends events
 * through GameEventManager, and checks the box's fields, the recorded events or the sounds played.
 * Time moves only when a test steps the world, by 1/60 second a frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Match;

/// <summary>The party box on one machine, driven directly: opening, counting picks, closing, removals and the reward.</summary>
public sealed class PartyBoxPlayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world is already the current one
    /// when the recorder is made from it.
    /// </summary>
    private readonly PartyBoxWorld _w = new();
    private readonly Recorder _events;

    public PartyBoxPlayTests()
    {
        _events = new Recorder(_w.World);
        // The recorder is registered for these two event types alone, which lets the tests assert
        // exact lists of them.
        GameEventManager.ChangeListener<PartyBoxEvent>(_events, true);
        GameEventManager.ChangeListener<PickBlockEvent>(_events, true);
    }

    public void Dispose()
    {
        GameEventManager.RemoveListenerFromAll(_events);
        _w.Dispose();
    }

    /// <summary>
    /// Makes a box with a one-piece catalogue and loose cursors numbered from 1, as players are.
    /// The cursors are only objects in the world here; tests that need them in the box's table call
    /// ShowBox first.
    /// </summary>
    private PartyBox Box(int cursors, bool host = true)
    {
        _w.Piece("Plank");
        // MakeBox runs this callback before it builds the draw lists, so the box already knows
        // whether it is the host at that point.
        var box = _w.MakeBox(b => b.HasAuthority = host);
        for (int i = 0; i < cursors; i++)
        {
            var cursor = new GameObject("Cursor " + (i + 1)).AddComponent<PartyPickCursor>();
            cursor.networkNumber = i + 1;
        }

        _w.Step();
        return box;
    }

    [Fact]
    public void The_host_sizes_the_table_and_makes_each_players_cursor_disabled_on_the_interface_layer()
    {
        var box = Box(0);
        box.CursorPrefab = new GameObject("Cursor template").AddComponent<PartyPickCursor>().GameObject;
        using var log = new LogCapture();
        // Six is refused: the error is logged and the table stays empty. The log capture has to be
        // open before this call.
        box.SetPlayerCount(6);
        Assert.Empty(box.cursors);
        Assert.Contains("PartyBox.SetPlayerCount: invalid number of players: 6", log.At(Engine.Diagnostics.LogLevel.Error));

        box.SetPlayerCount(2);
        var cursor = box.AddPlayer(2, Game.Character.Character.Animals.MONKEY)!;
        // Player n takes index n - 1 of the two-slot table. Player 2 fills index 1 and leaves
        // index 0 null; player 3 would need index 2, so its cursor is made but not listed. Player
        // 6 gets no cursor.
        var beyond = box.AddPlayer(3, Game.Character.Character.Animals.SHEEP);

        Assert.Null(box.AddPlayer(6, Game.Character.Character.Animals.SHEEP));
        Assert.Equal([null, cursor], box.cursors);
        Assert.NotNull(beyond);
        Assert.Equal("MONKEY party cursor", cursor.GameObject.Name);
        Assert.Equal((2, Game.Character.Character.Animals.MONKEY, PartyBox.UILayer), (cursor.networkNumber, cursor.PlayerAnimal, cursor.onLayer));
        Assert.True(cursor.FindControllerOnSpawn);
        Assert.False(cursor.Enabled);
        Assert.Equal("SHEEP", _w.World.GetModule<Engine.Audio.AudioModule>()!.GetSwitch("Character", box.GameObject));
    }

    [Fact]
    public void A_twitch_vote_queues_the_item_block_of_its_catalogue_index_for_the_next_draw()
    {
        var box = Box(0);
        var plank = _w.Catalogue.placeables![0];
        _w.Catalogue.allBlockPrefabs = [plank.GameObject];

        GameEventManager.SendEvent(new TwitchItemVoteEvent(0));
        // The block list has one entry, so index 0 queues the plank's block while index 40 lies
        // beyond the end and adds nothing.
        GameEventManager.SendEvent(new TwitchItemVoteEvent(40));

        Assert.Same(plank.PickableBlock, Assert.Single(box.twitchSelectedItems));
    }

    [Fact]
    public void Three_picks_close_the_host_box_a_fourth_goes_below_zero_and_the_pieces_stay_after_the_hide()
    {
        var box = Box(3);
        box.ShowBox(false);
        // The catalogue holds only the plank, so the four pieces drawn must repeat it.
        box.ChoosePieces(4, []);
        Assert.Equal((3, true), (box.cursors.Length, box.CursorsFound));

        for (int p = 1; p <= 3; p++)
        {
            // Checked before each pick, so the box is known to stay open while the count goes 3,
            // 2, 1 and to close only on the third pick, at 0.
            Assert.True(box.Visible);
            GameEventManager.SendEvent(new PickBlockEvent(p, null, null));
        }

        Assert.Equal((false, 0, 0.5f), (box.Visible, box.remainingPickingCursor, box.hideCounter));
        // The count is not held at zero: a late pick takes it from 0 to -1.
        GameEventManager.SendEvent(new PickBlockEvent(1, null, null));
        Assert.Equal(-1, box.remainingPickingCursor);

        // With the count at -1 the four pieces survive the end of the hide. The same call with the
        // count at exactly 0 clears them.
        box.FinishHide();
        Assert.Equal(4, box.pieces.Count);
        box.remainingPickingCursor = 0;
        box.FinishHide();
        Assert.Empty(box.pieces);
    }

    /// <summary>
    /// Without a language no Localizer is added, and the message's extra flag chooses the art. With
    /// a Chinese language the language decides: the "zh" row sets the extra flag and still expects
    /// the simplified art.
    /// </summary>
    [Theory]
    [InlineData(null, false, "regular")]
    [InlineData(null, true, "extra")]
    [InlineData("zh", true, "simplified")]
    [InlineData("zh-TW", false, "traditional")]
    public void A_clients_open_message_shows_the_extra_art_or_the_chinese_art_of_the_language(string? language,
        bool extra, string art)
    {
        if (language is not null)
        {
            var texts = _w.World.AddModule(new Localizer());
            texts.AddLanguage(new LanguageInfo("zh", "Chinese (Simplified)", "zh-CN", "DroidSansFallbackFull"), new Dictionary<string, string>());
            texts.AddLanguage(new LanguageInfo("zh-TW", "Chinese (Traditional)", "zh-TW", "DroidSansFallbackFull"), new Dictionary<string, string>());
            texts.SetLanguage(language);
        }

        // The box must be a client's, because a host does not react to the open message.
        var box = Box(1, host: false);
        var sprites = new Dictionary<string, (Sprite L, Sprite R)>();
        // Each kind of art gets its own pair of placeholders, so comparing the renderers' sprites
        // shows which pair was chosen.
        foreach (var name in new[] { "regular", "extra", "simplified", "traditional" })
        {
            sprites[name] = (Sprite.CreatePlaceholder(name + " L"), Sprite.CreatePlaceholder(name + " R"));
        }

        (box.regularPartyL, box.regularPartyR) = sprites["regular"];
        (box.extraBoxL, box.extraBoxR) = sprites["extra"];
        (box.chineseSimplifiedL, box.chineseSimplifiedR) = sprites["simplified"];
        (box.chineseTraditionalL, box.chineseTraditionalR) = sprites["traditional"];
        box.boxTopL = new GameObject("Top L").AddComponent<SpriteRenderer>();
        box.BoxTopR = new GameObject("Top R").AddComponent<SpriteRenderer>();

        Deliver(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = true, isExtraBox = extra });

        Assert.True(box.Visible);
        Assert.Equal(sprites[art], (box.boxTopL.Sprite!, box.BoxTopR.Sprite!));
        Deliver(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = false });
        Assert.False(box.Visible);
    }

    [Fact]
    public void The_host_ignores_its_own_open_message_and_a_pick_disables_the_block_once_per_player()
    {
        var box = Box(2);
        Deliver(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = true });
        Assert.False(box.Visible);

        box.ShowBox(false);
        Deliver(NetMsgTypes.PiecePicked, new MsgPiecePicked { PickableNetID = 77, PlayerNumber = 2 });
        // The same player picks again with another block id. No second event is raised, so the
        // count is 2 - 1 = 1, not 0, and the box stays open.
        Deliver(NetMsgTypes.PiecePicked, new MsgPiecePicked { PickableNetID = 78, PlayerNumber = 2 });

        // No block has that identity here: the pick still counts, with no block.
        var pick = Assert.IsType<PickBlockEvent>(Assert.Single(_events.Events, e => e is PickBlockEvent));
        Assert.Equal((2, null), (pick.PlayerNumber, pick.PickablePiece));
        Assert.Equal(1, box.remainingPickingCursor);
        Assert.True(box.Visible);
    }

    [Fact]
    public void The_box_stays_active_for_half_a_second_of_unscaled_time_after_the_hide_also_while_paused()
    {
        var box = Box(1);
        box.ShowBox(false);
        // At a time scale of zero a countdown on scaled time would never end, so the box going
        // inactive below proves that it uses unscaled time.
        _w.World.Time.TimeScale = 0f;
        box.Hide(false);

        // 27 frames are 0.45 s, just short of the half second; the 5 further frames make 32, about
        // 0.53 s, just past it.
        _w.Step(27);
        Assert.True(box.IsStillActive);
        Assert.False(box.Visible);
        _w.Step(5);
        Assert.False(box.IsStillActive);
    }

    [Fact]
    public void Removing_a_picked_players_cursor_keeps_the_count_and_an_unpicked_ones_lowers_it_and_closes_the_box()
    {
        var box = Box(3);
        box.ShowBox(false);
        // A copy, because the removals shrink the box's table and the last check still needs all
        // three cursors.
        var cursors = box.cursors.ToArray();
        foreach (var c in cursors)
        {
            c!.Enable();
        }

        // Player 1 picked: the cursor holds its block and is no longer picking.
        var block = new GameObject("Block").AddComponent<Game.Lobby.PickableBlock>();
        var first = cursors.Single(c => c!.networkNumber == 1)!;
        first.pickedPiece = block.GameObject;
        first.Picking = false;
        // No pick event was sent, so the count is set by hand to the two players still picking.
        box.remainingPickingCursor = 2;

        // Player 1 has already been counted as a pick, so only the table shrinks, from 3 to 2.
        // Removing players 2 and 3, who have not picked, lowers both numbers, and the box closes
        // when the count reaches 0.
        GameEventManager.SendEvent(new GamePlayerRemovedEvent(1));
        Assert.Equal((2, 2), (box.cursors.Length, box.remainingPickingCursor));
        Assert.DoesNotContain(first, box.cursors);

        GameEventManager.SendEvent(new GamePlayerRemovedEvent(2));
        Assert.Equal((1, 1), (box.cursors.Length, box.remainingPickingCursor));
        Assert.True(box.Visible);

        GameEventManager.SendEvent(new GamePlayerRemovedEvent(3));
        Assert.Equal((0, 0), (box.cursors.Length, box.remainingPickingCursor));
        Assert.False(box.Visible);
        _w.Step();
        Assert.All(cursors, c => Assert.True(c!.IsDestroyed));
    }

    [Fact]
    public void Removing_a_player_without_a_cursor_still_shrinks_the_table()
    {
        var box = Box(2);
        box.ShowBox(false);
        using var log = new LogCapture();

        // No cursor has number 4, yet the table goes from 2 entries to 1; the logged question is
        // the only sign of the mismatch.
        GameEventManager.SendEvent(new GamePlayerRemovedEvent(4));

        Assert.Single(box.cursors);
        Assert.Contains("No cursor with network number 4?", log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Seven_cursors_lie_at_whole_steps_of_51_degrees()
    {
        var box = Box(7);
        box.ShowBox(false);
        // With a radius of 1 each position is simply the cosine and sine of its angle.
        box.CursorRadius = 1f;

        box.CenterCursors();

        for (int i = 0; i < 7; i++)
        {
            var at = box.cursors[i]!.Transform.LocalPosition;
            // 360 / 7 is about 51.43, and the whole number 51 is the step. Cursor index 2 lies at
            // 102 degrees, about (-0.208, 0.978); the last lies at 306, leaving a gap of 54 before
            // the first.
            float angle = 51f * i * MathF.PI / 180f;
            Assert.Equal(MathF.Cos(angle), at.X, 4);
            Assert.Equal(MathF.Sin(angle), at.Y, 4);
        }
    }

    [Fact]
    public void The_open_key_frame_enables_the_cursors_the_close_raises_its_event_and_the_flaps_change_layers()
    {
        var box = Box(2);
        var flap = new GameObject("Flap");
        var flapSprite = flap.AddComponent<SpriteRenderer>();
        box.boxFlapSprites = [flapSprite];
        box.boxTopL = new GameObject("Top L").AddComponent<SpriteRenderer>();
        box.ShowBox(false);

        // The box has no animator here, so the test calls the animation's key-frame methods
        // itself, in playing order.
        box.openFlaps();
        Assert.All(box.cursors, c => Assert.True(c!.Enabled && c.Transform.LocalScale == new Vector3(2f)));
        box.boxFlapFront();
        Assert.Equal(("Background 1", 6), (flapSprite.SortingLayerName, box.boxTopL.SortingOrder));
        box.boxFlapBack();
        Assert.Equal(("Background 2", 4), (flapSprite.SortingLayerName, box.boxTopL.SortingOrder));
        box.shake();
        box.closeFlaps();

        Assert.Equal([true, false], _events.Events.OfType<PartyBoxEvent>().Select(e => e.Opened));
        Assert.Equal([PartyBox.OpenSound, PartyBox.ShakeSound, PartyBox.CloseSound],
            _w.Sound.PlayedNames.Where(n => n.Contains("PartyBox", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_box_without_an_animator_completes_the_reward_at_once_without_hiding()
    {
        var box = Box(0);
        int calls = 0;

        // With no animator to wait for, the callback runs inside this call. The suppress flag must
        // stay down, or the next ordinary close would raise no event.
        box.PlayDrawRewardAnimation(() => calls++);

        Assert.Equal((1, false, false), (calls, box.drawRewardAnimationMode, box.suppressNextCloseFlapsEvent));
    }

    [Fact]
    public void The_reward_opening_ends_by_its_time_out_hides_the_box_and_its_close_frame_raises_nothing()
    {
        var box = Box(0);
        box.boxAnimator = box.GameObject.AddComponent<Animator>();
        int calls = 0;

        box.PlayDrawRewardAnimation(() => calls++);
        box.openFlaps();
        Assert.True(box.Visible);
        // The bare animator is given nothing to play, so only the time-out can end the reward: not
        // yet at 140 frames (2.33 s), but by 160 (2.67 s).
        _w.Step(140);
        Assert.Equal(0, calls);
        _w.Step(20);

        Assert.Equal((1, false), (calls, box.Visible));
        // The close key frame arrives after the reward has ended. It raises no event, and the flag
        // is down afterwards, so later closes are not silenced.
        box.closeFlaps();
        Assert.Empty(_events.Events.OfType<PartyBoxEvent>());
        Assert.False(box.suppressNextCloseFlapsEvent);
    }

    /// <summary>
    /// Hands the message straight to the event listeners, as if it had arrived from the network.
    /// The caller must pair the id with the matching message type.
    /// </summary>
    private static void Deliver(ushort id, Engine.Networking.MessageBase message) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(id, null, message));
}
