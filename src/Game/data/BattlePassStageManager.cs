using Game.Framework;
using GameMain.API.Response;

namespace Game.Data;

/// <summary>The persona's season battle pass as the login's data gave it.</summary>
public sealed class BattlePassStageManager : ManagerBase
{
    /// <summary>The season battle pass's current level.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>The persona's state of the pass, none before the login's data.</summary>
    public PersonalBattlePass? personaBattlePass;

    /// <summary>Takes the persona's state of the pass from the login's data.</summary>
    public void InitPersonaBattlePass(GetPersonalBattlePassResponse? data)
    {
        personaBattlePass = data?.battlePass;
        CurrentLevel = (int)(personaBattlePass?.level ?? 0);
    }

    public override void OnClear()
    {
        base.OnClear();
        personaBattlePass = null;
    }
}
