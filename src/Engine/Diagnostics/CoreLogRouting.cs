using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>Sends the core loop's error channel into the engine log as soon as the engine assembly loads.</summary>
internal static class CoreLogRouting
{
    /// <summary>Category of the core loop's lines.</summary>
    public const string Category = "Core";

#pragma warning disable CA2255 // The core reports before any app code could attach the log by hand.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Attach()
    {
        CoreLog.ErrorSink ??= static text => Log.Write(LogLevel.Error, Category, text);
        CoreLog.WarningSink ??= static text => Log.Write(LogLevel.Warning, Category, text);
    }
}
