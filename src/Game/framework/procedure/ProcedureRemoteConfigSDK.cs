using Game.Core;
using Game.Framework;

namespace GameMain.Procedure;

/// <summary>
/// The remote-configuration step: with nothing to fetch it passes on at its first frame step. Its name carries the
/// online services' short name, a stored setting ("Passport" unless set).
/// </summary>
public sealed class ProcedureRemoteConfigSDK : ProcedureCoreBase
{
    /// <summary>The stored-settings key of the online services' short name.</summary>
    public const string ServicesShortNameKey = "onlineServicesShortName";

    /// <summary>The short name while the settings name none.</summary>
    public const string DefaultServicesShortName = "Passport";

    public override string ProcedureName =>
        (StoredValues.Store.GetString(ServicesShortNameKey) is { Length: > 0 } name ? name : DefaultServicesShortName)
        + " Remote Config SDK 流程";

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        ChangeState<ProcedurePushSDK>(fsm);
    }
}
