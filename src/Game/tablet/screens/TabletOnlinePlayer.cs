using Engine.Core;

namespace Game.Tablet;

/// <summary>One row of the online players screen; this form holds the row's report and kick buttons.</summary>
public class TabletOnlinePlayer : Behaviour
{
    public TabletButton? reportButton;
    public TabletButton? voteKickButton;
}
