namespace Game.Players;

/// <summary>The networked player cursor base of the lobby, pick and placement cursors.</summary>
public class Cursor
{
    /// <summary>The network player number; 0 until assigned.</summary>
    public int networkNumber;

    /// <summary>The local seat the cursor belongs to.</summary>
    public int localNumber;
}
