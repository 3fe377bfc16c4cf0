using Engine.Core;
using Game.Pieces.Mechanisms;

namespace Game.Pieces;

/// <summary>
/// The live pieces of one world, in creation order: a piece joins its own world's list when it is made and leaves it
/// when it is destroyed. <see cref="Placeable.AllPlaceables"/> answers from the current world's module, so a server
/// and a client in one process each see their own pieces. A world made without one gets one on first use. The
/// world's piece numbering, its teleporters and cannons, and the layers pieces attach on are kept here too.
/// </summary>
public sealed class PiecesModule : WorldModule<PiecesModule>
{
    /// <summary>The world's live pieces, oldest first.</summary>
    public List<Placeable> Pieces { get; } = [];

    /// <summary>The world's teleporters alive (<see cref="Teleporter.AllTeleporters"/>).</summary>
    public List<Teleporter> Teleporters { get; } = new(128);

    /// <summary>The world's cannons alive (<see cref="AnimalCannon.AllAnimalCannon"/>).</summary>
    public List<AnimalCannon> AnimalCannons { get; } = new(128);

    /// <summary>The highest piece ID handed out or seen in the world (<see cref="Placeable.idCount"/>).</summary>
    public int LastPieceId { get; set; }

    /// <summary>The next serial number of an attachment group (<see cref="AttachmentGroup.sequenceNumber"/>).</summary>
    public int NextGroupNumber { get; set; }

    /// <summary>The colour handed to the world's last teleporter pair (<see cref="Teleporter.lastColorUsed"/>).</summary>
    public Color LastTeleporterColour { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The layers searched for pieces at attach points (<see cref="Placeable.attachmentColliderMask"/>).</summary>
    public int AttachmentColliderMask { get; set; }

    /// <summary>The pool holder made or found last in the world (<see cref="ObjPool.poolHolder"/>).</summary>
    public GameObject? PoolHolder { get; set; }

    // A respawned character is let go by the world's teleporters and cannons.
    protected override void Attach(World world) => Character.CharactersModule.Of(world).Respawned += LetGo;

    protected override void AttachToNoWorld() => Character.CharactersModule.Current.Respawned += LetGo;

    protected override void Detach()
    {
        if (Character.CharactersModule.In(World) is { } characters)
        {
            characters.Respawned -= LetGo;
        }

        Pieces.Clear();
        Teleporters.Clear();
        AnimalCannons.Clear();
        PoolHolder = null;
    }

    private static void LetGo(Character.Character character)
    {
        Teleporter.OnCharacterRespawned(character);
        AnimalCannon.OnCharacterRespawned(character);
    }
}
