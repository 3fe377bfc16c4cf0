using Engine.Audio;
using Engine.Core;
using Engine.Localization;
using Engine.Rendering;
using Game.Core;

namespace Game.Save;

public partial class SaveFileData
{
    /// <summary>The stored setting that remembers whether cross-platform play is off (1) or on (0).</summary>
    public const string NetShowKey = Input.EasyTouchPannel.netShow;

    /// <summary>The language was chosen for this run when it started; a loaded profile then keeps it.</summary>
    public static bool LanguageChosenForRun { get; set; }

    /// <summary>Sets the music and sound volumes, and the audio parameters unless the sound is muted.</summary>
    public static void ApplySoundVolumes(float bgm, float sfx)
    {
        ApplyMusicVolume(bgm);
        ApplyEffectsVolume(sfx);
    }

    /// <summary>Sets the music volume, and its audio parameter unless the sound is muted.</summary>
    public static void ApplyMusicVolume(float bgm)
    {
        GameSettings.Music = bgm;
        SetVolumeParameter("MUS_volume", bgm);
    }

    /// <summary>Sets the sound-effect volume, and its audio parameter unless the sound is muted.</summary>
    public static void ApplyEffectsVolume(float sfx)
    {
        GameSettings.Sound = sfx;
        SetVolumeParameter("SFX_volume", sfx);
    }

    private static void SetVolumeParameter(string parameter, float volume)
    {
        if (!WwiseSuspender.Muted && World.CurrentOrNull?.GetModule<AudioModule>() is { Muted: false } audio)
        {
            audio.SetGameParameter(parameter, volume * 100f);
        }
    }

    /// <summary>Puts this profile's volumes, vertical sync, cross-play and language into effect.</summary>
    public void ApplySettings()
    {
        ApplySoundVolumes(MusicVolume, SoundVolume);
        QualitySettings.vSyncCount = VSync ? 1 : 0;
        var settings = GameSettings.GetInstance();
        settings.CrossPlatformToggle = !GameSettings.PlatformCanDisableCrossPlay || CrossPlatformToggle;
        StoredValues.SetInt(NetShowKey, settings.CrossPlatformToggle ? 0 : 1);
        // The profile keeps the language by the name the options screen's buttons carry; older profiles by code.
        if (language is not null && !LanguageChosenForRun && World.CurrentOrNull?.GetModule<Localizer>() is { } texts)
        {
            var stored = texts.Languages.FirstOrDefault(l => l.Name == language) ?? texts.FindLanguage(language);
            texts.SetLanguage(stored?.Code ?? language);
        }
    }
}
