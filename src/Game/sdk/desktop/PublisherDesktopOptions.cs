using Engine.Core;

namespace Game.Sdk.Desktop;

/// <summary>Where the desktop publisher SDK finds its service, its file and its screens.</summary>
public sealed class PublisherDesktopOptions
{
    /// <summary>
    /// The backend's base address (http://host:port), or empty to wait for <see cref="BackendKnown"/>; with neither
    /// the start fails.
    /// </summary>
    public required string BackendAddress { get; init; }

    /// <summary>Completes with the base address once the host knows it (null: there is none).</summary>
    public Task<string?>? BackendKnown { get; init; }

    /// <summary>The data folder that holds the SDK's own file.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The game's version the update check compares with.</summary>
    public required string Version { get; init; }

    /// <summary>The world the callbacks are delivered into and the screens shown in.</summary>
    public required World World { get; init; }

    public required PublisherScreens Screens { get; init; }
}
