using System.Runtime.CompilerServices;
using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// Registers the sprite and animation loaders with the asset database as soon as the engine assembly loads, so a
/// direct <c>Assets.Load&lt;Sprite&gt;</c> or <c>Load&lt;AnimatorController&gt;</c> works before any renderer or
/// animator exists.
/// </summary>
internal static class DrawingAssetLoaders
{
#pragma warning disable CA2255 // The engine owns these asset types; registering them at load is the point.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        RenderingAssets.EnsureRegistered();
        AnimationAssets.EnsureRegistered();
    }
}
