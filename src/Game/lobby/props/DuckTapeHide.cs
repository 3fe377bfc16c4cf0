using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Lobby.Props;

/// <summary>Tape that a player's touch pulls off: its sprite hides for good.</summary>
public class DuckTapeHide : Behaviour
{
    [NonSerializedData]
    public SpriteRenderer? sprite;

    protected override void Start()
    {
        base.Start();
        sprite = GetComponent<SpriteRenderer>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (sprite is not null && other.GameObject.Tag == "Player")
        {
            sprite.Enabled = false;
        }
    }
}
