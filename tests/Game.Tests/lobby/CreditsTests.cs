/*
 * Checks the rolling credits, the button that starts them and the enabler that brings them on
 * late, in a scene stepped at 50 frames a second. The tests of single lines build a small column,
 * call Go, and then place the mover by hand so that a line's height against the bottom and top
 * marks is known. Frames are stepped after each move, because showing, turning solid and fading
 * happen in the mover's own updates. The shipped prefab is instead left to roll by itself from
 * start to end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Lobby.Credits;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Pieces.Mechanisms;
using GameEvent;

namespace Game.Tests.Lobby;

public sealed class CreditsTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A column of three solid lines at y 0, 1 and 2 under a window from y 3 to y 6.</summary>
    private (CreditMover Mover, List<TextRenderer> Lines) Column()
    {
        // The lines are children of the column, so line i stands at the column's height plus i:
        // with the column at 3.5 they are at 3.5, 4.5 and 5.5. The list runs from the lowest line
        // to the highest.
        var column = new GameObject("Credits");
        var mover = column.AddComponent<CreditMover>();
        var lines = new List<TextRenderer>();
        for (var i = 0; i < 3; i++)
        {
            var line = new GameObject("Line " + i);
            line.Transform.SetParent(column.Transform);
            line.Transform.Position = new Vector3(0f, i, 0f);
            var text = line.AddComponent<TextRenderer>();
            text.Text = "Line " + i;
            line.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.3f);
            line.AddComponent<Game.Pieces.CollisionTag>().bitMask = Game.Pieces.TagComparer.Tag.Solid;
            lines.Add(text);
        }

        // The edges are objects of their own, outside the column, so the window stays put while
        // the lines move through it.
        mover.bottom = Mark(3f);
        mover.top = Mark(6f);
        // One frame lets the new components start before a test calls Go.
        _scene.Run(1);
        return (mover, lines);
    }

    private static Transform Mark(float y)
    {
        var go = new GameObject("Edge");
        go.Transform.Position = new Vector3(0f, y, 0f);
        return go.Transform;
    }

    /// <summary>
    /// A line counts as solid by its collider alone; whether it is drawn is a separate question,
    /// and the two differ during a fade.
    /// </summary>
    private static bool Solid(TextRenderer line) => line.GetComponent<BoxCollider2D>()!.Enabled;

    [Fact]
    public void The_button_rolls_the_credits_once_and_the_echo_of_its_own_message_only_sounds_again()
    {
        var (mover, _) = Column();
        var button = new GameObject("Credit Button");
        var area = button.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(2f, 1f);
        area.IsTrigger = true;
        var press = button.AddComponent<CreditButton>();
        press.creditMover = mover;
        press.wiseAudioString = "SFX_Credits";
        _scene.Characters.Floor();
        // The character appears inside the button's trigger area, so the press comes from physics
        // and not from a call.
        _scene.Characters.Spawn(new Vector2(0f, 0f));
        _scene.Run(30); // standing on it: one press
        Assert.True(mover.MovementActivated);
        Assert.Equal(1, _scene.Count("SFX_Credits"));

        // The message is sent by hand as if it had come back over the network. The flag is already
        // true and cannot show that the message arrived, so the sound count going from 1 to 2
        // does.
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ShowCredits, null, new MsgShowCredits()));
        Assert.True(mover.MovementActivated);
        Assert.Equal(2, _scene.Count("SFX_Credits"));
    }

    [Fact]
    public void Lines_show_and_turn_solid_inside_the_window_and_fade_through_once_past_its_top()
    {
        var (mover, lines) = Column();
        mover.Go();
        _scene.Run(1);
        Assert.All(lines, l => Assert.Equal((false, false), (l.Enabled, Solid(l))));

        mover.Transform.Position = new Vector3(0f, 3.5f, 0f); // lines at 3.5, 4.5, 5.5: all in the window
        _scene.Run(1);
        Assert.All(lines, l => Assert.Equal((true, true), (l.Enabled, Solid(l))));

        // The collider and the picture go at different times: solid for one more frame, then
        // passable but still drawn, and hidden after the fade. The two single frames pin down that
        // order.
        mover.Transform.Position = new Vector3(0f, 5f, 0f); // the top line at 7 has passed the top
        _scene.Run(1);
        Assert.True(Solid(lines[2]), "still solid in the frame it passed the top");
        _scene.Run(1);
        Assert.False(Solid(lines[2]));
        Assert.True(lines[2].Enabled, "still fading");
        _scene.Run(60);
        Assert.False(lines[2].Enabled);
        Assert.True(Solid(lines[1]));
    }

    [Fact]
    public void A_character_stands_on_a_visible_line_and_falls_through_once_it_fades()
    {
        var (mover, lines) = Column();
        mover.Go();
        mover.Transform.Position = new Vector3(0f, 3.5f, 0f);
        _scene.Run(1);
        // The lowest line is at 3.5 and its box is 0.3 high, so its top is 3.5 + 0.15 = 3.65. The
        // frame before this made the line solid; without it the character would have nothing to
        // land on.
        var c = _scene.Characters.Spawn(new Vector2(0f, 3.65f)); // on the lowest line's top
        _scene.Run(30);
        Assert.InRange(c.Transform.Position.Y, 3.9f, 4.1f);

        mover.Transform.Position = new Vector3(0f, 6.5f, 0f); // every line above the top now
        // The column went up by 3, from 3.5 to 6.5, and the character goes up by the same amount,
        // so it is still at the line it stood on and falls only if that line lets it through.
        c.Transform.Position += new Vector3(0f, 3f, 0f);
        // The physics body holds its own position, which is set to match the moved transform.
        c.chrRigidBody!.Position = c.Transform.Position2D;
        _scene.Run(40);
        Assert.True(c.Transform.Position.Y < 5f, $"still held up at {c.Transform.Position.Y}");
        Assert.All(lines, l => Assert.False(Solid(l)));
    }

    [Fact]
    public void The_shipped_credits_roll_their_lines_through_the_window_and_end_ready_to_roll_again()
    {
        var credits = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/lobby/Credits"));
        var mover = credits.GetComponent<CreditMover>()!;
        _scene.Run(1);
        mover.Go();
        var lines = mover.AllCreditTexts.ToList();
        // The count belongs to the prefab and has to change with it.
        Assert.Equal(10, lines.Count);
        _scene.Run(500); // ten seconds in
        var shown = lines.Where(l => l.Enabled && Solid(l)).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, l => Assert.InRange(l.Transform.Position.Y, mover.bottom!.Position.Y, mover.top!.Position.Y));
        Assert.Contains(lines, l => l.GetComponent<Engine.Localization.LocalizedText>()!.Term == "Credits/Title");

        // That makes 2100 frames or 42 seconds in all. The flag back at false is what lets a later
        // Go start a new roll.
        _scene.Run(1600); // past the end of the roll
        Assert.False(mover.MovementActivated);
        Assert.All(lines, l => Assert.False(Solid(l)));
    }

    [Fact]
    public void The_credits_object_comes_on_after_two_seconds_of_real_time_even_with_time_slowed()
    {
        var credits = new GameObject("Credits Animator");
        credits.SetActive(false);
        var enabler = new GameObject("Credit Enabler").AddComponent<CreditEnabler>();
        enabler.CreditsAnimator = credits;
        // At a quarter of the speed the two clocks are far apart: 95 frames are 1.9 real seconds
        // and 105 are 2.1, but the scaled clock has barely passed half a second by then. An
        // enabler on scaled time would fail the second check.
        _scene.World.Time.TimeScale = 0.25f;
        try
        {
            _scene.Run(95);
            Assert.False(credits.ActiveSelf);
            _scene.Run(10);
            Assert.True(credits.ActiveSelf);
        }
        finally
        {
            _scene.World.Time.TimeScale = 1f;
        }
    }
}
