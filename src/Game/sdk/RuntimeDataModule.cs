using Engine.Core;

namespace Game.Sdk;

/// <summary>The own presence as friends see it: a status name, its properties and a time to live (not used).</summary>
public sealed class PresenceRecord
{
    public string Status { get; set; } = "";

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public uint TimeToLive { get; set; } = 8;
}

/// <summary>
/// The signed-in user's data in one world (<see cref="SDKRuntimeData"/> answers from the current world's module):
/// the publisher platform, the account and persona, the nick and avatar choices, the messaging signature and the
/// own presence. Before any world exists a module that belongs to none serves.
/// </summary>
public sealed class RuntimeDataModule : WorldModule<RuntimeDataModule>
{
    public string UserID { get; set; } = "";

    public string? UserSig { get; set; }

    public string UserNick { get; set; } = "";

    public string? AvatarIndex { get; set; }

    public string? AvatarBorderIndex { get; set; }

    public string AvatarTitleIndex { get; set; } = "";

    /// <summary>The publisher platform's id; never cleared.</summary>
    public string? PlatID { get; set; }

    public Game.Backend.Passport.Persona? UserPersona { get; set; }

    public string? UserRealmID { get; set; }

    internal PresenceRecord? Presence { get; set; }

    /// <summary>The room and messaging layer the own presence reads and publishes to; none until installed.</summary>
    public IPresenceSources PresenceSources
    {
        get => _presenceSources;
        set => _presenceSources = value
            ?? throw new ArgumentNullException(nameof(value), "Install the world's sources, or keep the default.");
    }

    private IPresenceSources _presenceSources = NoPresenceSources.Instance;
}
