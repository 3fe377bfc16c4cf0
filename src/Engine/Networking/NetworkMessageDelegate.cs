namespace Engine.Networking;

/// <summary>A handler registered for one message id.</summary>
public delegate void NetworkMessageDelegate(NetworkMessage message);
