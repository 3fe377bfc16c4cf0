namespace Game.Lobby.Portals;

/// <summary>The marquee that scrolls a custom-level portal's passing messages, as the portal drives it.</summary>
public interface ILevelNameMarquee
{
    /// <summary>A message is scrolling across once.</summary>
    bool ScrollsOnce { get; }

    /// <summary>Shows the message and scrolls it across once.</summary>
    void ScrollMessageOnce(string message);

    /// <summary>Drops a one-time scroll, so the text scrolls only as the marquee otherwise would.</summary>
    void StopScrollingOnce();
}
