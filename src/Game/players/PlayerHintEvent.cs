using Engine.Core;

namespace Game.Players;

/// <summary>
/// A hint to the players on the common window, a text standing on a light plate over the world, or the hint's end.
/// Raised on the world's own bus by the sign or the control hint that gives it; that world's windows show it.
/// </summary>
public sealed class PlayerHintEvent : GameEvent.GameEvent
{
    private PlayerHintEvent(string? text, Color? textColor, bool atFoot)
    {
        Text = text;
        TextColor = textColor;
        AtFoot = atFoot;
    }

    /// <summary>The hint's text; none when the hint ends.</summary>
    public string? Text { get; }

    /// <summary>The text's colour; none keeps the window's own.</summary>
    public Color? TextColor { get; }

    /// <summary>The hint stands at the foot of the screen rather than in its middle.</summary>
    public bool AtFoot { get; }

    /// <summary>A hint shows.</summary>
    public static PlayerHintEvent Shown(string text, Color? textColor, bool atFoot = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new PlayerHintEvent(text, textColor, atFoot);
    }

    /// <summary>The hint ends.</summary>
    public static PlayerHintEvent Ended() => new(null, null, false);
}
