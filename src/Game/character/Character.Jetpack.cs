using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Game.Core;
using Game.Net;

namespace Game.Character;

// The jetpack's art and flame, and the flame state that the other machines follow.
public partial class Character
{
    /// <summary>The jetpack sprite.</summary>
    public SpriteRenderer? JetPackSR;

    /// <summary>The flame.</summary>
    public ParticleSystem? JetpackParticles;

    /// <summary>Jetpack art currently set up.</summary>
    public bool JetPackArtEnabled;

    /// <summary>The character has a jetpack: the jetpack rule is on, or it picked one up. The art follows.</summary>
    public bool HasJetpack
    {
        get
        {
            var has = CharacterRules.Current.JetpackMode || hasJetpack;
            if (has != JetPackArtEnabled)
            {
                SetupJetPackArt(has);
                JetPackArtEnabled = has;
            }

            return has;
        }
    }

    /// <summary>Switches the jetpack art on, coloured for the animal by the game settings, or off.</summary>
    public void SetupJetPackArt(bool enabled)
    {
        if (JetPackSR is null)
        {
            return;
        }

        JetPackSR.Enabled = enabled;
        if (!enabled)
        {
            return;
        }

        float hue = 0f, sat = 0f, val = 0f;
        foreach (var entry in GameSettings.GetInstance().characterColors)
        {
            if (entry is not null && entry.type == AnimalType)
            {
                (hue, sat, val) = (entry.JetpackHue, entry.JetpackSat, entry.JetpackVal);
            }
        }

        JetPackSR.SetMaterialFloat("_HueShiftAmount", hue);
        JetPackSR.SetMaterialFloat("_SatShiftAmount", sat);
        JetPackSR.SetMaterialFloat("_ValShiftAmount", val);
        JetPackSR.SetMaterialFloat("_ContrastShiftAmount", 1f);
        JetPackSR.SetMaterialFloat("_Colorize", 1f);
    }

    /// <summary>Starts or stops the flame; the host's hidden avatar and an animal-less figure burn an invisible one.</summary>
    public void SetJetpackEmitting(bool onOff)
    {
        var audio = GameObject.World.GetModule<AudioModule>();
        if (onOff && !disabled)
        {
            if (JetpackParticles is { } flame && !flame.IsPlaying)
            {
                var scale = AnimalType is Animals.NONE or Animals.HOST_USE ? 0f : 1f;
                flame.Transform.LocalScale = new Vector3(scale, scale, scale);
                flame.Play();
                if (!Jetpacking)
                {
                    audio?.PostEvent("SFX_Char_Jetpack_Start", GameObject);
                }

                Jetpacking = true;
            }
            else if (JetpackParticles is null)
            {
                Jetpacking = true;
            }
            else if (!Jetpacking)
            {
                // A flame left burning by something else is not this character's.
                return;
            }

            audio?.SetGameParameter("Jetpack_Vertical_Speed", previousVY, GameObject);
            return;
        }

        JetpackParticles?.Stop();
        if (Jetpacking)
        {
            audio?.PostEvent("SFX_Char_Jetpack_Stop", GameObject);
        }

        Jetpacking = false;
    }

    /// <summary>
    /// End of every step: in an online game the authority tells the other machines when its flame changed, and they
    /// follow the last state they received.
    /// </summary>
    private void SyncJetpackState()
    {
        // Every step of every figure comes here; the lobby is looked up only when the state changed.
        if (lastJetpackState != Jetpacking && LobbyManager.instance is { isInOnlineGame: true })
        {
            if (hasAuthority)
            {
                CmdSetRemoteJetpackState(Jetpacking);
            }
            else
            {
                SetJetpackEmitting(lastJetpackState);
            }
        }

        lastJetpackState = Jetpacking;
    }
}
