using Game.Framework;
using GameFramework.Util;

namespace Game.Tests.Framework;

/// <summary>Components that write down the framework steps they get, in one shared journal.</summary>
internal abstract class ProbeBase : ComponentBase
{
    public static List<string> Journal { get; } = [];

    public int Awakes { get; private set; }

    public int Starts { get; private set; }

    public List<(float Delta, float Real)> Updates { get; } = [];

    public int Clears { get; private set; }

    /// <summary>Whether update steps go into the journal too.</summary>
    public bool RecordUpdates { get; set; }

    /// <summary>Frames (counted from 1) whose update step throws.</summary>
    public HashSet<int> ThrowOnUpdate { get; } = [];

    /// <summary>A framework line to write from the wake step.</summary>
    public static string? AwakeLine { get; set; }

    public override void OnAwake()
    {
        Awakes++;
        if (AwakeLine is not null)
        {
            GFLog.Info(AwakeLine);
        }
    }

    public override void OnStart()
    {
        Starts++;
        Journal.Add(Name + ".start");
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        Updates.Add((deltaTime, realDeltaTime));
        if (RecordUpdates)
        {
            Journal.Add(Name + ".update");
        }

        if (ThrowOnUpdate.Contains(Updates.Count))
        {
            throw new InvalidOperationException(Name + " failed");
        }
    }

    public override void OnClear()
    {
        Clears++;
        Journal.Add(Name + ".clear");
    }
}

internal sealed class ProbeA : ProbeBase;

internal sealed class ProbeB : ProbeBase;

internal sealed class ProbeC : ProbeBase;
