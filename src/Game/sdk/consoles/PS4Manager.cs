namespace Game.Sdk.Consoles;

/// <summary>A console build's helper; on the desktop it holds nothing and does nothing.</summary>
public class PS4Manager
{
}
