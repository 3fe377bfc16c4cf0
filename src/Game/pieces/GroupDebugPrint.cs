/*
 * Examines how the scene's pieces are attached and logs the result without changing any
 * attachment. On F2, Update calls DumpGroups, which collects the groups through their pieces,
 * builds one text with AppendGroup and then runs DoSanityChecks. The checks compare parent with
 * child entries, and the pieces in a group's links with the group those pieces name. A group that
 * no found piece refers to does not appear.
 */
using System.Text;
using Engine.Core;
using Engine.Input;
using Game.Core;

namespace Game.Pieces;

/// <summary>
/// A developer tool placed in a scene: F2 dumps every attachment group (its top parent, links and per-node links)
/// as one log line, then checks the groups, parents and children for consistency and logs each fault found.
/// </summary>
public class GroupDebugPrint : Behaviour
{
    private const string Warning = "Sanity Check Warning: ";

    /// <summary>
    /// The object outlives scene changes, so the key keeps working after another scene loads.
    /// </summary>
    protected override void Start() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        // A missing input module yields null, which is not equal to true, so nothing happens.
        if (GameObject.World.GetModule<InputModule>()?.Keyboard.GetKeyDown(KeyCode.F2) == true)
        {
            DumpGroups();
        }
    }

    /// <summary>Logs the dump of every group that a piece of the scene belongs to, then the sanity checks.</summary>
    public void DumpGroups()
    {
        // Pieces without a group are dropped here, which is what makes the later uses of Group!
        // valid.
        var pieces = FindObjectsOfType<Placeable>().Where(p => p.Group is not null).ToList();
        var groups = new List<AttachmentGroup>();
        foreach (var piece in pieces)
        {
            // Several pieces share one group; each group is kept once, in the order its first
            // piece was found.
            if (!groups.Contains(piece.Group!))
            {
                groups.Add(piece.Group!);
            }
        }

        var text = new StringBuilder();
        text.Append("Dumping groups... (Total: ").Append(groups.Count).Append(")\n");
        text.Append("\nPlaceables with groups:\n");
        foreach (var piece in pieces)
        {
            text.Append('\t').Append(piece.UsefulName).Append(": ").Append(piece.Group!.id).Append('\n');
        }

        text.Append('\n');
        foreach (var group in groups)
        {
            AppendGroup(text, group);
        }

        GameLog.Info(text.ToString());
        DoSanityChecks();
    }

    /// <summary>Logs one warning for each piece, child, parent or group link that disagrees with the others.</summary>
    public void DoSanityChecks()
    {
        // Looks at pieces without a group too, since parent and child links can disagree there as
        // well.
        foreach (var piece in FindObjectsOfType<Placeable>())
        {
            for (int i = 0; i < piece.ChildPieces.Count; i++)
            {
                var child = piece.ChildPieces[i];
                // A destroyed child still in the list is reported as null, with its index, and its
                // parent is not examined.
                if (child is null || child.IsDestroyed)
                {
                    GameLog.Warning(Warning + Named(piece) + " has null child at index " + i);
                }
                else if (!ReferenceEquals(child.ParentPiece, piece))
                {
                    GameLog.Warning(Warning + Named(child) + " is child " + i + " of " + Named(piece)
                        + " but has a different parent piece: " + (child.ParentPiece is { } other ? Named(other) : "NULL"));
                }
            }

            // The opposite direction of the loop above: this piece names a parent that does not
            // list it. A destroyed parent is skipped.
            if (piece.ParentPiece is { IsDestroyed: false } parent && !parent.ChildPieces.Contains(piece))
            {
                GameLog.Warning(Warning + Named(piece) + " has parent " + Named(parent)
                    + " but parent has no child entry for it");
            }

            // Runs once per piece, not once per group, so a bad link in a group of three pieces is
            // logged three times.
            if (piece.Group is { } group)
            {
                SanityCheckGroup(group);
            }
        }
    }

    private static void SanityCheckGroup(AttachmentGroup group)
    {
        foreach (var link in group.links)
        {
            foreach (var node in new[] { link.Top, link.Bottom })
            {
                // An end without a piece is passed over, as there is no group to compare.
                if (node.Exists && !ReferenceEquals(node.Piece.Group, group))
                {
                    GameLog.Warning(Warning + node.Piece.UsefulName + " is in links for group " + group.id
                        + " but has its group set to: " + (node.Piece.Group is { } other ? " group id " + other.id : "null"));
                }
            }
        }
    }

    private static void AppendGroup(StringBuilder text, AttachmentGroup group)
    {
        if (group.TopParent is { } top)
        {
            text.Append("Group ").Append(group.id).Append(" of ").Append(Label(top)).Append('\n');
            if (!ReferenceEquals(top.Group, group))
            {
                text.Append("WARNING: Group ").Append(group.id).Append("'s top parent is not in the group! (")
                    .Append(top.UsefulName).Append(")\n");
            }
        }
        else
        {
            text.Append("Non-mobile group ").Append(group.id).Append('\n');
        }

        if (group.id == -1)
        {
            text.Append("WARNING: Group was deleted but is still in use by a placeable.\n");
        }

        // Gathers the distinct ends of the links for the per-node section below.
        var nodes = new List<AttachmentNode>();
        foreach (var link in group.links)
        {
            // A broken link costs only its own entry, and the loop goes on. Text appended before
            // the exception stays, so a null Top leaves the link heading followed by the exception
            // note.
            try
            {
                text.Append("\tLink:\t").Append(Label(link.Top)).Append(" / ").Append(Label(link.Bottom)).Append('\n');
                foreach (var node in new[] { link.Top, link.Bottom })
                {
                    // Both ends should list the link; this note exposes one that only the group
                    // knows about.
                    if (!node.Links.Contains(link))
                    {
                        text.Append("\t\t\t(not in links for ").Append(node.Piece.UsefulName).Append("!)\n");
                    }

                    if (!nodes.Contains(node))
                    {
                        nodes.Add(node);
                    }
                }
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
            {
                text.Append("\tLink: (Exception!)\n");
            }
        }

        text.Append("Per-node links:\n");
        foreach (var node in nodes)
        {
            text.Append("\tNode ").Append(node.Piece.UsefulName).Append('\n');
            foreach (var link in node.Links)
            {
                // These links come from the node, not from the group, so a link missing from
                // group.links can show up here. A link that both ends list is printed twice.
                text.Append("\t\t").Append(link.Top.Piece.UsefulName).Append(" <-> ").Append(link.Bottom.Piece.UsefulName)
                    .Append('\n');
            }
        }

        text.Append('\n');
    }

    /// <summary>
    /// Exists is tested first so that Piece is read only on a node that has one.
    /// </summary>
    private static string Label(AttachmentNode node) => node.Exists ? Label(node.Piece) : "<null>";

    /// <summary>
    /// A set piece with ID 12 gives "[12S]" before its object name, any other piece "[12]".
    /// </summary>
    private static string Label(Placeable piece) =>
        "[" + piece.ID + (piece.isSetPiece ? "S" : "") + "] " + piece.GameObject.Name;

    private static string Named(Placeable piece) => piece.GameObject.Name + " [" + piece.ID + "]";
}
