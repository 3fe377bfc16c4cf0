/*
 * Checks that texts are looked up by term in the current language, how the start language is
 * chosen, and how labels follow a switch. Some tests load the shipped tables or a temporary
 * folder; the others add a Localizer module to a UI fixture's world and give it small tables in
 * code. There a LocalizedText takes its term and sets the text of the component beside it, and
 * sets it again when the language changes. Missing terms and broken tables must lead to a fallback
 * and not to an exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Localization;

public class LocalizerTests
{
    [Fact]
    public void ShippedTablesListBothLanguagesWithTheSameTerms()
    {
        var localizer = Localizer.Load(AssetDatabase.CreateDefault());

        // The order is compared too, with en first.
        Assert.Equal(new[] { "en", "zh" }, localizer.Languages.Select(l => l.Code));
        Assert.Equal("en", localizer.CurrentLanguage?.Code);
        Assert.Equal("zh-CN", localizer.GetCulture("zh").Name);
        Assert.Equal("OK", localizer.GetTerm("ui.ok"));
        Assert.True(localizer.SetLanguage("zh"));
        Assert.Equal("确定", localizer.GetTerm("ui.ok"));
        Assert.Equal("12 项", localizer.GetText("ui.items_count", 12));
    }

    /// <summary>
    /// A requested code wins over the culture and comes back even if no table has it, as the "xx"
    /// row shows. Without a request the culture's language part decides, so zh-TW gives zh, and a
    /// culture with no table gives en.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", null, "zh")]
    [InlineData("zh-TW", null, "zh")]
    [InlineData("zh-Hans", null, "zh")]
    [InlineData("en-US", null, "en")]
    [InlineData("fr-FR", null, "en")]
    [InlineData("", null, "en")]
    [InlineData("zh-CN", "en", "en")]
    [InlineData("en-US", "zh", "zh")]
    [InlineData("fr-FR", "xx", "xx")]
    public void TheStartLanguageFollowsTheSystemCultureUnlessOneIsAskedFor(string culture, string? requested, string expected)
    {
        var localizer = Localizer.Load(AssetDatabase.CreateDefault());

        // The invariant culture ("") is what a machine with LANG=C reports.
        Assert.Equal(expected, localizer.ChooseStartLanguage(requested, new System.Globalization.CultureInfo(culture)));
    }

    [Fact]
    public void MalformedTablesAreRefusedWithoutThrowing()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(System.IO.Path.Combine(folder, "languages.json"),
                "{ \"default\": \"de\", \"languages\": [ { \"code\": \"de\", \"name\": \"Deutsch\" } ] }");
            // The table breaks off in the middle of its terms. The language stays listed and
            // current, its terms are missing, and its culture is the invariant one since the list
            // gives none.
            File.WriteAllText(System.IO.Path.Combine(folder, "de.json"), "{ \"terms\": { \"a\": ");
            var localizer = Localizer.Load(folder);
            Assert.Equal("de", localizer.CurrentLanguage?.Code);
            Assert.Null(localizer.GetTerm("a"));
            Assert.Equal(System.Globalization.CultureInfo.InvariantCulture, localizer.GetCulture("de"));

            // Without a readable list there are no languages at all, though de.json is still in
            // the folder.
            File.WriteAllText(System.IO.Path.Combine(folder, "languages.json"), "not json");
            Assert.Empty(Localizer.Load(folder).Languages);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SwitchingLanguageRetextsALabelAndMissingTermsShowTheirKeyOnce()
    {
        using var ui = new UIFixture();
        var localizer = ui.World.AddModule(new Localizer());
        // Only English gets menu.count, so the same term is missing after the switch to zh.
        localizer.AddLanguage(new LanguageInfo("en", "English", "en-US", "Sans"),
            new Dictionary<string, string> { ["menu.play"] = "Play", ["menu.count"] = "{0:N1} left" });
        localizer.AddLanguage(new LanguageInfo("zh", "中文", "zh-CN", "SansSC"),
            new Dictionary<string, string> { ["menu.play"] = "开始" });
        localizer.SetLanguage("en");

        var label = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(200f, 40f)).GameObject.AddComponent<Text>();
        var localized = label.GameObject.AddComponent<LocalizedText>();
        localized.Term = "menu.play";
        Assert.Equal("Play", label.Value);

        var notices = 0;
        // Subscribed after the first SetLanguage, so the switch to zh is the one change counted.
        localizer.LanguageChanged += _ => notices++;
        localizer.SetLanguage("zh");
        Assert.Equal("开始", label.Value);
        Assert.Equal("SansSC", label.Font);
        Assert.Equal(1, notices);
        // An unknown code is refused with false and leaves the current language as it was.
        Assert.False(localizer.SetLanguage("xx"));
        Assert.Equal("zh", localizer.CurrentLanguage!.Code);

        // The log is shared by the whole process, so the handler keeps only warnings that name
        // this term. The three lookups below must add one between them.
        var warnings = new List<string>();
        void OnLog(LogMessage m)
        {
            if (m.Level == LogLevel.Warning && m.Text.Contains("menu.count", StringComparison.Ordinal))
                warnings.Add(m.Text);
        }

        Log.MessageLogged += OnLog;
        try
        {
            Assert.Null(localizer.GetTerm("menu.count"));
            Assert.Equal("menu.count", localizer.GetText("menu.count", 2.5));
            Assert.Equal("menu.count", localizer.GetText("menu.count", 2.5));
        }
        finally
        {
            // The event is static and would keep calling the handler after the test, so it is
            // removed even when an assertion fails.
            Log.MessageLogged -= OnLog;
        }

        Assert.Single(warnings);
        localizer.SetLanguage("en");
        // The N1 format is applied with one decimal, so 2.5 becomes "2.5 left".
        Assert.Equal("2.5 left", localizer.GetText("menu.count", 2.5));
    }

    [Fact]
    public void ALineWithItsOwnLanguageKeepsItWhenTheCurrentLanguageChanges()
    {
        using var ui = new UIFixture();
        var localizer = ui.World.AddModule(new Localizer());
        localizer.AddLanguage(new LanguageInfo("en", "English", "en-US", "Sans"),
            new Dictionary<string, string> { ["hello"] = "Hello" });
        localizer.AddLanguage(new LanguageInfo("zh", "中文", "zh-CN", "SansSC"),
            new Dictionary<string, string> { ["hello"] = "你好" });
        localizer.SetLanguage("en");

        var label = ui.Rect("Label", ui.Canvas, Vector2.Zero, new Vector2(200f, 40f)).GameObject.AddComponent<Text>();
        var chinese = label.GameObject.AddComponent<LocalizedText>();
        // The label is tied to zh while the current language is en, so it takes both its text and
        // its font from zh.
        chinese.Language = "zh";
        chinese.Term = "hello";
        var world = new GameObject("World Line").AddComponent<Engine.Rendering.TextRenderer>();
        // No language of its own is set here, so this line follows the current one.
        world.GameObject.AddComponent<LocalizedText>().Term = "hello";

        Assert.Equal(("你好", "SansSC", "Hello"), (label.Value, label.Font, world.Text));
        // Going to zh and back makes each line update twice; the tied label must come through
        // unchanged and the other must return to English.
        localizer.SetLanguage("zh");
        localizer.SetLanguage("en");
        Assert.Equal(("你好", "SansSC", "Hello"), (label.Value, label.Font, world.Text));
    }
}
