using Engine.Core;
using Engine.Rendering;

namespace Game.Lobby.Props.Theming;

/// <summary>One treehouse light blending its intensity, colour and cookie size from initial to target values.</summary>
public class PartyLight
{
    public Light2D? light;
    public float targetLightIntensity;
    public float initialLightIntensity;
    public float currentLightIntensity;
    public Color targetLightColor = Color.White;
    public Color initialLightColor = Color.White;
    public Color currentLightColor = Color.White;
    public float targetlightCookieSize;
    public float initialLightCookieSize;
    public float currentLightCookieSize;

    /// <summary>Takes the light's colour, intensity and cookie size as the initial values.</summary>
    public void setInitialLight()
    {
        if (light is null)
        {
            return;
        }

        initialLightColor = light.Color;
        initialLightIntensity = light.Intensity;
        initialLightCookieSize = light.CookieSize;
    }

    /// <summary>Takes the given values as the ones the next blend starts from.</summary>
    public void StartFrom(float intensity, Color colour, float cookieSize) =>
        (initialLightIntensity, initialLightColor, initialLightCookieSize) = (intensity, colour, cookieSize);

    /// <summary>Blends to <paramref name="t"/> (clamped to 0..1) and applies it to the light.</summary>
    public void setLight(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        currentLightColor = PartyModeColor.Lerp(initialLightColor, targetLightColor, t);
        currentLightIntensity = initialLightIntensity + ((targetLightIntensity - initialLightIntensity) * t);
        currentLightCookieSize = initialLightCookieSize + ((targetlightCookieSize - initialLightCookieSize) * t);
        if (light is not null)
        {
            light.Color = currentLightColor;
            light.Intensity = currentLightIntensity;
            light.CookieSize = currentLightCookieSize;
        }
    }
}
