/*
 * Covers how Teleporter ends pair up, pick a colour, carry characters and projectiles, and refuse
 * to work when blocked. Pairing goes through static state, the list of ends and the last colour
 * used, so the constructor resets both before each test. Ends need a few steps to find each other,
 * and the travel tests run 20 after play starts before they expect CanTeleport.
 */
using System.Numerics;
using Engine.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using Game.Tests.Save;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class TeleporterTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public TeleporterTests()
    {
        Teleporter.AllTeleporters.Clear();
        // A fully transparent colour matches none of the opaque test options, so the first pair's
        // choice does not depend on an earlier test.
        Teleporter.lastColorUsed = new Color(0f, 0f, 0f, 0f);
    }

    public void Dispose()
    {
        _scene.Dispose();
        Teleporter.AllTeleporters.Clear();
        // The travel test gives the static tracker a profile; without this reset it would carry
        // over into later tests.
        Game.Save.StatTracker.Reset();
    }

    [Fact]
    public void A_character_entering_one_end_leaves_the_partner_and_cannot_bounce_straight_back()
    {
        var profile = new Game.Save.SaveFileData();
        // The profile, the seat and the emptied StatManager must be in place before the trip,
        // because the closing assertions count what that one trip records. The character gets
        // number 1 to match the seat.
        Game.Save.StatTracker.Instance.SetMainUser(profile);
        ProfileSeats.Seat(1);
        Game.Data.StatManager.Reset();
        _scene.Characters.Floor();
        var a = _scene.Place<Teleporter>("Teleporter", new Vector2(-5f, 0.6f));
        var b = _scene.Place<Teleporter>("Teleporter", new Vector2(5f, 0.6f));
        _scene.Play();
        _scene.Run(20);
        Assert.Same(b, a.Destination);
        Assert.True(a.CanTeleport && b.CanTeleport);

        var c = _scene.Characters.Spawn(new Vector2(-5f, 0.1f));
        c.networkNumber = 1;
        _scene.Run(2);
        Assert.Same(c, a.ChrInTeleport);
        Assert.False(c.Visible);
        float travel = a.TimeToTeleport;
        Assert.True(travel > 0f);

        int steps = _scene.Characters.RunUntil(() => a.ChrInTeleport is null, 200);
        // The two steps run before the count began are not in it, so it may fall up to 0.04 s
        // short; the 0.05 s tolerance takes that in.
        Assert.InRange(steps * 0.02f, travel - 0.05f, travel + 0.05f);
        Assert.True(c.Visible);
        Assert.InRange(c.Transform.Position.X, 4.5f, 5.5f);

        // Standing in the partner while both ends cool down: not sent back.
        float coolDown = b.CoolDownTime;
        // Stops two steps short of the cool-down: a time of 1 s gives 50 - 2 = 48 steps. Any
        // longer and the partner could rightly take the character again.
        _scene.Run((int)(coolDown / 0.02f) - 2);
        Assert.Null(b.ChrInTeleport);
        Assert.InRange(c.Transform.Position.X, 4.5f, 5.5f);
        Assert.Equal(1, _scene.Count("SFX_Pieces_Teleporter_Send"));
        Assert.Equal(1, profile.Count("TimesTeleported"));
        Assert.Equal(
            [(Game.Data.StatTypeEnum.TimesTeleported, 1, 0)], Game.Data.StatManager.Instance.Increases);
    }

    [Fact]
    public void Travel_works_both_ways_once_the_pair_has_cooled_down()
    {
        _scene.Characters.Floor();
        var a = _scene.Place<Teleporter>("Teleporter", new Vector2(-5f, 0.6f));
        var b = _scene.Place<Teleporter>("Teleporter", new Vector2(5f, 0.6f));
        _scene.Play();
        _scene.Run(20);
        var c = _scene.Characters.Spawn(new Vector2(-5f, 0.1f));
        // Position alone is not enough: the character is hidden while it travels, so being visible
        // again marks the arrival.
        _scene.Characters.RunUntil(() => c.Transform.Position.X > 0f && c.Visible, 200);

        // Still inside the partner: once both ends are ready again it takes the character back.
        _scene.Characters.RunUntil(() => b.ChrInTeleport is not null, 200);
        // Needs the wait above first, since ChrInTeleport is also null before the return trip and
        // this would end at once.
        _scene.Characters.RunUntil(() => b.ChrInTeleport is null, 200);
        Assert.InRange(c.Transform.Position.X, -5.5f, -4.5f);
    }

    public static TheoryData<string[], int> ColourSets => new()
    {
        { ["#ff0000ff"], 3 }, // one colour: every pair takes it
        { ["#ff0000ff", "#ff0000ff"], 2 }, // the same colour twice
        { ["#ff0000ff", "#00ff00ff"], 3 }, // two colours: pairs alternate, the last entry included
    };

    [Theory]
    [MemberData(nameof(ColourSets))]
    public void Pairs_draw_their_colour_from_every_entry_and_end_even_without_an_alternative(string[] hex, int pairs)
    {
        var options = hex.Select(h => Color.TryParseHex(h, out var c) ? c : default).ToArray();
        var ends = new List<Teleporter>();
        for (int i = 0; i < pairs * 2; i++)
        {
            ends.Add(_scene.Place<Teleporter>("Teleporter", new Vector2(i * 3f, 5f), setUp: t => t.colorOptions = options));
        }

        _scene.Run(3);
        Assert.All(ends, t => Assert.NotNull(t.Destination));
        // Ends pair in the order they are placed, so the even indexes 0, 2, 4 give one end of each
        // pair.
        var colours = ends.Where((_, i) => i % 2 == 0).Select(t => t.grid!.Color).ToArray();
        // Counts distinct colours, not entries: two equal entries leave no alternative, and the
        // pairs must then repeat that colour.
        if (options.Distinct().Count() > 1)
        {
            for (int i = 1; i < colours.Length; i++)
            {
                Assert.NotEqual(colours[i - 1], colours[i]);
            }
        }
        else
        {
            Assert.All(colours, c => Assert.Equal(options[0], c));
        }
    }

    [Fact]
    public void Removing_one_end_makes_its_partner_pair_with_a_free_end_never_the_removed_one()
    {
        var a = _scene.Place<Teleporter>("Teleporter", new Vector2(0f, 5f));
        var b = _scene.Place<Teleporter>("Teleporter", new Vector2(3f, 5f));
        _scene.Run(3);
        // Placed only once a and b have found each other, so it stays without a partner until a is
        // removed.
        var c = _scene.Place<Teleporter>("Teleporter", new Vector2(6f, 5f));
        _scene.Run(3);
        Assert.Null(c.Destination);

        a.DestroySelf(true, true, true);
        _scene.Run(1);
        Assert.Same(c, b.Destination);
        Assert.Same(b, c.Destination);
    }

    [Fact]
    public void A_solid_piece_inside_an_end_blocks_the_pair()
    {
        var a = _scene.Place<Teleporter>("Teleporter", new Vector2(-5f, 5f));
        var b = _scene.Place<Teleporter>("Teleporter", new Vector2(5f, 5f));
        _scene.Play();
        _scene.Run(20);
        var block = _scene.Characters.Block(new Vector2(5f, 5f), new Vector2(0.4f, 0.4f));
        _scene.Run(3);
        Assert.True(b.Blocked);
        // Only b holds the block, yet neither end may teleport: a blocked exit closes the entrance
        // too.
        Assert.False(a.CanTeleport || b.CanTeleport);

        EngineObject.Destroy(block);
        _scene.Run(20);
        Assert.False(b.Blocked);
        Assert.True(a.CanTeleport && b.CanTeleport);
    }

    [Fact]
    public void A_projectile_crossing_one_end_leaves_the_partner_turned_with_it_and_is_not_sent_back()
    {
        var a = _scene.Place<Teleporter>("Teleporter", new Vector2(0f, 5f));
        var b = _scene.Place<Teleporter>("Teleporter", new Vector2(10f, 5f), rotation: 90f);
        _scene.Play();
        _scene.Run(20);
        var shot = new GameObject("Shot");
        shot.Transform.Position = new Vector3(-1.5f, 5f, 0f);
        var body = shot.AddComponent<Engine.Physics.Rigidbody2D>();
        // Without gravity the shot keeps its height and speed, so a change in velocity comes from
        // the teleporter.
        body.GravityScale = 0f;
        shot.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(0.3f, 0.1f);
        var projectile = shot.AddComponent<Projectile>();
        body.Velocity = new Vector2(10f, 0f);
        _scene.Characters.RunUntil(() => projectile.lastExitedTeleporter is not null, 40);

        Assert.Same(b, projectile.lastExitedTeleporter);
        Assert.InRange(Vector2.Distance(shot.Transform.Position2D, b.Transform.Position2D), 0f, 0.75f);
        // The partner is turned by 90 degrees, so a velocity of (10, 0) comes out as (0, 10).
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.Equal(10f, body.Velocity.Y, 2);

        // Five steps at 0.2 units each carry it about one unit up, clear of the partner.
        _scene.Run(5);
        Assert.True(shot.Transform.Position.Y > 5.5f, "it flies on out of the partner");
    }

    [Fact]
    public void The_shared_colour_text_reads_back()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.Equal("RGBA(0.500, 0.500, 0.500, 0.500)", Teleporter.ColourText(grey));
        Assert.True(Teleporter.TryParseColourText(Teleporter.ColourText(grey), out var back));
        // Exact equality works because 0.5 survives being written with three decimals; a value
        // such as 1/3 would come back rounded.
        Assert.Equal(grey, back);
        Assert.False(Teleporter.TryParseColourText("RGBA(1, 2)", out _));
    }
}
