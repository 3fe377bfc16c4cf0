namespace Engine.Networking;

/// <summary>The id of a networked object, the same on every machine; 0 means none.</summary>
public readonly record struct NetworkInstanceId(uint Value)
{
    public static readonly NetworkInstanceId Invalid = new(0);

    public bool IsEmpty => Value == 0;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
