using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Pieces;

namespace Game.Level;

/// <summary>
/// A trigger on the doomsday lava that notices when the lava covers the level's start zone and then holds every
/// character's respawns.
/// </summary>
public sealed class ColliderOverStart : Behaviour
{
    public bool OverStartZone { get; private set; }

    public void Reset() => OverStartZone = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (OverStartZone)
        {
            return;
        }

        var tag = other.GameObject.GetComponent<CollisionTag>();
        if (tag is null || !tag.ContainsAnyTag(TagComparer.Tag.Start))
        {
            return;
        }

        OverStartZone = true;
        GameEventManager.SendEvent(new GameEvent.HoldRespawnEvent(true));
        GameLog.Info("Preventing respawns due to lava in the start zone");
    }
}
