/*
 * Holds one game mode's treehouse colours, light settings and two show flags as plain data, and
 * lets callers fetch colours and lights by number instead of by field name. GroupColour and Light
 * are pure lookups that read the fields at each call, so they keep no state and need no call
 * order. Neither rejects a bad index: GroupColour falls back to the sky colour and Light to the
 * world light.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Lobby.Props.Theming;

/// <summary>The look of the treehouse in one game mode: its colour groups, its three lights, disco ball and arrows.</summary>
public class TreehouseModeTheme : DataAsset
{
    /// <summary>
    /// Returned for group 0 and also for any index outside 1 to 20, so GroupColour(21) or
    /// GroupColour(-1) gives the sky colour instead of failing.
    /// </summary>
    public Color SkyGradient = Color.White;
    public Color Clouds = Color.White;
    /// <summary>
    /// Group 2. TreeHouseRenderControl reads index 2 for its overlay's clear colour, so renumbering
    /// the groups would break that match.
    /// </summary>
    public Color GrassFront = Color.White;
    public Color GrassMid = Color.White;
    public Color GrassBack = Color.White;
    public Color Branches = Color.White;
    public Color FoliageFront = Color.White;
    public Color FoliageBack = Color.White;
    public Color Sunrise = Color.White;
    public Color PartyButton = Color.White;
    public Color Stars = Color.White;
    public Color LevelCountSign = Color.White;
    public Color HandicapSign = Color.White;
    public Color TreehousePlatforms = Color.White;
    public Color ChallengeModeDecorA = Color.White;
    public Color ChallengeModeDecorB = Color.White;
    public Color ChallengeModeDecorC = Color.White;
    public Color UnderGroundDarkDirt = Color.White;
    public Color UnderGroundWall = Color.White;
    public Color UnderGroundRoots = Color.White;
    /// <summary>
    /// Group 20, the highest; a further colour needs its own arm in GroupColour or its index yields
    /// SkyGradient.
    /// </summary>
    public Color ChallengeModeLightBlankBehind = Color.White;

    /// <summary>
    /// Starts at 0, unlike the colours, which start white. Light returns this trio for every index
    /// but 1 and 2, so Light(3) is the world light.
    /// </summary>
    public float WorldLightIntensity;
    public Color WorldLightColour = Color.White;
    public float WorldLightCookieSize;
    public float DiscoLight1Intensity;
    public Color DiscoLight1Colour = Color.White;
    public float DiscoLight1CookieSize;
    public float DiscoLight2Intensity;
    public Color DiscoLight2Colour = Color.White;
    public float DiscoLight2CookieSize;

    /// <summary>
    /// Neither lookup returns the two flags; they are read directly.
    /// </summary>
    public bool ShowDiscoBall;
    public bool ShowFlashingArrows;

    /// <summary>The theme colour of colour group 1 to 20 (group 0, the sky, is the toggle's to choose).</summary>
    public Color GroupColour(int index) => index switch
    {
        1 => Clouds,
        2 => GrassFront,
        3 => GrassMid,
        4 => GrassBack,
        5 => Branches,
        6 => FoliageFront,
        7 => FoliageBack,
        8 => Sunrise,
        9 => PartyButton,
        10 => Stars,
        11 => LevelCountSign,
        12 => HandicapSign,
        13 => TreehousePlatforms,
        14 => ChallengeModeDecorA,
        15 => ChallengeModeDecorB,
        16 => ChallengeModeDecorC,
        17 => UnderGroundDarkDirt,
        18 => UnderGroundWall,
        19 => UnderGroundRoots,
        20 => ChallengeModeLightBlankBehind,
        _ => SkyGradient,
    };

    /// <summary>Light 0 (the world light), 1 or 2 (the disco lights): intensity, colour and cookie size.</summary>
    public (float Intensity, Color Colour, float CookieSize) Light(int index) => index switch
    {
        1 => (DiscoLight1Intensity, DiscoLight1Colour, DiscoLight1CookieSize),
        2 => (DiscoLight2Intensity, DiscoLight2Colour, DiscoLight2CookieSize),
        _ => (WorldLightIntensity, WorldLightColour, WorldLightCookieSize),
    };
}
