using Engine.Core;
using Engine.Rendering;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Chr = Game.Character.Character;

namespace Game.Tests.Input;

public sealed class NameTagTests : IDisposable
{
    private readonly InputTestWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        Chr.AllCharacters.Clear();
    }

    private static NameTag Tag(bool withBacking = true)
    {
        var go = new GameObject("Name Tag");
        var text = go.AddComponent<TextRenderer>();
        text.Text = "editor text";
        SpriteRenderer? plate = null;
        if (withBacking)
        {
            plate = new GameObject("Plate").AddComponent<SpriteRenderer>();
            plate.Transform.SetParent(go.Transform, false);
        }

        var tag = go.AddComponent<NameTag>();
        tag.nameBox = text;
        tag.backing = plate;
        return tag;
    }

    [Fact]
    public void The_tag_grows_while_the_camera_is_zoomed_so_far_out_that_its_name_would_be_too_small_and_shrinks_back()
    {
        var tag = Tag();
        tag.nameBox!.FontSize = 0.5f;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        float Pixels() => tag.nameBox.FontSize * MathF.Abs(tag.nameBox.Transform.LossyScale.Y)
            * camera.Projection.PixelsPerUnitAt(tag.Transform.Position.Z - camera.Transform.Position.Z);

        camera.OrthographicSize = 5f;
        tag.KeepReadable(camera);
        Assert.Equal(System.Numerics.Vector3.One, tag.Transform.LocalScale);
        Assert.True(Pixels() > NameTag.MinScreenPixels);

        camera.OrthographicSize = 60f;
        tag.KeepReadable(camera);
        tag.KeepReadable(camera);
        Assert.Equal(NameTag.MinScreenPixels, Pixels(), 2);
        Assert.True(tag.Transform.LocalScale.X > 1f);

        camera.OrthographicSize = 5f;
        tag.KeepReadable(camera);
        Assert.Equal(System.Numerics.Vector3.One, tag.Transform.LocalScale);
    }

    [Fact]
    public void The_tag_starts_empty_and_its_alpha_is_capped_and_written_only_when_it_changes()
    {
        var tag = Tag();
        tag.nameBox!.Text = string.Empty;
        Assert.Equal(string.Empty, tag.Currentname);

        tag.maxOpacity = 0.5f;
        _world.Frames(3);

        Assert.Equal(0.5f, tag.currentAlpha);
        Assert.Equal(0.5f, tag.nameBox.Color.A, 3);
        Assert.Equal(0.5f, tag.backing!.Color.A, 3);
        Assert.Equal(1, tag.AlphaWrites);

        tag.maxOpacity = 1f;
        tag.currentAlpha = 0.8f;
        _world.Frames(2);
        Assert.Equal(0.8f, tag.nameBox.Color.A, 3);
        Assert.Equal(2, tag.AlphaWrites);
    }

    // A running character's tag fades out with its plate, and a picture may catch it half drawn over the barn. The
    // layout check judges the tag shown whole, and one resting as faint as its character lets it be, but not one on
    // its way in or out, nor one whose character is itself fading (its cap moved in the last frame).
    [Theory]
    [InlineData(1f, 1f, 2, false)]
    [InlineData(1f, 0.5f, 2, false)] // in passing
    [InlineData(0.5f, 1f, 2, true)] // resting at its cap: white at half over the barn is 2.9:1
    [InlineData(0.5f, 1f, 0, false)] // the cap moved from 0.6 to 0.5 this frame: the character fades
    public void The_layout_check_judges_a_tags_contrast_where_it_rests_and_not_while_it_fades(float cap, float alpha,
        int framesAtCap, bool reported)
    {
        var tag = Tag(withBacking: false);
        (tag.nameBox!.Text, tag.nameBox.FontSize) = ("Guest 1427", 0.5f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 5f);
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        (tag.maxOpacity, tag.currentAlpha) = (MathF.Min(1f, cap + 0.1f), alpha);
        _world.Frames(2);
        tag.maxOpacity = cap;
        _world.Frames(1 + framesAtCap);
        var barn = new PixelBuffer(1280, 720);
        for (var i = 0; i < barn.Rgba.Length; i += 4)
        {
            (barn.Rgba[i], barn.Rgba[i + 1], barn.Rgba[i + 2], barn.Rgba[i + 3]) = (0x9c, 0x3b, 0x2e, 0xff);
        }

        var findings = Engine.UI.UiAudit.Run(_world.UI, barn).Where(f => f.Kind == Engine.UI.UiAuditFinding.LowContrast);
        Assert.Equal(reported ? ["Name Tag"] : Array.Empty<string>(), findings.Select(f => f.Element));
    }

    [Fact]
    public void The_name_comes_from_the_game_player_in_its_colour_and_is_remembered_without_one()
    {
        var tag = Tag();
        var character = new GameObject("Character").AddComponent<Chr>();
        var red = new Color(1f, 0.2f, 0.2f);
        var player = new GamePlayer { playerName = "Ada", PlayerColor = red };
        character.associatedLobbyPlayer = new LobbyPlayer { PlayerColor = new Color(0f, 0f, 1f) };
        character.associatedGamePlayer = player;

        tag.setNameBoxText("given", character);
        Assert.Equal(("Ada", red), (tag.Currentname, tag.NameColour));

        // Without a game player the remembered player's name wins over the given one.
        character.associatedGamePlayer = null;
        tag.setNameBoxText("given", character);
        Assert.Equal("Ada", tag.Currentname);
        Assert.Equal(new Color(0f, 0f, 1f), tag.NameColour);

        // The tag follows a rename of the remembered player.
        player.playerName = "Grace";
        _world.Frames();
        Assert.Equal("Grace", tag.Currentname);

        var fresh = Tag();
        fresh.setNameBoxText("given", new Cursor());
        Assert.Equal("given", fresh.Currentname);
    }

    [Fact]
    public void Where_nobody_is_shown_a_tag_without_a_player_rests_and_a_player_or_a_window_wakes_it_that_frame()
    {
        _world.UI.Presented = false;
        var tag = Tag();
        tag.maxOpacity = 0.5f;
        _world.Frames(2);
        Assert.True(tag.IsResting);
        Assert.Equal(0, tag.AlphaWrites);

        // A player to follow keeps it in the passes: a rename shows the next frame.
        var player = new GamePlayer { playerName = "Ada" };
        tag.player = player;
        player.playerName = "Grace";
        _world.Frames();
        Assert.False(tag.IsResting);
        Assert.Equal("Grace", tag.Currentname);

        // Without one again it rests; a window shows it with the alpha its owner left, in the first frame.
        tag.player = null;
        _world.Frames(2);
        Assert.True(tag.IsResting);
        _world.UI.Presented = true;
        _world.Frames();
        Assert.False(tag.IsResting);
        Assert.Equal(0.5f, tag.nameBox!.Color.A, 3);
    }

    [Theory]
    [InlineData(true, 11, 12)]
    [InlineData(false, -1, 11)]
    public void The_tag_draws_just_above_the_sprite_on_its_layer(bool withBacking, int plateOrder, int textOrder)
    {
        var tag = Tag(withBacking);
        var sprite = new GameObject("Body").AddComponent<SpriteRenderer>();
        sprite.SortingLayerName = "Player";
        sprite.SortingOrder = 10;

        tag.MatchLayerOrder(sprite);

        Assert.Equal(("Player", textOrder), (tag.nameBox!.SortingLayerName, tag.nameBox.SortingOrder));
        if (withBacking)
        {
            Assert.Equal(("Player", plateOrder), (tag.backing!.SortingLayerName, tag.backing.SortingOrder));
        }
    }

    [Fact]
    public void Both_platform_icons_stay_off_here()
    {
        var tag = Tag();
        tag.ZqmNetIcon = new GameObject("Net Icon");
        tag.PSNVerifiedIcon = new GameObject("Verified Icon");

        tag.UpdateIcons(new LobbyPlayer());

        Assert.False(tag.ZqmNetIcon.ActiveSelf || tag.PSNVerifiedIcon.ActiveSelf);
    }
}
