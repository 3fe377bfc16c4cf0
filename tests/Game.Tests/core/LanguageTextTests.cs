/*
 * Checks how LanguageDataManager reads its "key:text" files for English and Chinese, and how
 * labels show those texts. Load writes files into a temporary folder, points the static TextFolder
 * at it and returns a new manager; tests that skip Load use the shipped files. The folder and the
 * current language are static, so Dispose puts both back after each test.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;

namespace Game.Tests.Core;

public sealed class LanguageTextTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("language-txt").FullName;

    public void Dispose()
    {
        LanguageDataManager.TextFolder = null;
        LanguageDataManager.currentLanguage = Language.English;
        Directory.Delete(_folder, true);
    }

    private LanguageDataManager Load(string? english, string? chinese)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "LanguageTxt"));
        foreach (var (name, text) in new[] { ("English", english), ("Chinese", chinese) })
        {
            // A null text leaves the file unwritten, which is how a test gets a missing file; an
            // empty string would create an empty one.
            if (text is not null)
            {
                File.WriteAllText(Path.Combine(_folder, "LanguageTxt", name + ".txt"), text);
            }
        }

        // The folder has to be set before the manager is made, so that it reads the files just
        // written.
        LanguageDataManager.TextFolder = _folder;
        return new LanguageDataManager();
    }

    [Fact]
    public void Lines_give_the_text_up_to_the_next_colon_and_odd_lines_are_skipped_or_kept_first_with_a_warning()
    {
        using var log = new LogCapture();
        // "Send it:now" is cut at its second colon. The two warnings are for the line without a
        // colon and for the repeated Login, whose first text is kept; the blank line adds none.
        var texts = Load("Login:Log in\n\nSend:Send it:now\nno colon here\nLogin:Again\nPhone:Phone\r\n", "Login:登录");

        Assert.Equal("Log in", texts.GetLanguageText("Login"));
        Assert.Equal("Send it", texts.GetLanguageText("Send"));
        Assert.Equal("Phone\r", texts.GetLanguageText("Phone")); // a carriage return stays part of the text
        Assert.Equal(2, log.At(LogLevel.Warning).Count());

        Assert.Equal("", texts.GetLanguageText("Logout"));
        Assert.Contains("!EnglishDictionary.ContainsKey(key)", log.At(LogLevel.Error));
        LanguageDataManager.currentLanguage = Language.Chinese;
        Assert.Equal("登录", texts.GetLanguageText("Login"));
        // Send exists only in the English file, and the lookup does not fall back to it.
        Assert.Equal("", texts.GetLanguageText("Send"));
        Assert.Contains("!ChineseDictionary.ContainsKey(key)", log.At(LogLevel.Error));
        LanguageDataManager.currentLanguage = (Language)5;
        Assert.Equal("", texts.GetLanguageText("Login"));
    }

    [Fact]
    public void A_missing_file_is_logged_and_leaves_its_map_empty()
    {
        using var log = new LogCapture();
        var texts = Load("Login:Log in", chinese: null);

        Assert.Empty(texts.ChineseDictionary);
        Assert.Equal(["没有该语言的文本文件"], log.At(LogLevel.Error));
    }

    [Fact]
    public void Labels_show_their_key_in_the_current_language_and_read_it_again_when_enabled()
    {
        using var world = new World();
        var go = new GameObject("Login Label");
        // The object stays inactive while it is put together, so the key is already set when the
        // label is first enabled and looks up its text.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = "editor text";
        go.AddComponent<LanguageUIText>().languageTextName = LanguageTextName.Login;
        var missing = new GameObject("Odd Label");
        missing.SetActive(false);
        var kept = missing.AddComponent<Text>();
        kept.Value = "kept";
        // No text exists for this key, so the label keeps the one it had.
        missing.AddComponent<LanguageUIText>().languageTextName = (LanguageTextName)99;

        go.SetActive(true);
        missing.SetActive(true);
        Assert.Equal("Log in", text.Value);
        Assert.Equal("kept", kept.Value);

        go.SetActive(false);
        // This call changes the label even while its object is inactive. After the plain write to
        // currentLanguage below, the label is checked only once it has been enabled again.
        LanguageDataManager.SetCurrentLanguageValue(Language.Chinese);
        Assert.Equal("登录", text.Value);
        LanguageDataManager.currentLanguage = Language.English;
        go.SetActive(true);
        Assert.Equal("Log in", text.Value);
    }

    [Fact]
    public void The_shipped_files_hold_every_key_in_both_languages()
    {
        var texts = new LanguageDataManager();
        foreach (var key in Enum.GetNames<LanguageTextName>())
        {
            // A name added to LanguageTextName without a line in both shipped files fails here,
            // with the key as the message.
            Assert.True(texts.EnglishDictionary.ContainsKey(key) && texts.ChineseDictionary.ContainsKey(key), key);
        }
    }
}
