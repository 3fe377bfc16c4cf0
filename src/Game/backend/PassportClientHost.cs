using Game.Backend.Passport;

namespace Game.Backend;

/// <summary>
/// What the account client asks of the game around it: the signed-in user's data, the rename toggle, toasts and
/// analytics events. The composition root hands the game's own at start; tests hand their own.
/// </summary>
public interface IPassportClientHost
{
    /// <summary>The current persona's id (the login manager's).</summary>
    string PersonaId { get; }

    string QuibId { get; }

    /// <summary>The signed-in user's display name.</summary>
    string UserNick { get; }

    /// <summary>The persona's avatar slug.</summary>
    string AvatarIndex { get; }

    /// <summary>The publisher platform id of this install; null or empty when unknown.</summary>
    string? PlatId { get; }

    /// <summary>The app-wide mirror of the signed-in persona.</summary>
    Persona? UserPersona { get; set; }

    /// <summary>The login manager's persona record (it may be the same object as <see cref="UserPersona"/>).</summary>
    Persona? LoginPersona { get; }

    /// <summary>Whether renaming is open; when closed with a text, that text was shown as a toast.</summary>
    bool IsUserRenameEnabledAndToastIfClosed();

    /// <summary>The remote configuration's rename toggle text.</summary>
    string? RenameToggleText { get; }

    /// <summary>The season battle pass's current level.</summary>
    int SeasonPassLevel { get; }

    void ShowToast(string text);

    void AvatarChanged(string personaId, string quibId, string avatar);

    void Renamed(string personaId, string quibId);

    void PassRewardsClaimed(int seasonLevel, string passSlug, string trackMode);
}

/// <summary>The host of a run without a game around it: nobody signed in, nothing shown or counted.</summary>
public sealed class NoPassportClientHost : IPassportClientHost
{
    public string PersonaId => "";
    public string QuibId => "";
    public string UserNick => "";
    public string AvatarIndex => "";
    public string? PlatId => null;
    public Persona? UserPersona { get; set; }
    public Persona? LoginPersona => null;
    public string? RenameToggleText => null;
    public int SeasonPassLevel => 0;
    public bool IsUserRenameEnabledAndToastIfClosed() => false;
    public void ShowToast(string text) { }
    public void AvatarChanged(string personaId, string quibId, string avatar) { }
    public void Renamed(string personaId, string quibId) { }
    public void PassRewardsClaimed(int seasonLevel, string passSlug, string trackMode) { }
}
