using Game.Net;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>The piece's networked companion, set by the placement cursor for networked pieces; none otherwise.</summary>
    [Engine.Core.NonSerializedData]
    public NetworkSurrogate? NetSurrogate;
}
