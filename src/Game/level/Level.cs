using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Level;

/// <summary>
/// The level scene's description for the rest of the game: where characters start and where the goal is, where
/// spectators, cursors and reward boxes appear, which boxes bound the camera, the cursors and the thumbnail, the
/// camera's margins in this level, the goal blocks players placed, and the built level's background, music and
/// ambience, which it relays to every machine through the game server.
/// </summary>
public partial class Level : Behaviour, IGameEventListener
{
    /// <summary>Seconds of invincibility a character gets when it is spawned.</summary>
    public const float SpawnInvincibleSeconds = 0.3f;

    public GameState.LevelName thisLevelis;
    public Transform? StartPoint;
    public Transform? StartPoint2;
    public Transform? Goal;
    public List<Transform?> LargeCharacterSpawns = [];
    public List<Transform?> SpectatorStart = [];
    public List<Transform?> SpectatorGoal = [];
    public Transform? SpectatorStartParent;
    public Transform? SpectatorGoalParent;
    public Transform? CursorSpawnPoint;
    public float CursorSpawnRadius;
    public Collider2D? CameraBounds;
    public Collider2D? ThumbnailBounds;
    public Collider2D? CursorBounds;
    public float ExtraCursorBounds = 5f;
    public int StartingBlocks;
    public int MaxStartingBlocks;
    public float TotalArea;
    public List<GameObject?> DeletePreUnload = [];

    [NonSerializedData]
    public HashSet<Transform> ZoomedOutCameraTargets = [];

    public float MinimumCharacterPosition;
    public float MaxDensity;
    public float MinDensity;
    public List<Transform?> UnlockSpawnLocations = [];

    [NonSerializedData]
    public List<IGoalBlock> goalBlocks = [];

    public BackgroundType DefaultCustombackground;

    [NonSerializedData]
    public CustomBackground? currentCustomBackground;

    [NonSerializedData]
    public GameState.LevelName currentCustomMusic = GameState.LevelName.BLANKLEVEL;

    [NonSerializedData]
    public GameState.LevelName currentCustomAmbience = GameState.LevelName.BLANKLEVEL;

    public float LevelUnitTopBuffer;
    public float LevelUnitBottomBuffer;
    public float LevelUnitLeftBuffer;
    public float LevelUnitRightBuffer;
    public Transform? Top;
    public Transform? Bottom;
    public Transform? Left;
    public Transform? Right;

    /// <summary>The character's feet offset above a spawn point at the current character scale.</summary>
    public static Vector3 GetSpawnFeetOffset()
    {
        var mods = Modifiers.GetInstance();
        var extraScale = mods.CharacterScale - mods.CharacterScales[0];
        return new Vector3(0f, 0.43f + 0.3f * extraScale, 0f);
    }

    /// <summary>
    /// A spawn point: the start point, or, with a second end of the start line, the point at the fraction
    /// <paramref name="desiredPosition"/> (clamped to 0–1) along the line; raised by the feet offset.
    /// </summary>
    public Vector3 GetSpawnPosition(float desiredPosition)
    {
        var start = StartPoint is null ? Transform.Position : StartPoint.Position;
        if (StartPoint2 is null)
        {
            return start + GetSpawnFeetOffset();
        }

        var t = Math.Clamp(desiredPosition, 0f, 1f);
        return Vector3.Lerp(start, StartPoint2.Position, t) + GetSpawnFeetOffset();
    }

    /// <summary>
    /// The spawn point of a large character (position counted from 0): the level's large spawn point when it has
    /// one for that position, else two by two on the start line, the later pairs raised above the first.
    /// </summary>
    public Vector3 GetLargeCharacterSpawnPosition(int position, int totalPlayerCount)
    {
        if (LargeCharacterSpawns is { } spawns && spawns.Count + 1 >= totalPlayerCount
            && position >= 0 && position < spawns.Count && spawns[position] is { } point)
        {
            return point.Position;
        }

        GameLog.Info("Large Spawnpoints not setup for this level, using default fallback system");
        if (position < 2)
        {
            return GetSpawnPosition(position);
        }

        return GetSpawnPosition(position - 2)
               + new Vector3(0.1f, 0.66f * Modifiers.GetInstance().CharacterScale, 0f);
    }

    /// <summary>Spawns the character at the start-line fraction <paramref name="desiredPosition"/>.</summary>
    public void SpawnCharacter(ISpawnableCharacter c, float desiredPosition) =>
        SpawnCharacter(c, GetSpawnPosition(desiredPosition));

    /// <summary>Makes the character briefly invincible and moves it to the point, which already holds the feet offset.</summary>
    public void SpawnCharacter(ISpawnableCharacter c, Vector3 worldPosition)
    {
        c.StartInvincibleTimer(SpawnInvincibleSeconds);
        c.PositionCharacter(worldPosition.X, worldPosition.Y, worldPosition.Z, false);
    }

    /// <summary>Adds a point to the camera's targets for the zoomed-out overview, and remembers it.</summary>
    public void AddZoomedOutCameraTarget(ZoomCamera camera, Transform target)
    {
        camera.AddTarget(target);
        ZoomedOutCameraTargets.Add(target);
    }

    /// <summary>Puts the start, the built-in goal and every placed goal block into the camera's overview.</summary>
    public void AddStartAndGoalsToCameraTargets(ZoomCamera camera)
    {
        if (StartPoint is not null)
        {
            AddZoomedOutCameraTarget(camera, StartPoint);
        }

        if (Goal is not null)
        {
            AddZoomedOutCameraTarget(camera, Goal);
        }

        foreach (var block in goalBlocks)
        {
            if (!block.IsDestroyed)
            {
                AddZoomedOutCameraTarget(camera, block.Transform);
            }
        }
    }

    /// <summary>Takes every remembered overview point out of the camera's targets.</summary>
    public void RemoveStartAndGoalsFromCameraTargets(ZoomCamera camera)
    {
        foreach (var target in ZoomedOutCameraTargets)
        {
            camera.RemoveTarget(target);
        }

        ZoomedOutCameraTargets.Clear();
    }

    /// <summary>The first placed goal block with that piece id, or none.</summary>
    public IGoalBlock? GetGoalBlockByID(int id) => goalBlocks.FirstOrDefault(b => b.ID == id);

    protected override void Awake()
    {
        WorldSingletons.Of(GameObject.World).GetOrMake(static () => new InPlayLevel()).Level = this;
        CursorBounds ??= CameraBounds;
        GameEventManager.ChangeListener<GameEvent.PiecePlacedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.SetCustomBackgroundEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.SetCustomMusicEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.SetCustomAmbienceEvent>(this, true);
        GameNotices.For(this)?.RaiseLevelInPlay(true);
    }

    protected override void Start()
    {
        CursorSpawnPoint ??= StartPoint ?? Transform;
        if (DefaultCustombackground != BackgroundType.None && currentCustomBackground is null)
        {
            SetBackground(DefaultCustombackground);
        }

        PostStartingAmbience();

        var intangible = Layers.NameToLayer("Intangible");
        if (intangible >= 0)
        {
            if (CameraBounds is not null)
            {
                CameraBounds.GameObject.Layer = intangible;
            }

            if (ThumbnailBounds is not null)
            {
                ThumbnailBounds.GameObject.Layer = intangible;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (WorldSingletons.In(GameObject.World)?.Get<InPlayLevel>() is { } inPlay && inPlay.Level == this)
        {
            inPlay.Level = null;
        }

        GameEventManager.RemoveListenerFromAll(this);
        GameNotices.For(this)?.RaiseLevelInPlay(false);
    }
}
