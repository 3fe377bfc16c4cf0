using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Project-wide physics set-up, filled from the settings data: gravity, the fixed step, the names of the 32 layers,
/// which layer pairs do not collide, and the two global query switches.
/// </summary>
public class PhysicsSettings : DataAsset
{
    /// <summary>World gravity in units per second squared, y up.</summary>
    public Vector2 Gravity = new(0f, -9.81f);

    /// <summary>Length of one physics step in seconds; becomes the world's fixed delta time.</summary>
    public float FixedTimestep = 0.02f;

    /// <summary>Layer names by layer number; missing or empty entries are unnamed layers.</summary>
    public List<string> LayerNames = new() { "Default" };

    /// <summary>Layer pairs, by name, whose colliders never touch. Every other pair collides.</summary>
    public List<LayerPair> IgnoredLayerPairs = new();

    /// <summary>Whether ray, cast and overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>Whether a query that starts inside a collider reports it (at distance 0).</summary>
    public bool QueriesStartInColliders = true;

    /// <summary>Where the project's physics settings live under assets/.</summary>
    public const string DefaultPath = "settings/PhysicsSettings";

    /// <summary>The project's settings from <paramref name="assets"/>; defaults (with a warning) when unreadable.</summary>
    public static PhysicsSettings LoadOrDefault(AssetDatabase assets)
    {
        if (!assets.Exists(DefaultPath))
            return new PhysicsSettings();
        if (assets.TryLoad<PhysicsSettings>(DefaultPath, out var settings, out var error) && settings is not null)
            return settings;
        PhysicsLog.Warning($"Physics settings not loaded, using defaults: {error}");
        return new PhysicsSettings();
    }
}
