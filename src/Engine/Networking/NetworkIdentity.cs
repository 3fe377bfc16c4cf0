namespace Engine.Networking;

/// <summary>Placeholder until the object layer lands.</summary>
public sealed class NetworkIdentity
{
}
