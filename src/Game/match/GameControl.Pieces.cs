using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using GameEvent;

namespace Game.Match;

// What is in the level: every placed piece, the acting pieces, the glue pieces and the pieces being destroyed;
// destructions told by other machines; and, one physics step after a placement, the glue pass that joins the
// pieces honey touches into attachment groups.
public partial class GameControl
{
    public const string PiecesGluedStat = "PiecesGlued";
    public const string LargeContraptionsMadeStat = "LargeContraptionsMade";

    // A group with more pieces than this counts as a large contraption.
    private const int LargeContraptionPieces = 3;

    // Reused copies for the passes, so a step with nothing to do allocates nothing.
    private readonly List<Placeable> _attachmentsCopy = [];
    private readonly List<Placeable> _placedCopy = [];
    private readonly List<Placeable> _atAttachPoints = [];
    private readonly List<ActiveBlock> _activeScratch = [];
    private bool _glueStatsCounted;

    /// <summary>Every piece in the level in the order it joined.</summary>
    public List<Placeable> placedBlocks = [];

    /// <summary>Scratch list of the pieces being destroyed.</summary>
    public List<Placeable> destroyedBlocks = [];

    /// <summary>The acting pieces.</summary>
    public List<ActiveBlock> activeBlocks = [];

    /// <summary>The glue pieces: pieces with reverse attach points.</summary>
    public List<Placeable> attachments = [];

    /// <summary>Destruction messages whose piece was not found: piece id → scene-load number.</summary>
    public Dictionary<int, int> msgToDestroyBlocks = [];

    /// <summary>Placed-area and challenge statistics.</summary>
    public float blocksArea;

    public float levelDensity;

    public float blocksChallenge;

    public float nonzeroAverageChallenge;

    public int challengeBlocks;

    public int blockDeaths;

    public int worldDeaths;

    /// <summary>The level's save-and-restore helper, when the scene has one.</summary>
    public QuickSaver? quickSaver;

    QuickSaver? ISaverMatch.quickSaver
    {
        get => quickSaver;
        set => quickSaver = value;
    }

    Engine.Rendering.Camera? ISaverMatch.UICamera => UICamera;

    /// <summary>Appends a piece to the lists (no statistics).</summary>
    public void AddBlock(Placeable p)
    {
        ArgumentNullException.ThrowIfNull(p);
        placedBlocks.Add(p);
        if (p.GetComponent<ActiveBlock>() is { } active)
        {
            activeBlocks.Add(active);
        }

        if (p.HasReverseAttachments)
        {
            attachments.Add(p);
        }
    }

    /// <summary>The level has a goal, or a goal piece is in the scene.</summary>
    public bool CurrentLevelHasGoal() => LevelLayout?.Goal is { IsDestroyed: false }
        || (GameObject?.World ?? World.Current).FindObjectOfType<GoalBlock>() is not null;

    private void OnPiecePlaced(PiecePlacedEvent e)
    {
        if (e.PlacedBlock is { IsDestroyed: false } piece && !placedBlocks.Contains(piece))
        {
            placedBlocks.Add(piece);
            CountIn(piece);
            _activeScratch.Clear();
            piece.GameObject.GetComponentsInChildren(_activeScratch);
            foreach (var active in _activeScratch)
            {
                activeBlocks.Add(active);
                if (active.HasReverseAttachments)
                {
                    attachments.Add(active);
                }
            }

            if (piece is MultipieceBlock multi)
            {
                foreach (var part in multi.Parts)
                {
                    if (part is not { IsDestroyed: false })
                    {
                        continue;
                    }

                    placedBlocks.Add(part);
                    activeBlocks.Add(part);
                    if (part.HasReverseAttachments && !attachments.Contains(part))
                    {
                        attachments.Add(part);
                    }

                    CountIn(part);
                }
            }
        }

        if (Phase != GamePhase.PLAY)
        {
            AfterOneFixedUpdate = true;
        }
    }

    private void CountIn(Placeable piece)
    {
        blocksArea += piece.Area;
        blocksChallenge += piece.Challenge;
        if (piece.Challenge > 0f)
        {
            challengeBlocks++;
        }
    }

