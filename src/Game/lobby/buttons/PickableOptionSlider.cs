using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Save;

namespace Game.Lobby;

/// <summary>
/// A volume knob of the options page: an accept grabs it, it follows the cursor along its track while accept is held,
/// and the volume follows the knob; the profile is saved once, when accept is let go.
/// </summary>
public class PickableOptionSlider : BookButton, IGameEventListener
{
    public enum OptionSliderJobs
    {
        Music = 0,
        SFX = 1,
    }

    public OptionSliderJobs job;

    /// <summary>The 1 end of the track.</summary>
    public Transform? top;

    /// <summary>The 0 end of the track.</summary>
    public Transform? bottom;

    public GameObject? slider;
    public bool held;
    public PickCursor? currentCursor;

    private static bool MainControllerJoined => ControllerMonitor.Instance.IsMainControllerSet;

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        UpdateSoundSliderPositions();
    }


    public override void ChangeListener(bool adding) => GameEventManager.ChangeListener<GameEvent.InventoryPageDisplayEvent>(this, adding);

    public override void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.InventoryPageDisplayEvent shown && shown.pageNumber == pageNumber)
        {
            UpdateSoundSliderPositions();
        }
    }

    /// <summary>Puts the knob at the stored volume and applies it.</summary>
    public void UpdateSoundSliderPositions()
    {
        if (!MainControllerJoined)
        {
            return;
        }

        SetPosition(job == OptionSliderJobs.Music ? GameSettings.Music : GameSettings.Sound);
        SetAssociatedValue(getValue());
    }

    /// <summary>Puts the knob at a share of the track, clamped to its ends.</summary>
    public void SetPosition(float inputValue)
    {
        if (slider is null || top is null || bottom is null)
        {
            return;
        }

        float v = Math.Clamp(inputValue, 0f, 1f);
        slider.Transform.Position = bottom.Position + ((top.Position - bottom.Position) * v);
    }

    /// <summary>The knob's share of the track along x.</summary>
    public float getValue()
    {
        if (slider is null || top is null || bottom is null || top.Position.X == bottom.Position.X)
        {
            return 0f;
        }

        return (slider.Transform.Position.X - bottom.Position.X) / (top.Position.X - bottom.Position.X);
    }

    /// <summary>Applies a volume: the game-wide value, the audio parameter unless muted, and the profile (not saved).</summary>
    public void SetAssociatedValue(float value)
    {
        var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
        if (job == OptionSliderJobs.SFX)
        {
            SaveFileData.ApplyEffectsVolume(value);
            profile.SoundVolume = value;
        }
        else
        {
            SaveFileData.ApplyMusicVolume(value);
            profile.MusicVolume = value;
        }
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        held = true;
        currentCursor = pickCursor as PickCursor;
        Wake();
    }

    protected override void Update()
    {
        if (!held)
        {
            // A knob nobody holds has nothing to follow: it rests until an accept grabs it.
            Rest();
            return;
        }

        if (!Live)
        {
            return;
        }

        if (currentCursor is not { accept: true } cursor)
        {
            held = false;
            if (ClickSoundEvent.Length > 0)
            {
                GameObject.World.GetModule<AudioModule>()?.PostEvent(ClickSoundEvent, GameObject);
            }

            if (MainControllerJoined)
            {
                StatTracker.Instance.SaveGameForAllUsers();
            }

            return;
        }

        if (slider is null || top is null || bottom is null)
        {
            return;
        }

        var point = cursor.HotSpot;
        float x = Math.Clamp(point.X, Math.Min(bottom.Position.X, top.Position.X), Math.Max(bottom.Position.X, top.Position.X));
        slider.Transform.Position = new Vector3(x, bottom.Position.Y, 0f);
        SetAssociatedValue(getValue());
    }
}
