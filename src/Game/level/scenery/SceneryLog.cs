using Engine.Diagnostics;

namespace Game.Level.Scenery;

/// <summary>The log of the built-in levels' scenery.</summary>
internal static class SceneryLog
{
    private static readonly Logger _log = Log.For("Scenery");

    public static void Info(string message) => _log.Info(message);

    public static void Warning(string message) => _log.Warning(message);

    public static void Error(string message) => _log.Error(message);
}

/// <summary>Who counts as a player in a scenery trigger.</summary>
internal static class SceneryContacts
{
    /// <summary>
    /// A collider tagged Player, or one of a character's own colliders (the character template tags none of
    /// its colliders Player).
    /// </summary>
    public static bool IsPlayer(Engine.Physics.Collider2D other) =>
        other.GetComponent<Game.Pieces.CollisionTag>() is { } tag && tag.ContainsAnyTag(Game.Pieces.TagComparer.Tag.Player)
        || other.GetComponentInParent<Game.Character.Character>() is not null;
}
