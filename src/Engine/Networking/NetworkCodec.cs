namespace Engine.Networking;

/// <summary>How one value type goes on the wire; the instances in <see cref="NetworkCodecs"/> are the encodings.</summary>
public abstract class NetworkCodec<T>
{
    public abstract void Write(NetworkWriter writer, T value);

    public abstract T Read(NetworkReader reader);

    /// <summary>Whether a new value differs from the held one (a sync var marks itself dirty only then).</summary>
    public virtual bool AreEqual(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);
}
