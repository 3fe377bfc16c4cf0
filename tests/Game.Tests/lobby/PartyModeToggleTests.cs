/*
 * Tests the treehouse's mode switch, PartyModeToggle, and the colours, light, clouds, label and
 * sounds it drives. The constructor hooks shared settings, a silent audio backend, marked
 * translations and an event listener into static state, and Make builds a small treehouse around a
 * toggle. A local press only announces the wanted mode; the switch itself happens when Echo hands
 * the toggle the network message, after which frames advance the blend. Edge_case runs one row of
 * Rows per call, choosing its switch case by the row's position. The second class needs no world
 * and checks the authored scene's JSON.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Core;
using Game.Lobby.Props;
using Game.Lobby.Props.Theming;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Tests.Core;
using GameEvent;
using GameMode = Game.Core.GameState.GameMode;

namespace Game.Tests.Lobby;

/// <summary>The mode switch and the treehouse's theming, on one machine without a lobby: one row per edge case.</summary>
public sealed class PartyModeToggleTests : IDisposable
{
    /// <summary>
    /// Seconds per step. At speed 1 a blend takes one second, so the 12 frames used below cover it
    /// with two to spare.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly World _world = new();
    private readonly NullAudioBackend _sound = new();
    /// <summary>
    /// The one settings object that the toggle reads through GameSettings.Loader, so a test can set
    /// the mode here and see the toggle's changes.
    /// </summary>
    private readonly GameSettings _settings = new() { gameMode = GameMode.FREEPLAY };
    /// <summary>
    /// Modes announced through GameModeSetEvent, in order. Both a press and a real switch add to
    /// it.
    /// </summary>
    private readonly List<GameMode> _modeEvents = [];
    private readonly Listener _listener;

    /// <summary>
    /// Writes into the list it is given, so the test class can read and clear the events without
    /// going through the listener.
    /// </summary>
    private sealed class Listener(List<GameMode> heard) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is GameModeSetEvent set)
            {
                heard.Add(set.Mode);
            }
        }
    }

    /// <summary>
    /// The settings loader and the audio module are in place before Make creates a toggle, whose
    /// start-up uses them. Translations are wrapped in angle brackets, so a label shows which term
    /// it asked for and that it was translated.
    /// </summary>
    public PartyModeToggleTests()
    {
        GameStateTestSupport.Reset();
        GameSettings.Loader = () => _settings;
        _world.MakeCurrent();
        _world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(_world.Assets), _sound));
        LocalizedTerms.Source = term => "<" + term + ">";
        _listener = new Listener(_modeEvents);
        GameEventManager.ChangeListener<GameModeSetEvent>(_listener, true);
    }

    /// <summary>
    /// The listener, the translation source and the loaded settings are reached through statics, so
    /// the listener and the source are taken out here before the world goes.
    /// </summary>
    public void Dispose()
    {
        GameEventManager.RemoveListenerFromAll(_listener);
        LocalizedTerms.Source = null;
        _world.Dispose();
    }

    /// <summary>
    /// The toggle with the objects it acts on, so a case can check the visible result and not just
    /// the toggle's own fields.
    /// </summary>
    private sealed class Rig
    {
        public required PartyModeToggle Toggle { get; init; }

        public required SpriteRenderer Sky { get; init; }

        public required SpriteRenderer Glow { get; init; }

        public required TextChanger Label { get; init; }

        public required CloudScroller Clouds { get; init; }

        public required Transform Cloud { get; init; }

        public required Light2D Light { get; init; }
    }

    /// <summary>
    /// Derives a whole theme from one number, so expected values can be read off it: a shade of 0.6
    /// gives sky red 0.6, light intensity 0.6 and cookie size 6.
    /// </summary>
    private static TreehouseModeTheme Theme(float shade) => new()
    {
        SkyGradient = new Color(shade, 0f, 0f), Clouds = new Color(0f, shade, 0f), WorldLightIntensity = shade,
        WorldLightColour = new Color(shade, shade, 1f), WorldLightCookieSize = 10f * shade,
    };

    /// <summary>
    /// Assembles the parts, assigns them to the toggle and then runs one frame for start-up. The
    /// speed must be set before that frame, because start-up is where a speed of 0 is replaced.
    /// </summary>
    private Rig Make(float speed = 1f)
    {
        var sprite = Sprite.CreatePlaceholder("box");
        SpriteRenderer Drawn(string name, Sprite s, Transform parent)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = s;
            // Deliberately neither white nor grey, so the case on starting colours can tell that
            // the toggle has overwritten it.
            r.Color = new Color(0.2f, 0.3f, 0.4f);
            r.Transform.SetParent(parent, false);
            return r;
        }

        var skyHolder = new GameObject("Sky");
        var sky = Drawn("Sky Art", sprite, skyHolder.Transform);
        // Shares a holder with the sky art but uses a sprite named SkyAdditive. It is expected to
        // be drawn additively and to get a colour group separate from the sky's.
        var glow = Drawn("Sky Glow", Sprite.CreatePlaceholder("SkyAdditive"), skyHolder.Transform);
        var cloudHolder = new GameObject("Clouds");
        var cloud = Drawn("Cloud", sprite, cloudHolder.Transform);
        var scroller = new GameObject("Scroller").AddComponent<CloudScroller>();
        (scroller.cloudHolder, scroller.cloudScrollSpeed) = (cloudHolder, 100f);
        scroller.CloudStart = new GameObject("Start");
        scroller.CloudEnd = new GameObject("End");
        // The start marker stays at the origin and the end lies at x = 50, so a cloud that passes
        // 50 returns to 0.
        scroller.CloudEnd.Transform.Position = new Vector3(50f, 0f, 0f);
        var light = new GameObject("World Light").AddComponent<Light2D>();
        var label = new GameObject("Label").AddComponent<TextChanger>();
        label.worldText = label.GameObject.AddComponent<TextRenderer>();
        var toggle = new GameObject("Mode Switch").AddComponent<PartyModeToggle>();
        toggle.PartyButton = new GameObject("Button").AddComponent<ButtonSlide>();
        toggle.textChanger = label;
        // The order counts: the cases read the sky as cs[0], and the clouds are cs[1].
        toggle.cs = [new PartyModeColor { ColorGroupHolders = [skyHolder] }, new PartyModeColor { ColorGroupHolders = [cloudHolder] }];
        toggle.ls = [new PartyLight { light = light }];
        // Ordered by mode: the cases expect shade 0.2 for free play, 0.4 for creative and 0.6 for
        // party.
        toggle.Themes = [Theme(0.2f), Theme(0.4f), Theme(0.6f), Theme(0.8f)];
        toggle.changeSpeedMultiplier = speed;
        _world.RunFrames(1, Frame);
        return new Rig
        {
            Toggle = toggle, Sky = sky, Glow = glow, Label = label, Clouds = scroller, Cloud = cloud.Transform,
            Light = light,
        };
    }

    /// <summary>
    /// Calls the handler directly with the message that the server would send back, so the switch
    /// takes effect at once, without a frame.
    /// </summary>
    private static void Echo(PartyModeToggle toggle, GameMode mode) =>
        toggle.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null, new MsgSwitchToMode { toMode = mode }));

    /// <summary>
    /// The colour that reaches the screen: the renderer's own colour times its group's, channel by
    /// channel. A white sky under a group of (0.6, 0, 0) gives (0.6, 0, 0, 1). Without a group the
    /// renderer's colour stands alone.
    /// </summary>
    private static Vector4 Drawn(SpriteRenderer r) => r.ColourGroup is { } g
        ? new Vector4(r.Color.R * g.Colour.R, r.Color.G * g.Colour.G, r.Color.B * g.Colour.B, r.Color.A * g.Colour.A)
        : new Vector4(r.Color.R, r.Color.G, r.Color.B, r.Color.A);

    /// <summary>
    /// The position of a row is its case number in Edge_case, so inserting or moving a row means
    /// renumbering the cases. The openings "at speed 2" and "a speed of 0" also select the toggle's
    /// speed.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "a local press from free play asks for challenge, from challenge free play, from party challenge",
        "the echoed switch blends, flips the label, changes the settings and announces the mode once",
        "switching to the current mode re-runs the blend and the flip but neither changes the settings nor announces",
        "at speed 2 a blend takes half a second and a step past the end lands exactly on 1",
        "a speed of 0 is refused with an error line and 1 is used",
        "the first blend posts its On sounds only for a real change; later blends post the old Off, then On and music",
        "a skin overriding the sky hides the clouds and gives the sky its own colour; removing it brings both back",
        "a language change in challenge shows the challenge label's new translation",
        "an additive sprite starts at dim grey of no alpha under its group, the others white",
        "hidden clouds stand still; shown ones drift and wrap at the end marker",
        "a mode without a theme leaves the treehouse as it is",
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Edge_case(string row)
    {
        // The speed has to be known before Make runs the start-up frame, so it is taken from the
        // row's text ahead of the switch.
        var rig = Make(row.StartsWith("at speed 2", StringComparison.Ordinal) ? 2f
            : row.StartsWith("a speed of 0", StringComparison.Ordinal) ? 0f : 1f);
        var t = rig.Toggle;
        switch (Array.IndexOf([.. Rows], row))
        {
            case 0:
                // Creative has no entry in the row's text; it goes to free play, as challenge
                // does.
                foreach (var (from, to) in new[] { (GameMode.FREEPLAY, GameMode.CHALLENGE), (GameMode.CHALLENGE, GameMode.FREEPLAY), (GameMode.PARTY, GameMode.CHALLENGE), (GameMode.CREATIVE, GameMode.FREEPLAY) })
                {
                    _settings.gameMode = from;
                    _modeEvents.Clear();
                    t.PartyButton!.SimulatePress(true);
                    _world.RunFrames(1, Frame);
                    Assert.Equal([to], _modeEvents);
                    // The press must be used up within the frame, or the next frame would ask for
                    // a mode again.
                    Assert.False(t.PartyButton.TriggeredThisFrame);
                    Assert.Equal(from, _settings.gameMode); // the echo switches, not the press
                }

                break;
            case 1:
                // Settings, label and announcement change with the message itself, while colours
                // and light reach the party theme only after the blend.
                Echo(t, GameMode.PARTY);
                Assert.Equal((GameMode.PARTY, "<InLobby/PartyText>"), (_settings.gameMode, rig.Label.Shown));
                Assert.Equal([GameMode.PARTY], _modeEvents);
                _world.RunFrames(12, Frame);
                Assert.False(t.IsBlending);
                Assert.Equal(new Color(0.6f, 0f, 0f), t.cs[0].currentColor);
                Assert.Equal((0.6f, 6f), (rig.Light.Intensity, rig.Light.CookieSize));
                Assert.Equal(new Vector4(0.6f, 0f, 0f, 1f), Drawn(rig.Sky));
                break;
            case 2:
                // The rig is already in free play. The blend and the label run anyway, so a
                // repeated message refreshes the display without a second announcement.
                Echo(t, GameMode.FREEPLAY);
                Assert.True(t.IsBlending);
                Assert.Equal("<InLobby/FreePlayButtonText>", rig.Label.Shown);
                Assert.Empty(_modeEvents);
                Assert.Equal(GameMode.FREEPLAY, _settings.gameMode);
                break;
            case 3:
                // One frame of 0.1 s at speed 2 is a step of 0.2, so red is 0.2 + 0.2 × (0.4 -
                // 0.2) = 0.24.
                Echo(t, GameMode.CREATIVE); // first step at once: t = 0.2 from the free-play sky 0.2 towards 0.4
                Assert.Equal(0.24f, t.cs[0].currentColor.R, 5);
                _world.RunFrames(3, Frame); // 0.4, 0.6, 0.8
                Assert.True(t.IsBlending);
                // The step is 0.15 × 2 = 0.3, which would take the blend from 0.8 to 1.1. Without
                // the limit at 1 the sky would overshoot 0.4.
                _world.RunFrames(1, 0.15f); // 0.3 left of 0.2 remaining: exactly 1
                Assert.Equal(new Color(0.4f, 0f, 0f), t.cs[0].currentColor);
                _world.RunFrames(1, Frame);
                Assert.False(t.IsBlending);
                break;
            case 4:
                // The start-up frame in Make has already replaced the 0 that was passed in; a
                // blend with speed 0 would never end.
                Assert.Equal(1f, t.changeSpeedMultiplier);
                break;
            case 5:
                // Lets the start-up blend finish, so any sound heard later belongs to the switches
                // that follow.
                _world.RunFrames(12, Frame);
                Assert.Empty(_sound.PlayedNames); // the start-up blend is silent (the opening ForceLighting posts nothing)
                Echo(t, GameMode.CHALLENGE);
                _world.RunFrames(12, Frame);
                // No free-play Off sound comes first, since this is the first real change. The
                // names add up over the case, so the next list repeats these two before the
                // challenge Off.
                Assert.Equal(["SFX_Lobby_Mode_Challenge_On", "Lobby_Challenge"], _sound.PlayedNames);
                Echo(t, GameMode.PARTY);
                _world.RunFrames(12, Frame);
                Assert.Equal(["SFX_Lobby_Mode_Challenge_On", "Lobby_Challenge", "SFX_Lobby_Mode_Challenge_Off",
                    "SFX_Lobby_Mode_Party_On", "Lobby_PartyMode"], _sound.PlayedNames);
                break;
            case 6:
            {
                // The skin brings its own sky colour and a colour group for the crown. Binding
                // applies both immediately, as no frame runs before the checks, and binding null
                // returns the sky to the free-play theme's 0.2 and shows the clouds.
                var skin = new GameObject("Skin").AddComponent<TreeHouseSkinColor>();
                skin.isOverrideSkyColor = true;
                skin.sky_Color_FreeMode = new Color(0f, 0f, 0.9f);
                var crown = new GameObject("Crown");
                var crownArt = new GameObject("Crown Art").AddComponent<SpriteRenderer>();
                crownArt.Sprite = Sprite.CreatePlaceholder("box");
                crownArt.Transform.SetParent(crown.Transform, false);
                skin.configs = [new TreeHouseSkinColor.TreeHouseSkinConfig { cs = new PartyModeColor { ColorGroupHolders = [crown] }, color_FreeMode = new Color(0.5f, 0.25f, 0f) }];
                t.BindTreehouseSkin(skin);
                Assert.False(rig.Clouds.cloudsEnabled);
                Assert.Equal(new Color(0f, 0f, 0.9f), t.cs[0].currentColor);
                Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 1f), Drawn(crownArt));
                t.BindTreehouseSkin(null);
                Assert.True(rig.Clouds.cloudsEnabled);
                Assert.Equal(new Color(0.2f, 0f, 0f), t.cs[0].currentColor);
                break;
            }

            case 7:
                // The mode is set without an echo and the translation source is swapped, so the
                // label can only be right if the toggle looks up the current mode's term afresh on
                // the language event.
                _settings.gameMode = GameMode.CHALLENGE;
                LocalizedTerms.Source = term => "[" + term + "]";
                t.handleEvent(new LanguageChangeEvent("Chinese"));
                Assert.Equal("[InLobby/ChallengeModeButtonText]", rig.Label.Shown);
                break;
            case 8:
                Assert.Equal((new Color(0.75f, 0.75f, 0.75f, 0f), true), (rig.Glow.Color, rig.Glow.Additive));
                Assert.Equal((Color.White, false), (rig.Sky.Color, rig.Sky.Additive));
                // The group on the sky renderer is the very object the toggle recolours, which is
                // how a blend reaches the sprites without touching their own colours.
                Assert.Same(rig.Sky.ColourGroup, t.cs[0].sharedMaterials[0]);
                Assert.NotSame(rig.Sky.ColourGroup, rig.Glow.ColourGroup);
                break;
            case 9:
                rig.Clouds.SetCloudHolderVisible(false);
                rig.Cloud.Position = Vector3.Zero;
                _world.RunFrames(5, Frame);
                Assert.Equal(0f, rig.Cloud.Position.X);
                rig.Clouds.SetCloudHolderVisible(true);
                // Five frames make half a second. The scroll speed of 100 means 1 unit a second,
                // hence 0.5.
                _world.RunFrames(5, Frame); // 1 unit a second
                Assert.Equal(0.5f, rig.Cloud.Position.X, 4);
                // Just past the end marker. The cloud must land exactly on the start, with no
                // drift added in the same frame.
                rig.Cloud.Position = new Vector3(50.01f, 0f, 0f);
                _world.RunFrames(1, Frame);
                Assert.Equal(0f, rig.Cloud.Position.X);
                break;
            case 10:
                // Leaves just the free-play theme, so party has none to blend towards; the colour
                // must stay put and no blend may be running.
                t.Themes = [t.Themes[0]];
                var before = t.cs[0].currentColor;
                Echo(t, GameMode.PARTY);
                _world.RunFrames(3, Frame);
                Assert.Equal(before, t.cs[0].currentColor);
                Assert.False(t.IsBlending);
                break;
        }
    }
}

/// <summary>The treehouse scene's mode switch as authored: 21 colour groups over existing objects, three lights, four distinct themes.</summary>
public sealed class TreehouseThemeSceneTests
{
    /// <summary>
    /// Reads the scene file as plain JSON, so wiring mistakes show up without loading the scene.
    /// The document must stay open for the whole test, because the elements taken from it read from
    /// its memory.
    /// </summary>
    [Fact]
    public void The_mode_switch_binds_21_colour_groups_three_lights_and_four_distinct_themes()
    {
        var root = Engine.Scenes.AssetDatabase.DiscoverRoot()!;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "scenes", "TreeHouseLobby.json")));
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var ids = objects.Select(o => o.GetProperty("id").GetString()).ToHashSet();
        // Single makes the test fail if the scene has no mode switch or more than one.
        var fields = objects.SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "Game.Lobby.Props.Theming.PartyModeToggle").GetProperty("fields");
        var groups = fields.GetProperty("cs").EnumerateArray().ToList();
        Assert.Equal(21, groups.Count);
        // A holder reference to an id that is not in the scene would leave a group with nothing to
        // colour.
        Assert.All(groups, g => Assert.All(g.GetProperty("ColorGroupHolders").EnumerateArray(),
            h => Assert.Contains(h.GetProperty("ref").GetString(), ids)));
        Assert.Equal(3, fields.GetProperty("ls").GetArrayLength());
        // Themes are compared by the text of their asset files, so two differently named assets
        // with the same content count as one and fail the check.
        var themes = fields.GetProperty("Themes").EnumerateArray()
            .Select(t => File.ReadAllText(Path.Combine(root, t.GetProperty("asset").GetString()! + ".json"))).ToList();
        Assert.Equal(4, themes.Distinct().Count());
        // A speed of 0 would be replaced at start-up, so the authored value has to be positive to
        // take effect.
        Assert.True(fields.GetProperty("changeSpeedMultiplier").GetSingle() > 0f);
    }
}
