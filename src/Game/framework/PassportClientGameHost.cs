/*
 * Adapts the account client's host interface to the game's own state, keeping no copy of it.
 * Identity and progress come from managers looked up on every read, profile values from the static
 * SDK data, while toasts and analytics events are forwarded as they arrive.
 */
using Game.Backend;
using Game.Backend.Passport;
using Game.Data;
using Game.Sdk;
using GameFramework.UI;

namespace Game.Framework;

/// <summary>The game around the account client: the signed-in user's data, the rename toggle, toasts and analytics.</summary>
public sealed class PassportClientGameHost : IPassportClientHost
{
    /// <summary>
    /// Null until both the manager center and its login manager exist; the ids below then read as
    /// empty text.
    /// </summary>
    private static LoginManager? Login => GameEntry.ManagerCenter?.GetManager<LoginManager>();

    public string PersonaId => Login?.PersonaId ?? string.Empty;

    public string QuibId => Login?.QUIBId ?? string.Empty;

    public string UserNick => SDKRuntimeData.UserNick;

    public string AvatarIndex => SDKRuntimeData.AvatarIndex ?? string.Empty;

    public string? PlatId => SDKRuntimeData.PlatID;

    public Persona? UserPersona
    {
        get => SDKRuntimeData.UserPersona;
        set => SDKRuntimeData.UserPersona = value;
    }

    /// <summary>
    /// Read from the login manager, whereas setting UserPersona assigns only the SDK data.
    /// </summary>
    public Persona? LoginPersona => Login?.userPersona;

    public string? RenameToggleText => GameEntry.ManagerCenter?.GetManager<RemoteConfigManager>()?.Toggle_UserRename;

    /// <summary>
    /// 0 also stands for a missing manager.
    /// </summary>
    public int SeasonPassLevel => GameEntry.ManagerCenter?.GetManager<BattlePassStageManager>()?.CurrentLevel ?? 0;

    /// <summary>
    /// Without a config manager this returns false and no toast is requested.
    /// </summary>
    public bool IsUserRenameEnabledAndToastIfClosed() =>
        GameEntry.ManagerCenter?.GetManager<RemoteConfigManager>()?.IsUserRenameEnabledAndToastIfClosed() ?? false;

    public void ShowToast(string text) => WindowSystem.ShowToast(text);

    public void AvatarChanged(string personaId, string quibId, string avatar) =>
        SDKPyxo.LogCustomEvent_AvatarChange(personaId, quibId, avatar);

    public void Renamed(string personaId, string quibId) => SDKPyxo.LogCustomEvent_FrenameChange(personaId, quibId);

    public void PassRewardsClaimed(int seasonLevel, string passSlug, string trackMode) =>
        SDKPyxo.LogCustomEvent_claim_pass_reward(seasonLevel, trackMode);
}
