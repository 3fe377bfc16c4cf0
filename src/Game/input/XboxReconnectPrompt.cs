using Engine.Core;

namespace Game.Input;

/// <summary>The reconnect prompt of one seat: a message, a button glyph and a background.</summary>
public class XboxReconnectPrompt : Behaviour
{
    /// <summary>The button glyph; it shows the automatic glyph kind.</summary>
    public MultiControllerButton? Button;

    /// <summary>The message is on.</summary>
    public bool MessageOn { get; private set; }

    /// <summary>The background is on.</summary>
    public bool BackgroundOn { get; private set; }

    /// <summary>Message, glyph and background are all on.</summary>
    public bool IsShown => MessageOn && BackgroundOn;

    /// <summary>Turns the message, glyph and background on.</summary>
    public void Show()
    {
        MessageOn = BackgroundOn = true;
        if (Button is not null)
        {
            Button.Hidden = false;
        }
    }

    /// <summary>Turns the message, glyph and background off.</summary>
    public void Hide()
    {
        MessageOn = BackgroundOn = false;
        if (Button is not null)
        {
            Button.Hidden = true;
        }
    }

    protected override void Start()
    {
        if (Button is not null)
        {
            Button.ForceController(null);
        }
    }
}
