using Game.Framework;
using GameMain.API.Response.Quest;

namespace Game.Data;

/// <summary>The persona's quest sets as the login's data gave them.</summary>
public sealed class QuestManager : ManagerBase
{
    /// <summary>The persona's quest sets, none before the login's data.</summary>
    public List<PersonaQuestSet> questSets = [];

    /// <summary>Takes the persona's quest sets from the login's data.</summary>
    public void InitQuestData(List<PersonaQuestSet>? data) => questSets = data ?? [];

    public override void OnClear()
    {
        base.OnClear();
        questSets = [];
    }
}
