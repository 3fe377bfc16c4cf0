namespace Game.Pieces;

public partial class Placeable
{
    private const int PlayerIdRange = 1_000_000;
    private const int SequenceStep = 10;

    /// <summary>The highest piece ID handed out or seen in the current world.</summary>
    public static int idCount
    {
        get => PiecesModule.Current.LastPieceId;
        set => PiecesModule.Current.LastPieceId = value;
    }

    /// <summary>
    /// Numbers a piece picked by a player: network number × 1,000,000 + sequence × 10, then its active descendant
    /// pieces, depth first, the next numbers up.
    /// </summary>
    public void GenerateIDOnPick(int sequenceID, int playerNetworkNumber)
    {
        ID = unchecked((playerNetworkNumber * PlayerIdRange) + (sequenceID * SequenceStep));
        NumberDescendants(ID);
    }

    /// <summary>Renumbers the descendants from the ID's tens base; used when the final ID comes in a message.</summary>
    public void UpdateChildIDs() => NumberDescendants(ID / SequenceStep * SequenceStep);

    /// <summary>The sequence number a picked piece's ID was made from; a level piece's ID as it stands.</summary>
    public int GetOriginalSequenceID()
    {
        if (ID < PlayerIdRange)
        {
            return ID;
        }

        return (int)(unchecked((uint)ID) / SequenceStep % 100_000);
    }

    private void AssignCreationID()
    {
        var pieces = PiecesModule.For(this);
        if (ID != 0)
        {
            if (ID > pieces.LastPieceId)
            {
                pieces.LastPieceId = ID;
            }

            return;
        }

        pieces.LastPieceId += 2;
        ID = pieces.LastPieceId;
    }

    private void NumberDescendants(int baseId)
    {
        var next = baseId;
        foreach (var piece in ActiveDescendantPieces())
        {
            piece.ID = ++next;
        }
    }

    private List<Placeable> ActiveDescendantPieces()
    {
        var result = new List<Placeable>();
        Walk(Transform);
        return result;

        void Walk(Engine.Core.Transform t)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                if (child.GameObject.GetComponent<Placeable>() is { } piece)
                {
                    result.Add(piece);
                }

                Walk(child);
            }
        }
    }
}