    private void OnPieceDestroyedLocally(Placeable piece)
    {
        if (quickSaver is not { IsDestroyed: false } saver)
        {
            return;
        }

        if (piece.IsSaveable && piece is not GoalBlock)
        {
            saver.OnPieceDestroyed(piece);
        }
        else
        {
            saver.OnUnsaveablePieceDestroyed(piece);
        }
    }

    private static int SceneLoadCounter => LobbyManagerManager.Instance.SceneLoadCounter;

    private void OnMsgPieceDestroyed(MsgPieceDestroyed m)
    {
        if (Lobby?.IsLocalNetworkNumber(m.MachineNetworkNumber) == true)
        {
            return;
        }

        if (m.SceneLoadNumber == SceneLoadCounter && FindPlaced(m.BlockID) is { } piece)
        {
            piece.DestroySelf(false, true, false);
            return;
        }

        if (!msgToDestroyBlocks.TryAdd(m.BlockID, m.SceneLoadNumber))
        {
            _log.Warning("Block already marked for destruction: " + m.BlockID);
        }
    }

    /// <summary>
    /// A physics step after a request: carries out remembered destructions, runs the glue pass and, in PLAY,
    /// switches every piece to its run colliders.
    /// </summary>
    public virtual void AfterAFixedUpdate()
    {
        if (msgToDestroyBlocks.Count > 0)
        {
            var load = SceneLoadCounter;
            CopyInto(_placedCopy, placedBlocks);
            foreach (var piece in _placedCopy)
            {
                if (piece is { IsDestroyed: false } && msgToDestroyBlocks.TryGetValue(piece.ID, out var when) && when == load)
                {
                    msgToDestroyBlocks.Remove(piece.ID);
                    piece.DestroySelf(false, true, false);
                }
            }
        }

        checkAttachments();
        if (Phase == GamePhase.PLAY)
        {
            foreach (var piece in placedBlocks)
            {
                if (Usable(piece))
                {
                    piece.SwitchColliderTo(ColliderModeEnum.RunPhase);
                }
            }

            GameEventManager.SendEvent(new TurnOffCheckColliders());
        }
    }

    /// <summary>Destroys every listed piece marked for destruction and takes it off the statistics.</summary>
    public void destroyMarkedPieces()
    {
        foreach (var piece in placedBlocks)
        {
            if (piece is { IsDestroyed: false, MarkedForDestruction: true })
            {
                destroyedBlocks.Add(piece);
                blocksArea -= piece.Area;
                blocksChallenge -= piece.Challenge;
                if (piece.Challenge > 0f)
                {
                    challengeBlocks--;
                }
            }
        }

        foreach (var piece in destroyedBlocks)
        {
            placedBlocks.Remove(piece);
            Destroy(piece.GameObject);
        }

        destroyedBlocks.Clear();
    }

    /// <summary>The same as <see cref="destroyMarkedPieces"/>.</summary>
    public void DestroyMarkedPiecesNow() => destroyMarkedPieces();

    /// <summary>Every glue piece whose required-collider conditions fail is destroyed, with smoke and a signal.</summary>
    public void CheckAttachmentRequiredColliders()
    {
        CopyInto(_attachmentsCopy, attachments);
        foreach (var glue in _attachmentsCopy)
        {
            if (glue is not { IsDestroyed: false } || glue.PickedUp || glue.RequiredColliderConditionsSatisfied())
            {
                continue;
            }

            _log.Info("Destroying Glue " + glue.ID + " (required colliders conditions not satisfied)");
            glue.DestroySelf(false, true, true);
            attachments.Remove(glue);
        }
    }

