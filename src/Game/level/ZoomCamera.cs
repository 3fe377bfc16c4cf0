using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Match;

namespace Game.Level;

/// <summary>
/// The game's main camera in every level: a perspective camera at a fixed depth that pans in x and y and zooms by
/// its field of view. Each physics step it frames everything it tracks with margins, no smaller than a minimum
/// size, at the screen's aspect, inside the level's camera box, and moves and zooms toward that frame at bounded
/// speeds.
/// </summary>
public partial class ZoomCamera : Behaviour, IGameEventListener
{
    /// <summary>The camera's fixed local depth.</summary>
    public const float Depth = -250f;

    /// <summary>A point parked here is not framed.</summary>
    public static readonly Vector2 ParkedPoint = new(-1000f, -1000f);

    private const float RadToDeg = 57.29578f;
    private const float DegToRad = 0.017453292f;

    /// <summary>Whether the dead zone takes part in a frame computation.</summary>
    public enum DeadZoneMode
    {
        ACTUAL = 0,
        FORCE_ON = 1,
        FORCE_OFF = 2,
    }

    /// <summary>The camera of the current world's active game camera, set when it first runs.</summary>
    public static Camera? CurrentZoomCamera => ActiveGameCamera.Existing?.Camera;

    /// <summary>The current world's active game camera itself.</summary>
    public static ZoomCamera? Current => WorldState.Active;

    // The current world's camera state, and this camera's own world's.
    private static CameraState WorldState => WorldSingletons.Current.GetOrMake(static () => new CameraState());

    // Asked every frame, so kept with the world it belongs to: nothing but this class holds a world's camera state,
    // and nothing lets it go while the world runs.
    private CameraState OwnState => ReferenceEquals(_ownStateWorld, GameObject.World) && _ownState is { } state
        ? state
        : KeepOwnState();

    private CameraState? _ownState;
    private World? _ownStateWorld;

    private CameraState KeepOwnState()
    {
        _ownStateWorld = GameObject.World;
        return _ownState = WorldSingletons.Of(_ownStateWorld).GetOrMake(static () => new CameraState());
    }

    public Camera? useCamera;

    [NonSerializedData]
    public AxisBox frame;

    [NonSerializedData]
    public AxisBox boundary;

    [NonSerializedData]
    public Vector3 boundsSize;

    public float fovFloat = 1f;

    public bool UseBuffer = true;
    public float TopBuffer;
    public float BottomBuffer;
    public float LeftBuffer;
    public float RightBuffer;

    [NonSerializedData]
    public float currentLeftBuffer;

    public bool unitBuffer;
    public float UnitTopBuffer;
    public float UnitBottomBuffer;
    public float UnitLeftBuffer;
    public float UnitRightBuffer;

    public float MinFrameHeight = 10f;

    [NonSerializedData]
    public float MinFrameWidth;

    public float MinFrameHeightMoving = 25f;
    public float MinFrameHeightStill = 10f;
    public float BuildMinFrameHeightMoving = 25f;
    public float BuildMinFrameHeightStill = 10f;
    public float MovingToMoveSpeed = 0.5f;
    public float MovingToStillSpeed = 0.1f;
    public bool DontAdjustFrameHeight;

    [NonSerializedData]
    public float initialMinFrameHeightMoving;

    [NonSerializedData]
    public float initialMinFrameHeightStill;

    [NonSerializedData]
    public Vector3 currentAverageOfTargets;

    [NonSerializedData]
    public Vector3 lastAverageOfTargets;

    [NonSerializedData]
    public float difference;

    public bool smoothFollowCamOn;
    public float MaxFollowSpeed = 40f;

    [NonSerializedData]
    public Vector3 approachPercent;

    public Vector3 minApproachPercent = new(1f, 1f, 1f);
    public Vector3 maxApproachPercent = new(4f, 4f, 3f);
    public Vector3 DistForMaxApproach = new(10f, 10f, 1f);

    [NonSerializedData]
    public Vector3 distance;

    public bool followTarget = true;

    [NonSerializedData]
    public int fovSpeed = 1;

    public bool UseDeadZone;
    public AxisBox DeadZone;
    public Vector2 DeadZonePercentage;

    public bool InventoryAdjustMode;
    public float InventoryAspectRatio = 0.714f;

    [NonSerializedData]
    public bool paused;

    [NonSerializedData]
    public GameControl.GamePhase currentPhase;

    public Transform? defaultCenterStart;

    /// <summary>Half the view height the camera was set up with.</summary>
    public float Height { get; private set; }

    /// <summary><see cref="Height"/> times the aspect.</summary>
    public float Width { get; private set; }

    /// <summary>The screen's aspect ratio, width over height.</summary>
    public float Aspect => useCamera is { } cam && PixelAspect(cam) is > 0f and var a && float.IsFinite(a) ? a : 16f / 9f;

