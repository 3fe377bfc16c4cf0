using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Lobby.Treehouse;
using Game.Net;
using GameEvent;
using GameMode = Game.Core.GameState.GameMode;

namespace Game.Lobby.Props.Theming;

/// <summary>
/// The treehouse's mode switch and its look: a press on the floor button asks every machine, through the server's
/// echo, for the next game mode; on the echo each machine changes the mode, flips the mode label and blends the
/// treehouse's colour groups and lights to the new mode's theme, with the mode's sounds at the end.
/// </summary>
public class PartyModeToggle : Behaviour, IGameEventListener
{
    private static readonly Logger _log = Log.For("Lobby");

    public Animator? discoBallAnimator;
    public ButtonSlide? PartyButton;

    /// <summary>The bound treehouse skin's colours; none without a skin.</summary>
    [NonSerializedData]
    public TreeHouseSkinColor? skinColor;

    public Animator? textFlipper;
    public TextChanger? textChanger;
    public PartyModeColor[] cs = [];
    public PartyLight[] ls = [];
    public CloudScroller? cloudScroller;

    [NonSerializedData]
    protected List<FlashOffsetSpeed> flashingArrowAnimators = [];

    /// <summary>One theme per mode, indexed by the mode's number.</summary>
    public TreehouseModeTheme?[] Themes = [];

    /// <summary>Progress of a theme change per second; must be above 0.</summary>
    public float changeSpeedMultiplier = 1f;

    [NonSerializedData]
    public GameMode lastAudioMode;

    private Routine? _blend;

    /// <summary>The blend is running.</summary>
    public bool IsBlending => _blend is { IsDone: false };

    public IReadOnlyList<FlashOffsetSpeed> FlashingArrows => flashingArrowAnimators;

    private static GameMode CurrentMode => GameSettings.GetInstance().GameMode;

    /// <summary>The label term of a mode.</summary>
    public static string ModeTerm(GameMode mode) => mode switch
    {
        GameMode.FREEPLAY => "InLobby/FreePlayButtonText",
        GameMode.CREATIVE => "InLobby/CreativeText",
        GameMode.CHALLENGE => "InLobby/ChallengeModeButtonText",
        _ => "InLobby/PartyText",
    };

