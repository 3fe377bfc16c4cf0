using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>A language choice of the languages page; the last entry refreshes the translations instead.</summary>
public class PickableButtonLanguages : BookButton
{
    public enum ButtonLanguages
    {
        en = 0,
        it = 1,
        de = 2,
        zhCN = 3,
        frFR = 4,
        ja = 5,
        es = 6,
        ru = 7,
        ptBR = 8,
        ptPT = 9,
        zhTW = 10,
        ko = 11,
        pl = 12,
        tr = 13,
        sv = 14,
        fi = 15,
        th = 16,
        vi = 17,
        updateLanguages = 18,
    }

    // The names as the localization data spells them, by job.
    private static readonly string[] s_languageNames =
    [
        "English", "Italian", "German", "Chinese (Simplified)", "French (France)", "Japanese", "Spanish (Spain)",
        "Russian", "Portuguese (Brazil)", "Portuguese (Portugal)", "Chinese (Traditional)", "Korean", "polish",
        "Turkish", "Swedish", "finnish", "thai", "vie",
    ];

    private static readonly HashSet<string> s_missingLogged = [];

    public ButtonLanguages job;

    /// <summary>The language name a job sets; none for the refresh.</summary>
    public static string? LanguageName(ButtonLanguages job) =>
        (int)job < s_languageNames.Length ? s_languageNames[(int)job] : null;

    protected override void Awake()
    {
        buttonText ??= GetComponent<Text>();
        base.Awake();
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        if (Texts is not { } texts)
        {
            return;
        }

        var before = texts.CurrentLanguage;
        if (LanguageName(job) is { } name)
        {
            SetLanguageByName(texts, name);
        }
        else
        {
            // The translations of this edition ship with it; there is no online source to refresh from.
            GameLog.Info("language source refresh asked; the shipped translations stay");
        }

        if (!ReferenceEquals(before, texts.CurrentLanguage) && texts.CurrentLanguage is { } now)
        {
            GameEventManager.SendEvent(new GameEvent.LanguageChangeEvent(now.Name));
        }
    }

    private static void SetLanguageByName(Localizer texts, string name)
    {
        var language = texts.Languages.FirstOrDefault(l => l.Name == name);
        if (language is null)
        {
            if (s_missingLogged.Add(name))
            {
                GameLog.Warning("language \"" + name + "\" is not in the localization data; the language stays");
            }

            return;
        }

        texts.SetLanguage(language.Code);
    }
}
