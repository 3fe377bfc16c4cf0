using Engine.Core;
using Engine.UI;

namespace Game.Hud;

/// <summary>The banners' texts come in pairs (a text and its shadow copy); these set and switch such groups.</summary>
public static class BannerTexts
{
    /// <summary>
    /// The prompts under the root that read <paramref name="plainTerm"/> (or already name a key) name the keys this
    /// machine's seats do the action with, through <paramref name="keyTerm"/> ("Press {0} to start"); with no key to
    /// name (a touch seat) they read the plain term.
    /// </summary>
    public static void NameKeys(GameObject? root, string plainTerm, string keyTerm, Game.Input.InputEvent.InputKey key)
    {
        if (root is not { IsDestroyed: false })
        {
            return;
        }

        var keys = Game.Players.HintKeyLabel.SeatKeys(key);
        foreach (var text in root.GetComponentsInChildren<Engine.Localization.LocalizedText>(true))
        {
            if (text.Term != plainTerm && text.Term != keyTerm)
            {
                continue;
            }

            if (keys.Length == 0)
            {
                text.Term = plainTerm;
                continue;
            }

            text.SetArguments(keys);
            text.Term = keyTerm;
        }
    }

    /// <summary>Gives every present text the same words.</summary>
    public static void Set(string words, params Text?[] texts)
    {
        foreach (var text in texts)
        {
            if (text is { IsDestroyed: false })
            {
                text.Value = words;
            }
        }
    }

    /// <summary>Switches every present text on or off.</summary>
    public static void Switch(bool on, params Text?[] texts)
    {
        foreach (var text in texts)
        {
            if (text is { IsDestroyed: false })
            {
                text.Enabled = on;
            }
        }
    }

    /// <summary>Activates or deactivates every present object.</summary>
    public static void Activate(bool on, params GameObject?[] objects)
    {
        foreach (var go in objects)
        {
            if (go is { IsDestroyed: false })
            {
                go.SetActive(on);
            }
        }
    }
}
