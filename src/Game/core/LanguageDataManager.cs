using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Game.Core;

/// <summary>The two languages of the login and chat labels.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}

/// <summary>The keys of the login and chat labels; a label's key is the member's name.</summary>
public enum LanguageTextName
{
    Phone = 0,
    Captcha = 1,
    Login = 2,
    Send = 3,
    GetCaptcha = 4,
    OpenChat = 5,
    World = 6,
    Channel = 7,
    Group = 8,
    Friend = 9,
    EnterText = 10,
    SearchFriend = 11,
    Logout = 12,
    Calloutchat = 13,
}

/// <summary>
/// The small two-language text table of the login and chat labels, read from <c>texts/LanguageTxt/English.txt</c>
/// and <c>Chinese.txt</c>: one <c>key:text</c> per line.
/// </summary>
public class LanguageDataManager : Singleton<LanguageDataManager>
{
    public const string LANGUAGE_TXT_PATH = "LanguageTxt/";

    /// <summary>The current world's language of the labels; English until it is set.</summary>
#pragma warning disable IDE1006 // the language keeps its established name
    public static Language currentLanguage
#pragma warning restore IDE1006
    {
        get => WorldSingletons.Current.Get<LabelLanguage>()?.Language ?? Language.English;
        set => WorldSingletons.Current.GetOrMake(static () => new LabelLanguage()).Language = value;
    }

    public Dictionary<string, string> ChineseDictionary = new(StringComparer.Ordinal);
    public Dictionary<string, string> EnglishDictionary = new(StringComparer.Ordinal);

    public LanguageDataManager()
    {
        LoadLanguageTxt(Language.Chinese);
        LoadLanguageTxt(Language.English);
    }

    /// <summary>The folder the text files are read from; by default the assets' <c>texts</c> folder.</summary>
    public static string? TextFolder
    {
        get => WorldSingletons.Current.Get<LabelLanguage>()?.TextFolder;
        set => WorldSingletons.Current.GetOrMake(static () => new LabelLanguage()).TextFolder = value;
    }

    public void Init()
    {
    }

    /// <summary>Reads the language's text file into its map.</summary>
    public void LoadLanguageTxt(Language language)
    {
        var folder = TextFolder ?? Path.Combine(World.CurrentOrNull?.Assets.Root ?? AssetDatabase.DiscoverRoot() ?? ".", "texts");
        var file = Path.Combine(folder, LANGUAGE_TXT_PATH + language + ".txt");
        if (!File.Exists(file))
        {
            GameLog.Error("没有该语言的文本文件");
            return;
        }

        var map = language == Language.English ? EnglishDictionary : ChineseDictionary;
        foreach (var line in File.ReadAllText(file).Split('\n'))
        {
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split(':');
            if (parts.Length < 2)
            {
                GameLog.Warning($"{language} text line without a colon skipped: \"{line.TrimEnd('\r')}\"");
            }
            else if (!map.TryAdd(parts[0], parts[1]))
            {
                GameLog.Warning($"{language} text key \"{parts[0]}\" given twice; the first text is kept");
            }
        }
    }

    /// <summary>Sets the language and makes every label, shown or hidden, take its text again.</summary>
    public static void SetCurrentLanguageValue(Language language)
    {
        currentLanguage = language;
        if (World.CurrentOrNull is not { } world)
        {
            return;
        }

        foreach (var label in world.FindObjectsOfType<LanguageUIText>(true))
        {
            label.SetLanguageTextName();
        }
    }

    /// <summary>The key's text in the current language, or the empty string (logged when the key is missing).</summary>
    public string GetLanguageText(string key)
    {
        var (map, missing) = currentLanguage switch
        {
            Language.English => (EnglishDictionary, "!EnglishDictionary.ContainsKey(key)"),
            Language.Chinese => (ChineseDictionary, "!ChineseDictionary.ContainsKey(key)"),
            _ => (null, string.Empty),
        };
        if (map is null)
        {
            return string.Empty;
        }

        if (map.TryGetValue(key, out var text))
        {
            return text;
        }

        GameLog.Error(missing);
        return string.Empty;
    }
}

// One world's language of the labels and the folder their texts are read from.
internal sealed class LabelLanguage
{
    public Language Language { get; set; } = Language.English;

    public string? TextFolder { get; set; }
}

/// <summary>A label that shows the text of its key in the current language.</summary>
public class LanguageUIText : Behaviour
{
    public LanguageTextName languageTextName;

    /// <summary>Shows the key's text; an empty one leaves the label as it is.</summary>
    public void SetLanguageTextName()
    {
        var text = LanguageDataManager.Instance.GetLanguageText(languageTextName.ToString());
        if (text.Length > 0 && GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }

    protected override void OnEnable() => SetLanguageTextName();
}
