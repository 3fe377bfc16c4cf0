using Engine.Core;
using Engine.UI;

namespace Game.Hud;

/// <summary>The banners' texts come in pairs (a text and its shadow copy); these set and switch such groups.</summary>
public static class BannerTexts
{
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
