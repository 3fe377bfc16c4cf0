using Game.Framework;
using GameMain.API.Response;

namespace Game.Data;

/// <summary>The persona's state of its pass as the login's data gave it.</summary>
public sealed class BattlePassPartyLevelManager : ManagerBase
{
    /// <summary>The persona's state of the pass, none before the login's data.</summary>
    public PersonalBattlePass? personaBattlePass;

    /// <summary>Takes the persona's state of the pass from the login's data.</summary>
    public void InitPersonaBattlePass(GetPersonalBattlePassResponse? data) => personaBattlePass = data?.battlePass;

    public override void OnClear()
    {
        base.OnClear();
        personaBattlePass = null;
    }
}
