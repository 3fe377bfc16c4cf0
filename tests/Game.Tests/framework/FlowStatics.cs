using LogLevel = Engine.Diagnostics.LogLevel;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Save;
using Game.Sdk;
using Game.Tests.Core;
using GameFramework.Util;

namespace Game.Tests.Framework;

/// <summary>The process-wide state the start-up flow touches, put back to a fresh run.</summary>
internal static class FlowStatics
{
    public static void Reset()
    {
        GFLog.IsEnable = false;
        GFLog.MinLogLevel = LogLevel.Debug;
        GameStateTestSupport.Reset();
        StatTracker.Reset();
        WorldState.ForgetLobbySession();
        Data.StatManager.Reset();
    }
}
