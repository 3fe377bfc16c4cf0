/*
 * Checks four display components by building bare objects, driving them and comparing what they
 * show: per-language font sizes, a string drawn from sprites, a one-off scrolling message and a
 * checkbox. xUnit makes a new instance of the class for each test, so every test starts with its
 * own world and Dispose ends it. The checkbox test adds a second world, since its sound events are
 * loaded from an asset database. Three of the tests assemble their object inactive and switch it
 * on once the parts are in place, so that the components start with their neighbours present.
 */
using System.Numerics;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game.Hud;

namespace Game.Tests.HeadsUp;

public sealed class TextComponentTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The dictionaries are empty because the tests here need no terms, only a current language.
    /// Sizes are later looked up by the name, such as "German", while SetLanguage takes the code,
    /// "de". The label comes back inactive, so the caller decides when it starts.
    /// </summary>
    private (LocalizationFontSizeSwitcher Switcher, Text Text, Localizer Languages) Switcher()
    {
        var languages = _world.AddModule(new Localizer());
        languages.AddLanguage(new LanguageInfo("en", "English", "en-US", "DejaVuSans"), new Dictionary<string, string>());
        languages.AddLanguage(new LanguageInfo("de", "German", "de-DE", "DejaVuSans"), new Dictionary<string, string>());
        languages.AddLanguage(new LanguageInfo("fr", "French", "fr-FR", "DejaVuSans"), new Dictionary<string, string>());
        languages.SetLanguage("en");
        var go = new GameObject("Label");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.FontSize = 30f;
        var switcher = go.AddComponent<LocalizationFontSizeSwitcher>();
        return (switcher, text, languages);
    }

    [Fact]
    public void The_font_size_follows_the_language_with_the_english_size_as_the_default()
    {
        var (switcher, text, languages) = Switcher();
        switcher.GameObject.SetActive(true);
        // With no entry for the language the lookup gives -1 and not the text's own 30.
        Assert.Equal(-1, switcher.GetFontSizeForLanguage("German"));
        // French has the same size as English, the default, so it is dropped from the table;
        // German at 18 differs and stays.
        switcher.SetDict(new Dictionary<string, int> { ["English"] = 20, ["French"] = 20, ["German"] = 18 });
        Assert.Equal(new Dictionary<string, int> { ["English"] = 20, ["German"] = 18 }, switcher.perLanguageSizes);

        // Applies the new table by hand; the language changes below reach the text without such a
        // call.
        switcher.OnLocalizationChange();
        Assert.Equal(20f, text.FontSize);
        languages.SetLanguage("de");
        Assert.Equal(18f, text.FontSize);
        // French has no entry and falls back to English, 20. That is also why raising English to
        // 24 below changes the text while French is current.
        languages.SetLanguage("fr");
        Assert.Equal(20f, text.FontSize);
        switcher.SetFontSizeForLanguage("English", 24);
        switcher.OnLocalizationChange();
        Assert.Equal(24f, text.FontSize);

        // A text that fits itself is left alone.
        text.BestFit = true;
        languages.SetLanguage("de");
        Assert.Equal(24f, text.FontSize);

        // Stored as two lists and read back.
        switcher.OnBeforeSerialize();
        // Emptied between the two calls, so the entries can only come back from the stored lists.
        switcher.perLanguageSizes.Clear();
        switcher.OnAfterDeserialize();
        Assert.Equal(new Dictionary<string, int> { ["English"] = 24, ["German"] = 18 }, switcher.perLanguageSizes);
    }

    [Fact]
    public void A_centred_sprite_string_starts_half_its_width_left_and_skips_characters_without_a_sprite()
    {
        var font = new GameObject("Font").AddComponent<SpriteFont>();
        var sprite = new Sprite("digit", Vector2.One, 1f, Vector2.Zero, null);
        font.ASCII['1'] = font.ASCII['2'] = font.ASCII['4'] = sprite;

        // Each cell is 1 unit wide times scale 2. Four characters make 8, so the line starts at 10
        // - 4 = 6. The character without a sprite draws nothing but keeps its cell at 10, which
        // puts the last glyph at 12.
        var line = font.DrawString("12房4", SpriteFont.Align.CENTER, new Vector3(10f, 3f, 0f), new Vector3(2f, 2f, 1f),
            Color.Red);

        var glyphs = line.GetComponentsInChildren<SpriteRenderer>();
        Assert.Equal([6f, 8f, 12f], glyphs.Select(g => g.Transform.Position.X));
        Assert.All(glyphs, g => Assert.Equal(Color.Red, g.Color));
        Assert.Equal(SpriteFont.ContainerName, line.Transform.Parent!.GameObject.Name);

        // A drawn line lives for one frame, so a caller has to draw it again to keep it on screen.
        _world.RunFrames(1, 1f / 60f);
        Assert.True(line.IsDestroyed);
    }

    [Fact]
    public void A_short_once_message_rests_centred_until_the_next_one()
    {
        var box = new GameObject("Sign");
        var boxRect = box.AddComponent<RectTransform>();
        boxRect.SetFixed(new Vector2(0.5f, 0.5f), new Vector2(400f, 40f), Vector2.Zero);
        var label = new GameObject("Label");
        label.Transform.SetParent(box.Transform, false);
        label.SetActive(false);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.SetFixed(new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), Vector2.Zero);
        var text = label.AddComponent<Text>();
        var scrolly = label.AddComponent<ScrollyHoverText>();
        scrolly.scrollableText = text;
        scrolly.containerTransform = boxRect;
        label.SetActive(true);

        scrolly.ScrollMessageOnce("Hi");
        // Two seconds of frames: the message must have come to rest by then, with the label at 0,
        // the centre of its box.
        _world.RunFrames(120, 1f / 60f);

        Assert.Equal(("Hi", 0f, true), (text.Value, labelRect.AnchoredPosition.X, scrolly.scrollOnce));
    }

    [Fact]
    public void Checking_a_box_sounds_once_and_shows_the_tick_one_change_late()
    {
        var sound = new Engine.Audio.NullAudioBackend();
        using var world = new World(Engine.Scenes.AssetDatabase.CreateDefault());
        world.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(world.Assets), sound));
        var go = new GameObject("Box");
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        var tick = new GameObject("Tick");
        tick.Transform.SetParent(go.Transform, false);
        var box = go.AddComponent<Checkbox>();
        box.check = tick.AddComponent<SpriteRenderer>();
        box.checkAnim = go.AddComponent<Engine.Animation.Animator>();
        go.SetActive(true);
        Assert.False(box.check.Enabled);

        box.Checked = true;
        // Setting the same value again must not play the sound a second time; the tick is read
        // only after both assignments.
        box.Checked = true;
        Assert.Equal([Checkbox.CheckSound], sound.PlayedNames);
        Assert.True(box.Checked && box.check.Enabled);

        // Hiding turns off the tick and the box's own renderer but keeps the checked state, so
        // Show brings the tick back.
        box.Hide();
        Assert.False(box.check.Enabled || go.GetComponent<SpriteRenderer>()!.Enabled);
        box.Show();
        Assert.True(box.check.Enabled);
    }
}
