using Engine.Core;
using Engine.Physics;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>
/// The swarm a beehive releases. It hangs under no piece, so it carries the kill attribution itself, and it plays
/// the sounds of catching characters.
/// </summary>
public class BeeSwarm : Behaviour
{
    private readonly List<Chr> _keys = new(4);

    /// <summary>The character the bees were granted for; kept after the chase.</summary>
    [NonSerializedData]
    public Chr? target;

    /// <summary>Every character that touched the swarm since the last release, with whether it has been caught.</summary>
    [NonSerializedData]
    public Dictionary<Chr, bool> caught = [];

    /// <summary>The swarm has been told to disappear.</summary>
    [NonSerializedData]
    public bool disappearing;

    /// <summary>The player to whom kills by the bees are counted.</summary>
    [NonSerializedData]
    public int placedByPlayerNumber;

    /// <summary>The death cause of kills by the bees.</summary>
    [NonSerializedData]
    public string KillType = "";

    /// <summary>Starts a chase of <paramref name="newTarget"/>: every remembered character counts as not caught.</summary>
    public void Release(Chr newTarget)
    {
        // Every remembered character is cleared, however many touched the swarm since the last release.
        _keys.Clear();
        _keys.AddRange(caught.Keys);
        foreach (var chr in _keys)
        {
            caught[chr] = false;
        }

        disappearing = false;
        target = newTarget;
        HazardSound.Post(this, "SFX_Pieces_Beehive_FollowPlayer_Start");
    }

    /// <summary>The chase is over; the stop sound plays once per release unless the target was caught.</summary>
    public void Disappear()
    {
        if (!IsNullOrDestroyed(target) && !caught.GetValueOrDefault(target!) && !disappearing)
        {
            HazardSound.Post(this, "SFX_Pieces_Beehive_FollowPlayer_Stop");
        }

        disappearing = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponentInParent<Chr>() is not { } chr)
        {
            return;
        }

        if (!caught.TryGetValue(chr, out var wasCaught))
        {
            caught[chr] = false;
        }

        if (chr.dead || chr.dying || wasCaught)
        {
            return;
        }

        caught[chr] = true;
        HazardSound.Post(this, chr == target
            ? "SFX_Pieces_Beehive_FollowPlayer_Catch"
            : "SFX_Pieces_Beehive_FollowPlayer_Collateral");
    }
}
