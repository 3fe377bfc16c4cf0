/*
 * Trigger enter and exit calls maintain the list of touching characters, and the per-frame update
 * publishes its length, so the count can trail a touch until the next update.
 */
using Engine.Core;
using Engine.Physics;

namespace Game.Lobby.Treehouse;

/// <summary>Counts the characters whose trigger colliders touch it, each character once.</summary>
public class characterCounter : Behaviour
{
    /// <summary>How many characters touched it at the last frame.</summary>
    [NonSerializedData]
    public int overlaps;

    [NonSerializedData]
    public List<Character.Character> hoverCharacters = [];

    protected override void Update()
    {
        base.Update();
        // Destroyed characters go before the count is taken, so the number never relies on an exit
        // call arriving for them.
        hoverCharacters.RemoveAll(c => c.IsDestroyed);
        overlaps = hoverCharacters.Count;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        // The collider may sit on a child object, hence the search through its parents.
        if (other.GetComponentInParent<Character.Character>() is { } character && !hoverCharacters.Contains(character))
        {
            hoverCharacters.Add(character);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        base.OnTriggerExit2D(other);
        if (other.GetComponentInParent<Character.Character>() is { } character)
        {
            hoverCharacters.Remove(character);
        }
    }
}