    // The camera's aspect as its projection gives it (its pixel rectangle's width over height), from the rectangle
    // alone: the frame asks for it several times a step, and the whole projection would read the camera's position
    // and turn as well.
    private static float PixelAspect(Camera cam)
    {
        var size = cam.TargetSize;
        var rect = cam.Rect;
        var width = rect.Z * size.X;
        var height = rect.W * size.Y;
        return height > 0f ? width / height : 1f;
    }

    /// <summary>
    /// Seconds the current world's level camera has framed every player, since the camera was made.
    /// </summary>
    public static float GlobalCameraTime => WorldState.GlobalTime;

    /// <summary>
    /// Seconds the current world's level camera has framed only this machine's players, since the camera was made.
    /// </summary>
    public static float LocalCameraTime => WorldState.LocalTime;

    protected override void Awake()
    {
        OwnState.GlobalTime = 0f;
        OwnState.LocalTime = 0f;
        useCamera ??= GameObject.GetComponent<Camera>();
        initialMinFrameHeightMoving = MinFrameHeightMoving;
        initialMinFrameHeightStill = MinFrameHeightStill;
    }

    protected override void Start()
    {
        frame = GetFrame(UseBuffer, true, DeadZoneMode.ACTUAL);
        if (_targets.Count > 0 || _boxes.Count > 0)
        {
            MoveTo(frame.Center);
        }

        if (defaultCenterStart is not null)
        {
            MoveTo(defaultCenterStart.Position);
        }

        UpdateFrameSizes();
        Height = useCamera?.OrthographicSize ?? 0f;
        Width = Height * Aspect;
        frame = GetFrame(UseBuffer, true, DeadZoneMode.ACTUAL);
        if (useCamera is not null && GetFOV() is var fov && float.IsFinite(fov))
        {
            useCamera.FieldOfView = fov;
        }

        GameEventManager.ChangeListener<GameEvent.NoteBookDisplayEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        currentLeftBuffer = LeftBuffer;
        ActiveGameCamera.Of(GameObject.World).Camera = useCamera;
        OwnState.Active = this;
        BuildMinFrameHeightMoving = 25f;
        BuildMinFrameHeightStill = 25f;
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.NoteBookDisplayEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, false);
        if (OwnState.Active == this)
        {
            OwnState.Active = null;
            ActiveGameCamera.Of(GameObject.World).Camera = null;
        }
    }

    /// <summary>Follows the book, the pause and the match phase.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.NoteBookDisplayEvent { Opened: false }:
                InventoryAdjustMode = false;
                break;
            case GameEvent.NoteBookDisplayEvent when _targets.Count > 1 || _boxes.Count > 1:
                InventoryAdjustMode = true;
                break;
            case GameEvent.PauseEvent pause:
                paused = pause.Paused;
                break;
            case GameEvent.StartPhaseEvent phase:
                currentPhase = phase.Phase;
                break;
        }
    }

    /// <summary>Sets whether the camera follows its frame at all.</summary>
    public void AllowFollow(bool follow) => followTarget = follow;

    /// <summary>The x-y distance from the camera to the frame's centre.</summary>
    public float DistanceToFrame =>
        Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(frame.Center.X, frame.Center.Y));

    /// <summary>Jumps straight onto the frame.</summary>
    public void SnapToTarget()
    {
        MoveTo(frame.Center);
        if (useCamera is not null)
        {
            useCamera.FieldOfView = GetFOV();
        }
    }

    /// <summary>Recomputes the frame now.</summary>
    public void ForceFrameUpdate() => frame = GetFrame(true, true, DeadZoneMode.ACTUAL);

    /// <summary>Copies the level's fixed margins into the camera.</summary>
    public void SetUnitBuffer(Level? level)
    {
        if (level is null)
        {
            GameLog.Error("Level not set when setting camera UnitBuffer, preventing null exception");
            return;
        }

        UnitTopBuffer = level.LevelUnitTopBuffer;
        UnitBottomBuffer = level.LevelUnitBottomBuffer;
        UnitLeftBuffer = level.LevelUnitLeftBuffer;
        UnitRightBuffer = level.LevelUnitRightBuffer;
    }

    /// <summary>Sets the minimum frame height, scaled by the character size.</summary>
    public void SetFrameSizes(float minFrameHeight)
    {
        MinFrameHeight = minFrameHeight * Modifiers.GetInstance().CharacterSizeZoomMultiplier;
        UpdateFrameSizes();
    }

    /// <summary>Re-derives the moving and still minimum heights and the minimum width.</summary>
    public void UpdateFrameSizes()
    {
        var multiplier = Modifiers.GetInstance().CharacterSizeZoomMultiplier;
        MinFrameHeightMoving = initialMinFrameHeightMoving * multiplier;
        MinFrameHeightStill = initialMinFrameHeightStill * multiplier;
        MinFrameWidth = Aspect * MinFrameHeight;
    }

    private void MoveTo(Vector3 centre) =>
        Transform.LocalPosition = new Vector3(centre.X, centre.Y, Depth);
}
