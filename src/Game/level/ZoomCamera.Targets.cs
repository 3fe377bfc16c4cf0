using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Level;

public partial class ZoomCamera
{
    /// <summary>The stored setting holding the follow mode: 1 local players only, 0 all players.</summary>
    public const string CameraFollowKey = "cameraFollow";


    private readonly List<Transform> _targets = new(32);
    private readonly List<Collider2D> _boxes = new(32);
    private readonly List<ICameraCharacter> _characters = new(8);
    private readonly List<ICameraCursor> _cursors = new(8);

    [NonSerializedData]
    public bool forceAllPlayers;

    [NonSerializedData]
    public bool selectionLocalOnly;

    /// <summary>Points framed by position.</summary>
    public IReadOnlyList<Transform> targets => _targets;

    /// <summary>Boxes framed by their whole extent.</summary>
    public IReadOnlyList<Collider2D> boxes => _boxes;

    /// <summary>Characters registered with the camera, framed or not.</summary>
    public IReadOnlyList<ICameraCharacter> characters => _characters;

    /// <summary>Cursors registered with the camera, framed or not.</summary>
    public IReadOnlyList<ICameraCursor> cursors => _cursors;

    /// <summary>
    /// The follow mode: true frames only this machine's players. Setting it goes through the active camera when
    /// there is one; otherwise it is stored straight away.
    /// </summary>
    public static bool LocalOnly
    {
        get => WorldState.ReadLocalOnly();
        set
        {
            if (Current is { IsDestroyed: false } camera)
            {
                camera.setLocalOnly(value, false);
                GameLog.Info("SetlocalOnly1 " + (value ? "True" : "False"));
                return;
            }

            WorldState.LocalOnly = value;
            StoredValues.SetInt(CameraFollowKey, value ? 1 : 0);
            GameLog.Info("SetlocalOnly2 " + (value ? "True" : "False"));
        }
    }

    /// <summary>Registers a character; it is framed when the tracking rules allow.</summary>
    public void AddTarget(ICameraCharacter? c)
    {
        if (c is null)
        {
            return;
        }

        RefreshLocalSelectionCameraLock();
        if (_characters.Contains(c))
        {
            return;
        }

        _characters.Add(c);
        if (ShouldTrackCharacter(c))
        {
            AddIfAbsent(_targets, c.Transform);
        }

        fovFloat = 1f;
        frame = GetFrame(true, true, DeadZoneMode.ACTUAL);
    }

    /// <summary>Registers a cursor; its box is framed when the tracking rules allow (never in the treehouse).</summary>
    public void AddTarget(ICameraCursor? cur)
    {
        if (cur is null)
        {
            return;
        }

        RefreshLocalSelectionCameraLock();
        if (_cursors.Contains(cur))
        {
            return;
        }

        _cursors.Add(cur);
        if (!InTreehouse && ShouldTrackCursor(cur) && cur.BoundingBox is { } box)
        {
            AddIfAbsent(_boxes, box);
        }
    }

    public void AddTarget(Transform p) => AddIfAbsent(_targets, p);

    public void AddTarget(Collider2D box) => AddIfAbsent(_boxes, box);

    public void RemoveTarget(ICameraCharacter c)
    {
        if (_characters.Remove(c))
        {
            _targets.Remove(c.Transform);
        }
    }

    public void RemoveTarget(ICameraCursor cur)
    {
        if (_cursors.Remove(cur) && cur.BoundingBox is { } box)
        {
            _boxes.Remove(box);
        }
    }

    public void RemoveTarget(Transform p) => _targets.Remove(p);

    public void RemoveTarget(Collider2D box) => _boxes.Remove(box);

    public bool HasTarget(ICameraCharacter c) => Holds(_characters, c);

    public bool HasTarget(ICameraCursor cur) => Holds(_cursors, cur);

    public bool HasTarget(Transform p) => TargetsHold(p);

    public bool HasTarget(Collider2D box) => Holds(_boxes, box);

