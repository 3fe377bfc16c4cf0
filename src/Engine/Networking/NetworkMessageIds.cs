namespace Engine.Networking;

/// <summary>
/// Ids of the layer's own messages. They stay at or below <see cref="MaxLayerId"/>; a game numbers its messages
/// from <see cref="FirstGameId"/> up.
/// </summary>
public static class NetworkMessageIds
{
    public const ushort ObjectDestroy = 1;
    public const ushort ClientRpc = 2;
    public const ushort ObjectSpawn = 3;
    public const ushort Authority = 4;
    public const ushort Command = 5;
    public const ushort ObjectSpawnScene = 6;
    public const ushort SpawnFinished = 7;
    public const ushort UpdateVars = 8;
    public const ushort SceneChange = 9;
    public const ushort Ready = 10;
    public const ushort NotReady = 11;
    public const ushort AddPlayer = 12;
    public const ushort RemovePlayer = 13;
    public const ushort AddPlayerFailed = 15;

    public const ushort MaxLayerId = 47;
    public const ushort FirstGameId = 48;
}