    protected override void Start()
    {
        base.Start();
        if (!(changeSpeedMultiplier > 0f))
        {
            _log.Error("The mode switch's change speed must be above 0, not " + changeSpeedMultiplier + "; using 1");
            changeSpeedMultiplier = 1f;
        }

        foreach (var group in cs)
        {
            group.currentColor = group.setInitialColor();
        }

        foreach (var light in ls)
        {
            light.setInitialLight();
            light.currentLightColor = light.initialLightColor;
            light.currentLightIntensity = light.initialLightIntensity;
            light.currentLightCookieSize = light.initialLightCookieSize;
        }

        flashingArrowAnimators = [.. LiveComponents<FlashOffsetSpeed>.Of(GameObject.World).Live];
        cloudScroller ??= FindObjectOfType<CloudScroller>();
        if (textChanger is not null)
        {
            textChanger.nextString = LocalizedTerms.Translate("InLobby/PartyText");
        }

        RefreshCloudHolderVisible();
        ForceLighting(CurrentMode);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (PartyButton is not { } button)
        {
            return;
        }

        if (button.TriggeredThisFrame)
        {
            var lobby = LobbyManagerManager.LobbyOf(GameObject.World);
            if (lobby is not null && lobby.HasPlayersLockedForLoad())
            {
                _log.Warning("Ignored button press - we are locked for load!");
            }
            else
            {
                var next = GameState.NextMode(CurrentMode, false);
                if (lobby is not null)
                {
                    lobby.ChangeGameModeOnClient(next);
                }
                else
                {
                    _log.Error("模式" + next);
                }

                GameEventManager.SendEvent(new GameModeSetEvent(next));
            }
        }

        button.TriggeredThisFrame = false;
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case NetworkMessageReceivedEvent { ReadMessage: MsgSwitchToMode message } received
                when NetDelivery.ReachedWorld(received, GameObject.World):
                _log.Info("Received message to switch to mode " + message.toMode);
                changeModes(message.toMode);
                break;
            case LanguageChangeEvent:
                textChanger?.Show(LocalizedTerms.Translate(ModeTerm(CurrentMode)));
                break;
        }
    }

    /// <summary>Switches this machine to <paramref name="toMode"/>: the blend, the label flip, then the settings.</summary>
    public void changeModes(GameMode toMode)
    {
        RestartBlend(toMode);
        if (textChanger is not null)
        {
            textChanger.nextString = LocalizedTerms.Translate(ModeTerm(toMode));
        }

        textFlipper?.SetTrigger("Flip");
        if (textFlipper is not { HasController: true })
        {
            // Without a flip animation to turn it, the label turns at once.
            textChanger?.ChangeToNextString();
        }
        if (toMode != CurrentMode)
        {
            GameSettings.GetInstance().GameMode = toMode;
            GameEventManager.SendEvent(new GameModeSetEvent(toMode));
        }
    }

    private void RestartBlend(GameMode toMode)
    {
        StopRoutine(_blend);
        _blend = StartRoutine(ChangeColours(toMode));
    }

    private TreehouseModeTheme? ThemeOf(GameMode mode) =>
        (int)mode >= 0 && (int)mode < Themes.Length ? Themes[(int)mode] : null;

    /// <summary>Blends the treehouse to <paramref name="toMode"/>'s theme, one step a frame, then posts the sounds.</summary>
    public IEnumerator ChangeColours(GameMode toMode)
    {
        var modeChange = toMode != CurrentMode;
        if (ThemeOf(toMode) is not { } theme)
        {
            yield break;
        }

        discoBallAnimator?.SetBool("Deploy", theme.ShowDiscoBall);
        foreach (var group in cs)
        {
            group.initialColor = group.currentColor;
        }

        foreach (var light in ls)
        {
            light.StartFrom(light.currentLightIntensity, light.currentLightColor, light.currentLightCookieSize);
        }

        foreach (var arrow in flashingArrowAnimators)
        {
            arrow.Show(theme.ShowFlashingArrows);
        }

        SetTargets(toMode, theme);
        var skinConfigs = skinColor?.configs ?? [];
        foreach (var config in skinConfigs)
        {
            config.cs.initialColor = config.cs.currentColor;
            config.cs.targetColor = GetSkinModeColor(config, toMode);
        }

        var t = 0f;
        while (t < 1f)
        {
            var step = Time.DeltaTime * changeSpeedMultiplier;
            t = 1f - t <= step ? 1f : t + step;
            foreach (var group in cs)
            {
                group.SetColor(t);
            }

            foreach (var light in ls)
            {
                light.setLight(t);
            }

            foreach (var config in skinConfigs)
            {
                config.cs.SetColor(t);
            }

            yield return null;
        }

        foreach (var group in cs)
        {
            group.initialColor = group.targetColor;
        }

        foreach (var light in ls)
        {
            light.StartFrom(light.targetLightIntensity, light.targetLightColor, light.targetlightCookieSize);
        }

        foreach (var config in skinConfigs)
        {
            config.cs.initialColor = config.cs.targetColor;
            config.cs.currentColor = config.cs.targetColor;
        }

        PostModeSounds(toMode, modeChange);
    }

    private void PostModeSounds(GameMode toMode, bool modeChange)
    {
        var withAudio = PartyButton?.withAudio == true;
        if (withAudio)
        {
            Post(ModeSounds(lastAudioMode).Off);
        }

        if (withAudio || modeChange)
        {
            lastAudioMode = toMode;
            var (on, music, _) = ModeSounds(toMode);
            Post(on);
            Post(music);
        }

        if (!withAudio)
        {
            if (PartyButton is not null)
            {
                PartyButton.withAudio = true;
            }

            lastAudioMode = toMode;
        }
    }

    /// <summary>A mode's "On" sound, its lobby music event and its "Off" sound.</summary>
    public static (string On, string Music, string Off) ModeSounds(GameMode mode) => mode switch
    {
        GameMode.FREEPLAY => ("SFX_Lobby_Mode_FreePlay_On", "Lobby_Freeplay", "SFX_Lobby_Mode_FreePlay_Off"),
        GameMode.CREATIVE => ("SFX_Lobby_Mode_Creative_On", "Lobby_Normal", "SFX_Lobby_Mode_Creative_Off"),
        GameMode.PARTY => ("SFX_Lobby_Mode_Party_On", "Lobby_PartyMode", "SFX_Lobby_Mode_Party_Off"),
        _ => ("SFX_Lobby_Mode_Challenge_On", "Lobby_Challenge", "SFX_Lobby_Mode_Challenge_Off"),
    };

    private void Post(string sound) => GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(sound, GameObject);

    private void SetTargets(GameMode mode, TreehouseModeTheme theme)
    {
        for (var i = 0; i < cs.Length; i++)
        {
            cs[i].targetColor = i == 0 ? GetSkyColor(mode, theme) : theme.GroupColour(i);
        }

        for (var i = 0; i < ls.Length && i < 3; i++)
        {
            (ls[i].targetLightIntensity, ls[i].targetLightColor, ls[i].targetlightCookieSize) = theme.Light(i);
        }
    }

    /// <summary>Applies <paramref name="mode"/>'s theme at once, silently; the initial values stay as they are.</summary>
    public void ForceLighting(GameMode mode)
    {
        if (ThemeOf(mode) is not { } theme)
        {
            return;
        }

        discoBallAnimator?.SetBool("Deploy", theme.ShowDiscoBall);
        SetTargets(mode, theme);
        foreach (var group in cs)
        {
            group.SetColorEditorMode(1f);
        }

        foreach (var light in ls)
        {
            light.setLight(1f);
        }
    }

    /// <summary>Binds a skin's colours (none removes them) and re-themes the treehouse.</summary>
    public void BindTreehouseSkin(TreeHouseSkinColor? skin)
    {
        skinColor = skin;
        RefreshCloudHolderVisible();
        InitSkin();
        ForceSkinLighting(CurrentMode);
        ForceLighting(CurrentMode);
        RestartBlend(CurrentMode);
    }

    /// <summary>Prepares the bound skin's colour groups.</summary>
    public void InitSkin()
    {
        foreach (var config in skinColor?.configs ?? [])
        {
            config.cs.currentColor = config.cs.setInitialColor();
        }
    }

    /// <summary>Gives the bound skin's colour groups their colours of <paramref name="mode"/> at once.</summary>
    public void ForceSkinLighting(GameMode mode)
    {
        foreach (var config in skinColor?.configs ?? [])
        {
            var c = GetSkinModeColor(config, mode);
            (config.cs.initialColor, config.cs.targetColor, config.cs.currentColor) = (c, c, c);
            config.cs.SetColorEditorMode(1f);
        }
    }

    /// <summary>Shows the clouds unless the bound skin brings its own sky.</summary>
    public void RefreshCloudHolderVisible()
    {
        cloudScroller ??= FindObjectOfType<CloudScroller>();
        cloudScroller?.SetCloudHolderVisible(skinColor is not { isOverrideSkyColor: true });
    }

    /// <summary>The sky colour of <paramref name="mode"/>: the skin's own when it overrides the sky, else the theme's.</summary>
    public Color GetSkyColor(GameMode mode, TreehouseModeTheme theme)
    {
        if (skinColor is { isOverrideSkyColor: true } skin)
        {
            switch (mode)
            {
                case GameMode.FREEPLAY: return skin.sky_Color_FreeMode;
                case GameMode.CREATIVE: return skin.sky_Color_CreativeMode;
                case GameMode.PARTY: return skin.sky_Color_PartyMode;
                case GameMode.CHALLENGE: return skin.sky_Color_ChallengeMode;
            }
        }

        return theme.SkyGradient;
    }

    /// <summary>A skin group's colour of <paramref name="mode"/>; white for a mode outside the four.</summary>
    public static Color GetSkinModeColor(TreeHouseSkinColor.TreeHouseSkinConfig config, GameMode mode) => mode switch
    {
        GameMode.FREEPLAY => config.color_FreeMode,
        GameMode.CREATIVE => config.color_CreativeMode,
        GameMode.PARTY => config.color_PartyMode,
        GameMode.CHALLENGE => config.color_ChallengeMode,
        _ => Color.White,
    };
}
