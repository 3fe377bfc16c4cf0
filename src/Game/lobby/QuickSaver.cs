using System.Xml;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Pieces;

namespace Game.Lobby;

/// <summary>
/// The level's save-and-restore helper. In this form it keeps what the match tells it was destroyed, in order,
/// and opens a received level snapshot; saving and restoring the pieces come with the level snapshots.
/// </summary>
public class QuickSaver : Behaviour
{
    /// <summary>Saveable pieces destroyed since the last save.</summary>
    public List<Placeable> DestroyedPieces { get; } = [];

    /// <summary>Pieces destroyed that a save does not keep.</summary>
    public List<Placeable> DestroyedUnsaveablePieces { get; } = [];

    /// <summary>The XML text of the snapshot loaded last, or null.</summary>
    public string? lastLoadedSnapshot;

    public virtual void OnPieceDestroyed(Placeable piece) => DestroyedPieces.Add(piece);

    public virtual void OnUnsaveablePieceDestroyed(Placeable piece) => DestroyedUnsaveablePieces.Add(piece);

    /// <summary>
    /// Decodes a received snapshot (compressed, or plain XML when it starts with '&lt;') and reads its XML on the
    /// file thread; <paramref name="onDone"/> gets the document, or null when either step fails, on the main thread.
    /// </summary>
    public virtual void LoadCompressedSnapshotThreaded(byte[] compressed, Action<XmlDocument?> onDone)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        ArgumentNullException.ThrowIfNull(onDone);
        XmlDocument? doc = null;
        WorkerThreadManager.Instance.AddFileOpJob(() => doc = OpenSnapshot(compressed), () => onDone(doc));
    }

    /// <summary>Places the snapshot's pieces; in this form there is nothing to place and it succeeds.</summary>
    public virtual bool LoadSnapshotFromXmlDocument(XmlDocument doc) => true;

    /// <summary>The snapshot's document, or null when its bytes do not decode or its XML does not read.</summary>
    public static XmlDocument? OpenSnapshot(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        byte[]? xml = bytes;
        if ((bytes.Length == 0 || bytes[0] != '<') && !Lzma.TryDecode(bytes, out xml, out _))
        {
            return null;
        }

        try
        {
            return SafeXml.LoadXmlDocument(xml);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// Host, at match set-up: hands the level to the clients and runs <paramref name="onAllClientsLoadedSnapshot"/>
    /// once they hold it. In this form no snapshot is played, so it runs at once.
    /// </summary>
    public virtual void OnSetupStartLevel(Action onAllClientsLoadedSnapshot)
    {
        ArgumentNullException.ThrowIfNull(onAllClientsLoadedSnapshot);
        onAllClientsLoadedSnapshot();
    }

    /// <summary>Client: the host's ids of the level's own pieces have been applied.</summary>
    public virtual void OnClientBlockIDsPropagated()
    {
    }

    /// <summary>The transform at a path of object names from a scene root ("Root/Child/Piece"), or none.</summary>
    public virtual Transform? GetTransformFromHierarchyPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var names = path.Split('/');
        foreach (var root in (GameObject?.World ?? World.Current).Scenes.ActiveScene.GetRootGameObjects())
        {
            if (root.Name != names[0])
            {
                continue;
            }

            var at = root.Transform;
            for (var i = 1; i < names.Length && at is not null; i++)
            {
                at = at.Find(names[i]);
            }

            if (at is not null)
            {
                return at;
            }
        }

        return null;
    }
}