    /// <summary>The glue pass: every glue piece offers to join what it touches to the piece it lies on.</summary>
    public void checkAttachments()
    {
        CopyInto(_attachmentsCopy, attachments);
        foreach (var glue in _attachmentsCopy)
        {
            if (glue is not { IsDestroyed: false })
            {
                attachments.Remove(glue);
                continue;
            }

            if (glue.ParentPiece is not { IsDestroyed: false } parent)
            {
                continue;
            }

            var honey = glue as HoneyPiece;
            if (honey is not null)
            {
                honey.lastReverseAttachment = null;
            }

            _atAttachPoints.Clear();
            glue.GetPiecesAtAttachPoints(_atAttachPoints);
            foreach (var pt in _atAttachPoints)
            {
                if (pt == parent)
                {
                    continue;
                }

                if (honey is not null)
                {
                    honey.lastReverseAttachment = pt;
                }

                if (pt.Group is null || pt.Group != parent.Group)
                {
                    TryAttachPlaceables(pt, parent, glue);
                    if (pt.Group is not null && pt.Group == parent.Group)
                    {
                        pt.AttachedBy.Add(glue);
                        parent.AttachedBy.Add(glue);
                    }
                }
            }

            if (parent.Group is { } group && glue.Group is null)
            {
                group.AddLinkNoAttach(parent, glue, false);
                parent.AttachedBy.Add(glue);
            }
        }

        CheckAttachmentRequiredColliders();
        foreach (var piece in placedBlocks)
        {
            if (Usable(piece))
            {
                piece.UpdateSortOrder();
            }
        }

        // The building achievements read only the glueing statistics, so a pass that counted none has nothing new
        // for them.
        if (_glueStatsCounted)
        {
            _glueStatsCounted = false;
            foreach (var data in Save.StatTracker.Instance.GetActiveUserSaveFileDatas())
            {
                Save.AchievementChecker.Instance.Building_AchievementChecks(data);
            }
        }
    }

    /// <summary>
    /// The glue offers to join <paramref name="pt"/> to its parent, under the rules about mobile pieces and set
    /// pieces; true when they were joined.
    /// </summary>
    public bool TryAttachPlaceables(Placeable pt, Placeable parent, Placeable glue)
    {
        ArgumentNullException.ThrowIfNull(pt);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(glue);
        if ((pt.isSetPiece && parent.isSetPiece && !glue.isSetPiece) || !pt.attachableWithGlue)
        {
            return false;
        }

        var joined = (pt.Group, parent.Group) switch
        {
            ({ } gp, { } gq) => JoinGroups(pt, parent, glue, gp, gq),
            ({ } gp, null) => JoinParentIntoPtGroup(pt, parent, gp),
            (null, { } gq) => JoinPtIntoParentGroup(pt, parent, gq),
            _ => JoinNewGroup(pt, parent),
        };

        if (joined && glue.Group is { } glueGroup)
        {
            glueGroup.ForceAddLink(glue, pt);
        }

        return joined;
    }

    private bool JoinGroups(Placeable pt, Placeable parent, Placeable glue, AttachmentGroup gp, AttachmentGroup gq)
    {
        if (gp == gq)
        {
            return false;
        }

        var a = gp.TopParent is { } ptTop && ptTop.IsMobileBlock;
        var b = gq.TopParent is { } parentTop && parentTop.IsMobileBlock;
        if ((a && b) || (a && SetTopRefuses(gp, pt, parent)) || (b && SetTopRefuses(gq, parent, pt)))
        {
            return false;
        }

        if (!glue.isSetPiece && ((!a && gp.ContainsSetPieces) || (!b && gq.ContainsSetPieces)))
        {
            return false;
        }

        if (AttachmentGroup.MergeGroups(gq, gp) is not { } merged)
        {
            _log.Info("Failed to merge groups!");
            return false;
        }

        if (merged.AllNodes.Count > LargeContraptionPieces)
        {
            IncrementPieceStats(LargeContraptionsMadeStat, pt, parent);
        }

        return true;
    }

    // A group carried by a mobile set piece refuses a piece that is not tied to its set pieces.
    private static bool SetTopRefuses(AttachmentGroup group, Placeable member, Placeable other) =>
        group.TopParent is { isSetPiece: true }
        && ((member.isSetPiece && !group.SetPieceConnected(member))
            || (!member.isSetPiece && other.isSetPiece)
            || group.FindFirstConnectedSetPiece(member) is null);

