using Engine.Core;

namespace Game.Core;

/// <summary>One world's instant-messaging entry: why it is off or hidden, and whether a window of it is open.</summary>
public sealed class IMEntryState : WorldModule<IMEntryState>
{
    /// <summary>The touch panel's tap-to-go-back area is shown.</summary>
    public bool Settings { get; set; }

    /// <summary>A level scene is loaded.</summary>
    public bool Gaming { get; set; }

    /// <summary>A friend or chat window is open.</summary>
    public bool WindowOpen { get; set; }

    /// <summary>The loading screen is up.</summary>
    public bool Fading { get; set; }

    /// <summary>The device reports no network at all.</summary>
    public bool NoNetwork { get; set; }

    /// <summary>A scene change to or from a level is under way.</summary>
    public bool Loading { get; set; }
}