    public void ClearTargets()
    {
        _targets.Clear();
        _boxes.Clear();
        _characters.Clear();
        _cursors.Clear();
    }

    public void ClearTransformTargets() => _targets.Clear();

    /// <summary>Other machines' players may be framed: the mode or a force allows it and no selection lock holds.</summary>
    public bool CanTrackAllPlayers() => (!OwnState.ReadLocalOnly() || forceAllPlayers) && !selectionLocalOnly;

    public bool ShouldTrackCharacter(ICameraCharacter? c)
    {
        if (c is null || c.CameraAnimal is Character.Character.Animals.NONE or Character.Character.Animals.HOST_USE)
        {
            return false;
        }

        return c.HasCameraAuthority || CanTrackAllPlayers();
    }

    public bool ShouldTrackCursor(ICameraCursor? cur) =>
        cur is not null && (cur.HasCameraAuthority || CanTrackAllPlayers());

    /// <summary>Drops from the frame every registered character and cursor that the rules exclude now.</summary>
    public void untrackRemotePlayers()
    {
        foreach (var c in _characters)
        {
            if (!c.IsDestroyed && !ShouldTrackCharacter(c))
            {
                _targets.Remove(c.Transform);
            }
        }

        foreach (var cur in _cursors)
        {
            if (!cur.IsDestroyed && !ShouldTrackCursor(cur) && cur.BoundingBox is { } box)
            {
                _boxes.Remove(box);
            }
        }
    }

    /// <summary>Brings into the frame every registered character and cursor that the rules allow now.</summary>
    public void trackAllPlayers()
    {
        foreach (var c in _characters)
        {
            if (!c.IsDestroyed && ShouldTrackCharacter(c))
            {
                AddIfAbsent(_targets, c.Transform);
            }
        }

        if (InTreehouse)
        {
            return;
        }

        foreach (var cur in _cursors)
        {
            if (!cur.IsDestroyed && ShouldTrackCursor(cur) && cur.BoundingBox is { } box)
            {
                AddIfAbsent(_boxes, box);
            }
        }
    }

    public void RecheckLocalOnly()
    {
        trackAllPlayers();
        untrackRemotePlayers();
    }

    public bool AnyPlayersTracked() =>
        _characters.Any(c => ShouldTrackCharacter(c) && _targets.Contains(c.Transform))
        || _cursors.Any(cur => ShouldTrackCursor(cur) && cur.BoundingBox is { } box && _boxes.Contains(box));

    public void SetLocalOnly(bool v) => setLocalOnly(v, false);

    /// <summary>
    /// Applies a follow mode. A temporary one only re-applies the rules; a lasting one also tells the players,
    /// and is kept and stored.
    /// </summary>
    public void setLocalOnly(bool v, bool temporary)
    {
        var changed = v != OwnState.ReadLocalOnly();
        if (!temporary)
        {
            // The mode is taken before the rules are re-applied, so they frame by the new mode, not the old one.
            GameLog.Info("SetlocalOnly3" + (v ? "True" : "False"));
            OwnState.LocalOnly = v;
            StoredValues.SetInt(CameraFollowKey, v ? 1 : 0);
        }

        if (!changed && !temporary)
        {
            return;
        }

        if (!temporary)
        {
            var text = LocalizedTerms.Translate("Network/CameraFollows") + " "
                       + LocalizedTerms.Translate(v ? "Network/LocalPlayers" : "Network/AllPlayers");
            // High priority in the treehouse, low in a match.
            GameNotices.SessionFor(this).ShowUserMessage(text, 2f, InTreehouse ? 1 : 0, true);
        }

        if (v)
        {
            untrackRemotePlayers();
        }
        else
        {
            trackAllPlayers();
        }
    }

    public bool ToggleLocalOnly()
    {
        setLocalOnly(!OwnState.ReadLocalOnly(), false);
        return OwnState.ReadLocalOnly();
    }