    private bool JoinParentIntoPtGroup(Placeable pt, Placeable parent, AttachmentGroup gp)
    {
        if (gp.TopParent is { IsMobileBlock: true })
        {
            if (parent.IsMobileBlock || (parent.isSetPiece && (!pt.isSetPiece || !gp.SetPieceConnected(pt))))
            {
                return false;
            }
        }
        else if ((!pt.isSetPiece && !parent.IsMobileBlock) || (!parent.isSetPiece && gp.ContainsSetPieces))
        {
            return false;
        }

        return LinkIntoGroup(gp, pt, parent, parentsGroup: false);
    }

    private bool JoinPtIntoParentGroup(Placeable pt, Placeable parent, AttachmentGroup gq)
    {
        if (gq.TopParent is { IsMobileBlock: true })
        {
            if (pt.IsMobileBlock || (pt.isSetPiece && (!parent.isSetPiece || !gq.SetPieceConnected(parent))))
            {
                return false;
            }
        }
        else if ((!pt.isSetPiece && !pt.IsMobileBlock) || (!pt.isSetPiece && gq.ContainsSetPieces))
        {
            return false;
        }

        return LinkIntoGroup(gq, pt, parent, parentsGroup: true);
    }

    private bool JoinNewGroup(Placeable pt, Placeable parent)
    {
        var ptMobile = pt.IsMobileBlock;
        var parentMobile = parent.IsMobileBlock;
        if ((ptMobile && parentMobile) || (ptMobile && !pt.isSetPiece && parent.isSetPiece)
            || (parentMobile && !parent.isSetPiece && pt.isSetPiece))
        {
            return false;
        }

        _ = new AttachmentGroup(parent, pt);
        IncrementPieceStats(PiecesGluedStat, pt, parent);
        return true;
    }

    // Links the piece not yet in the group into it: parent → pt in the parent's group, else pt → parent.
    private bool LinkIntoGroup(AttachmentGroup group, Placeable pt, Placeable parent, bool parentsGroup)
    {
        var newPiece = parentsGroup ? pt : parent;
        if (attachments.Contains(newPiece))
        {
            return false;
        }

        var added = parentsGroup ? group.AddLink(parent, pt, true) : group.AddLink(pt, parent, false);
        if (!added)
        {
            _log.Info("DoAttach: Failed to add link.");
            return false;
        }

        if (group.AllNodes.Count > LargeContraptionPieces)
        {
            IncrementPieceStats(LargeContraptionsMadeStat, pt, parent);
        }

        IncrementPieceStats(PiecesGluedStat, pt, parent);
        return true;
    }

    /// <summary>
    /// Counts a glueing statistic for the placers of two joined pieces: once for one placer, once each for two.
    /// A large contraption made by this machine's player also counts its account statistic.
    /// </summary>
    public void IncrementPieceStats(string name, Placeable p0, Placeable p1)
    {
        ArgumentNullException.ThrowIfNull(p0);
        ArgumentNullException.ThrowIfNull(p1);
        if (name == LargeContraptionsMadeStat && Lobby?.IsLocalNetworkNumber(p0.placedByPlayerNumber) == true)
        {
            Data.StatManager.Instance.IncreaseStat(Data.StatTypeEnum.Engineer, 1);
        }

        var counted = IncrementPieceStat(name, p0);
        if (!(counted && p0.placedByPlayerNumber == p1.placedByPlayerNumber))
        {
            IncrementPieceStat(name, p1);
        }
    }

    private bool IncrementPieceStat(string name, Placeable piece)
    {
        var placer = piece.placedByPlayerNumber;
        if (placer == 0)
        {
            return false;
        }

        if (Lobby?.IsLocalNetworkNumber(placer) == true)
        {
            Data.StatManager.Instance.IncreaseStat(Data.StatTypeEnum.Craftsperson, 1);
        }

        if (Save.StatTracker.Instance.GetSaveFileDataFromNetworkNumber(placer, true) is not { } save)
        {
            return false;
        }

        save.IncrementStat(name);
        _glueStatsCounted = true;
        return true;
    }

    private static bool Usable(Placeable? piece) => piece is { IsDestroyed: false, MarkedForDestruction: false, PickedUp: false };

    private static void CopyInto<T>(List<T> copy, List<T> source)
    {
        copy.Clear();
        copy.AddRange(source);
    }
}
