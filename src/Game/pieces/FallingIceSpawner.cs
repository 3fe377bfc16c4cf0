/*
 * Times, draws and creates falling ice over the network. FixedUpdate counts shooterTimer down and
 * calls CmdSpawnIceBlock, which leads to SpawnOnServer; that draws one block and sends it with
 * RpcSpawnIceBlock. ReadSpawn unpacks the call and hands the values to SpawnIceBlock, which makes
 * the copy. Pause and scoreboard events stop the countdown, which later goes on from where it
 * stood.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Pieces;

/// <summary>
/// Drops blocks of ice from a line in the sky. The machine with authority decides when the next block falls; the
/// server draws the block's kind, place, rotation, spin and size, and every client creates that same block.
/// </summary>
public sealed class FallingIceSpawner : NetworkBehaviour, IGameEventListener
{
    /// <summary>
    /// The id ties the command to its handler. The reader is ignored because the command carries no
    /// arguments: the server draws all the values itself.
    /// </summary>
    public static readonly uint CmdSpawnIceBlockId = RemoteCallRegistry.RegisterCommand<FallingIceSpawner>(
        nameof(CmdSpawnIceBlock), (s, _) => s.SpawnOnServer());

    public static readonly uint RpcSpawnIceBlockId = RemoteCallRegistry.RegisterClientRpc<FallingIceSpawner>(
        nameof(RpcSpawnIceBlock), (s, r) => s.ReadSpawn(r));

    public FallingIce[] fallingIcePrefabs = [];
    public Transform? startPoint;
    public Transform? EndPoint;
    public float averagePeriod = 3f;
    public float randomRange = 1f;
    public float shooterTimer;
    public float maxRotateSpeed = 90f;
    public float minScale = 0.8f;
    public float maxScale = 1.5f;

    /// <summary>Where the server's draws come from; the shared sequence unless a test gives its own.</summary>
    public RandomSource? random;

    public bool Paused { get; set; }

    public bool scoreboard { get; set; }

    protected override void Start()
    {
        GameEventManager.ChangeListener<GameEvent.ScoreboardEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
    }

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.ScoreboardEvent s:
                scoreboard = s.Showing;
                break;
            case GameEvent.PauseEvent p:
                Paused = p.Paused;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (!HasAuthority || Paused || scoreboard)
        {
            return;
        }

        shooterTimer -= Time.FixedDeltaTime;
        // The timer starts at 0 unless set otherwise, so the first active step already drops a
        // block.
        if (shooterTimer < 0f)
        {
            CmdSpawnIceBlock();
            // The defaults 3 and 1 give a wait between 2 and 4 seconds. If randomRange is larger
            // than averagePeriod the wait can be negative, and the next step then drops another
            // block.
            shooterTimer = averagePeriod + RangeF(-randomRange, randomRange);
        }
    }

    public void CmdSpawnIceBlock() => Command(CmdSpawnIceBlockId, this, static s => s.SpawnOnServer());

    public void RpcSpawnIceBlock(int iceType, Vector3 position, float rotation, float rotateSpeed, float Scale) =>
        ClientRpc(RpcSpawnIceBlockId, (iceType, position, rotation, rotateSpeed, Scale), static (w, a) =>
        {
            // The write order is a contract with ReadSpawn: kind, X, Y, Z, rotation, spin, scale.
            // The cast keeps the bits, so -1 would travel as 4294967295 and fail the range check
            // in SpawnIceBlock.
            w.WritePackedUInt32(unchecked((uint)a.iceType));
            w.WriteSingle(a.position.X);
            w.WriteSingle(a.position.Y);
            w.WriteSingle(a.position.Z);
            w.WriteSingle(a.rotation);
            w.WriteSingle(a.rotateSpeed);
            w.WriteSingle(a.Scale);
        });

    /// <summary>The server's draws for one block, in their fixed order.</summary>
    internal (int IceType, Vector3 Position, float Rotation, float Spin, float Scale) DrawBlock()
    {
        // Moving, adding or dropping a draw changes the blocks that a given random sequence
        // produces, so keep the order.
        var iceType = RangeI(0, fallingIcePrefabs.Length);
        var fraction = Mathf.Clamp01(RangeF(0f, 1f));
        float rotation = RangeI(0, 360);
        var spin = RangeF(-maxRotateSpeed, maxRotateSpeed);
        var scale = RangeF(minScale, maxScale);
        // Without a start point the line begins at the spawner itself; without an end point it
        // shrinks to its start. From X -10 to X 10, a fraction of 0.25 gives X -5.
        var from = startPoint?.Position ?? Transform.Position;
        var to = EndPoint?.Position ?? from;
        return (iceType, from + ((to - from) * fraction), rotation, spin, scale);
    }

    /// <summary>Creates the block a client call names; a kind outside the templates is refused.</summary>
    internal FallingIce? SpawnIceBlock(uint iceType, Vector3 position, float rotation, float rotateSpeed, float scale)
    {
        // The check must come before the array is indexed, since the number comes from the
        // network. With three templates, 0 to 2 pass.
        if (iceType >= (uint)fallingIcePrefabs.Length)
        {
            PiecesLog.Warning(nameof(RpcSpawnIceBlock) + " refused: ice type "
                + iceType.ToString(CultureInfo.InvariantCulture) + " of "
                + fallingIcePrefabs.Length.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        // The rotation also decides the flight direction, because FallingIce.Start launches the
        // block along its up axis.
        var made = Instantiate(fallingIcePrefabs[iceType].GameObject, position, rotation);
        made.SetActive(true);
        if (made.GetComponent<Engine.Physics.Rigidbody2D>() is { } body)
        {
            body.AngularVelocity = rotateSpeed;
        }

        made.Transform.LocalScale = Vector3.One * scale;
        return made.GetComponent<FallingIce>();
    }

    private void SpawnOnServer()
    {
        // With no templates there is no kind to draw, so nothing is sent; the caller's timer still
        // restarts.
        if (fallingIcePrefabs.Length == 0)
        {
            return;
        }

        var block = DrawBlock();
        RpcSpawnIceBlock(block.IceType, block.Position, block.Rotation, block.Spin, block.Scale);
    }

    private void ReadSpawn(NetworkReader reader)
    {
        var iceType = reader.ReadPackedUInt32();
        var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        // C# evaluates arguments from left to right, so these reads yield rotation, spin and scale
        // in the order they were written.
        SpawnIceBlock(iceType, position, reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }

    /// <summary>
    /// A null random makes the conditional call yield null, and the draw then falls back to
    /// GameRandom.
    /// </summary>
    private float RangeF(float min, float max) => random?.Range(min, max) ?? GameRandom.Range(min, max);

    private int RangeI(int min, int max) => random?.Range(min, max) ?? GameRandom.Range(min, max);
}