    /// <summary>Forces every player into view (or stops forcing), except remote ones while local-only placement runs.</summary>
    public void ForceShowAllPlayer(bool showAll)
    {
        var mode = GameSettings.GetInstance().gameMode;
        var placingLocally = currentPhase == Match.GameControl.GamePhase.PLACE && OwnState.ReadLocalOnly()
                             && mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY;
        forceAllPlayers = showAll && !placingLocally;
        ForceLocalOnlyDuringSelection(HasLocalLobbyPlayerSelecting());
        setLocalOnly(OwnState.ReadLocalOnly() && !forceAllPlayers, true);
    }

    /// <summary>
    /// Whether a local lobby player is still choosing a character. The lobby keeps no player slots on this
    /// machine, so no one can be choosing.
    /// </summary>
    public static bool HasLocalLobbyPlayerSelecting() => false;

    public void ForceLocalOnlyDuringSelection(bool enabled)
    {
        if (enabled == selectionLocalOnly)
        {
            return;
        }

        selectionLocalOnly = enabled;
        trackAllPlayers();
        untrackRemotePlayers();
    }

    public void RefreshLocalSelectionCameraLock() => ForceLocalOnlyDuringSelection(HasLocalLobbyPlayerSelecting());

    /// <summary>The current world's follow mode, read afresh from the stored setting.</summary>
    public static void LoadLocalOnlySetting() => WorldState.LocalOnly = StoredLocalOnly();

    // Local players only unless stored otherwise.
    private static bool StoredLocalOnly() => StoredValues.GetInt(CameraFollowKey, 1) == 1;

    /// <summary>
    /// One world's active game camera and follow mode. The follow mode is read from the stored setting the first
    /// time the world asks for it.
    /// </summary>
    private sealed class CameraState
    {
        public ZoomCamera? Active;
        public bool? LocalOnly;
        public float GlobalTime;
        public float LocalTime;

        public bool ReadLocalOnly() => LocalOnly ??= StoredLocalOnly();
    }

    private static bool InTreehouse => World.CurrentOrNull?.Scenes.ActiveScene?.Name == "TreeHouseLobby";

    private ICameraCharacter? CharacterAt(Transform point)
    {
        foreach (var c in _characters)
        {
            if (ReferenceEquals(c.Transform, point))
            {
                return c;
            }
        }

        return null;
    }

    private ICameraCursor? CursorOf(Collider2D box)
    {
        foreach (var cur in _cursors)
        {
            if (ReferenceEquals(cur.BoundingBox, box))
            {
                return cur;
            }
        }

        return null;
    }

    // Every physics step, so the interface lists are walked by their own loops, with no delegate a call.
    private void DropEmptyEntries()
    {
        SwapRemoveGone(_targets);
        SwapRemoveGone(_boxes);
        for (var i = _characters.Count - 1; i >= 0; i--)
        {
            if (_characters[i].IsDestroyed)
            {
                _characters[i] = _characters[^1];
                _characters.RemoveAt(_characters.Count - 1);
            }
        }

        for (var i = _cursors.Count - 1; i >= 0; i--)
        {
            if (_cursors[i].IsDestroyed)
            {
                _cursors[i] = _cursors[^1];
                _cursors.RemoveAt(_cursors.Count - 1);
            }
        }
    }

    // Whether a tracked point is this transform; asked for every character each physics step.
    private bool TargetsHold(Transform point)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (ReferenceEquals(_targets[i], point))
            {
                return true;
            }
        }

        return false;
    }

    // Every physics step: the engine's own objects are asked directly.
    private static void SwapRemoveGone<T>(List<T> list)
        where T : EngineObject
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsDestroyed)
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    private static void AddIfAbsent<T>(List<T> list, T item)
        where T : class
    {
        if (!Holds(list, item))
        {
            list.Add(item);
        }
    }

    // The lists hold objects that are equal only to themselves; the level select asks every frame.
    private static bool Holds<T>(List<T> list, T item)
        where T : class
    {
        foreach (var x in list)
        {
            if (ReferenceEquals(x, item))
            {
                return true;
            }
        }

        return false;
    }
}
