using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Core;
using Game.Match;
using Game.Pieces;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>
/// A grid of light cells over part of a level. Characters light the cells they move through during a run; at the
/// end of the run the host reports the lit cells to every machine, which makes them solid for the next run and
/// switches the rest off. Before it is spawned on a network this machine decides alone.
/// </summary>
public class LightGrid : NetworkBehaviour, IGameEventListener
{
    private static readonly uint RpcReportSolidCellsId = RemoteCallRegistry.RegisterClientRpc<LightGrid>(
        nameof(RpcReportSolidCells), static (g, r) => g.ApplyReport(r.ReadBoolArray()));

    /// <summary>The grid's area and the trigger that senses characters.</summary>
    public BoxCollider2D? GridSize;

    /// <summary>The cell template.</summary>
    public GameObject? LightCellPrefab;

    /// <summary>Spacing of the sample points around a character, world units.</summary>
    public float triggerRadius = 0.3f;

    [NonSerializedData]
    public LightCell?[,] cells = new LightCell?[0, 0];

    /// <summary>Local position of cell (0, 0).</summary>
    [NonSerializedData]
    public Vector2 referenceCorner;

    [NonSerializedData]
    public int width, height;

    /// <summary>The report being put together, entry x + y × width.</summary>
    [NonSerializedData]
    public List<bool> rpcCellArray = [];

    /// <summary>This machine decides which cells turn solid: the host, or any machine before the grid is spawned.</summary>
    public bool DecidesCells => SpawnedId == 0 || HasAuthority;

    private uint SpawnedId => GetComponent<NetworkIdentity>()?.NetId.Value ?? 0;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        BuildCells();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<LevelResetEvent>(this, true);
        GameEventManager.ChangeListener<EndPhaseEvent>(this, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    private void BuildCells()
    {
        if (GridSize is null)
        {
            return;
        }

        var bounds = GridSize.Bounds;
        var p = Transform.Position2D;
        referenceCorner = new Vector2(MathF.Ceiling(bounds.Min.X) - p.X, MathF.Ceiling(bounds.Min.Y) - p.Y);
        width = (int)(MathF.Ceiling(bounds.Max.X - p.X) - referenceCorner.X);
        height = (int)(MathF.Ceiling(bounds.Max.Y - p.Y) - referenceCorner.Y);
        width = Math.Max(width, 0);
        height = Math.Max(height, 0);
        cells = new LightCell?[width, height];
        rpcCellArray = [.. new bool[width * height]];
        if (LightCellPrefab is null)
        {
            return;
        }

        for (var i = 0; i < width * height; i++)
        {
            int x = i % width, y = i / width;
            var go = Instantiate(LightCellPrefab, Transform);
            var local = new Vector3(referenceCorner.X + x, referenceCorner.Y + y, 0f);
            go.Transform.LocalPosition = local;
            if (go.GetComponent<LightCell>() is { } cell)
            {
                cell.grid = this;
                cell.xPos = x;
                cell.yPos = y;
                cell.CycleOffset = local.Length() / 5f;
                cells[x, y] = cell;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (GridSize is null || !Senses(other))
        {
            return;
        }

        var q = other.Transform.Position2D;
        var m = GridSize.Bounds.Min;
        var h = q.Y - m.Y;
        if (other.GetComponentInParent<Game.Character.Character>() is { crouchingDown: false })
        {
            h += 0.5f;
        }

        var r = triggerRadius * Modifiers.GetInstance().CharacterLightCellTriggerRadiusMultiplier;
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                var x = (int)MathF.Floor(q.X - m.X - (r * i));
                var y = (int)MathF.Floor(h - (r * j));
                if (x >= 0 && x < width && y >= 0 && y < height && cells[x, y] is { CellState: LightCell.State.OFF } cell)
                {
                    cell.TurnOn(cell.DefaultColour);
                }
            }
        }
    }

    // A character's solid body: tagged Player and Solid, or (the character template tags none of its colliders
    // Player) a solid collider of a character.
    private static bool Senses(Collider2D other) =>
        other.GetComponent<CollisionTag>() is { } tag && tag.ContainsAllTags(TagComparer.Tag.Player | TagComparer.Tag.Solid)
        || (!other.IsTrigger && other.GetComponentInParent<Game.Character.Character>() is not null);

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case LevelResetEvent:
                foreach (var cell in cells)
                {
                    cell?.TurnOff();
                }

                for (var i = 0; i < rpcCellArray.Count; i++)
                {
                    rpcCellArray[i] = false;
                }

                break;
            case EndPhaseEvent { Phase: GameControl.GamePhase.PLAY } when DecidesCells:
                for (var i = 0; i < rpcCellArray.Count; i++)
                {
                    rpcCellArray[i] = cells[i % width, i / width] is { CellState: LightCell.State.LIT };
                }

                RpcReportSolidCells(rpcCellArray);
                break;
        }
    }

    /// <summary>Tells every machine which cells turn solid; unspawned, applies it here.</summary>
    public void RpcReportSolidCells(IReadOnlyList<bool> cellsSolid)
    {
        if (SpawnedId == 0)
        {
            ApplyReport(cellsSolid);
            return;
        }

        ClientRpc(RpcReportSolidCellsId, w => w.WriteBoolArray(cellsSolid));
    }

    /// <summary>Makes the reported cells solid and the rest dark; a report that does not fit the grid is refused.</summary>
    public void ApplyReport(IReadOnlyList<bool> cellsSolid)
    {
        ArgumentNullException.ThrowIfNull(cellsSolid);
        if (cellsSolid.Count != width * height)
        {
            SceneryLog.Warning("Light grid report of " + cellsSolid.Count + " cells refused: the grid has "
                + (width * height) + ".");
            return;
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Level_Light_Solidifying", GameObject);
        for (var i = 0; i < cellsSolid.Count; i++)
        {
            if (cells[i % width, i / width] is not { } cell)
            {
                continue;
            }

            if (cellsSolid[i])
            {
                cell.Solidify();
            }
            else
            {
                cell.TurnOff();
            }
        }
    }
}
