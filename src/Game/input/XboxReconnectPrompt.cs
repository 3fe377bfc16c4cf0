using Engine.Core;
using Engine.UI;

namespace Game.Input;

/// <summary>The reconnect prompt of one seat: a message, a button glyph and a background.</summary>
public class XboxReconnectPrompt : Behaviour
{
    /// <summary>The message.</summary>
    public Text? Message;

    /// <summary>The button glyph; it shows the automatic glyph kind.</summary>
    public MultiControllerButton? Button;

    /// <summary>The background, found among the prompt's own children at creation.</summary>
    public Image? Background;

    /// <summary>The message and the background are on.</summary>
    public bool IsShown => Message is { Enabled: true } && Background is { Enabled: true };

    /// <summary>Turns the message, glyph and background on.</summary>
    public void Show() => SetShown(true);

    /// <summary>Turns the message, glyph and background off.</summary>
    public void Hide() => SetShown(false);

    protected override void Awake() => Background ??= GetComponentInChildren<Image>(true);

    protected override void Start() => Button?.ForceController(null);

    private void SetShown(bool shown)
    {
        if (Message is not null)
        {
            Message.Enabled = shown;
        }

        if (Button is not null)
        {
            Button.Hidden = !shown;
        }

        if (Background is not null)
        {
            Background.Enabled = shown;
        }
    }
}
