namespace Engine.Networking;

/// <summary>A message with no fields (payload length 0).</summary>
public sealed class EmptyMessage : MessageBase
{
    public static readonly EmptyMessage Instance = new();
}
