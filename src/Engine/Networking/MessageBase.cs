namespace Engine.Networking;

/// <summary>
/// Base of every wire message: a plain record whose fields <see cref="Serialize"/> appends and
/// <see cref="Deserialize"/> reads in the same order. A message without fields keeps both as they are.
/// </summary>
public abstract class MessageBase
{
    public virtual void Serialize(NetworkWriter writer)
    {
    }

    public virtual void Deserialize(NetworkReader reader)
    {
    }
}
