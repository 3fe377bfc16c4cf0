using Game.Core;
using Game.Framework;

namespace Game.Data;

/// <summary>The lottery draw data of the persona; the draw events fill it in later.</summary>
public sealed class DrawManager : ManagerBase
{
    /// <summary>Asks for the persona's draw data; nothing to ask yet but the line.</summary>
    public void Fetch() => GameLog.Info("抽奖数据拉取");
}
