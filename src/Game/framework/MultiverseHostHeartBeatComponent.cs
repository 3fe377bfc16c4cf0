namespace Game.Framework;

/// <summary>The dedicated server's idle watchdog; its steps are empty.</summary>
public sealed class MultiverseHostHeartBeatComponent : ComponentBase
{
}
