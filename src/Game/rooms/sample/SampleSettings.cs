using Engine.Core;

namespace Game.Rooms.Sample;

/// <summary>The room sample's settings in a world: the hosting profile, a test room, a test code and a test ticket.</summary>
public sealed class SampleSettings : WorldModule<SampleSettings>
{
    public string ProfileId { get; set; } = MultiverseConfig.ProfileId;

    public string TestRoom { get; set; } = "00000000-0000-4000-8000-000000000321";

    /// <summary>Three letters and three digits.</summary>
    public string TestPassword { get; set; } = "abc123";

    public string TestTicket { get; set; } = "1770274150854-0";
}
