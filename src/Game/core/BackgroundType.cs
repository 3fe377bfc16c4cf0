namespace Game.Core;

/// <summary>The custom backgrounds of built levels; stored in snapshots and messages.</summary>
public enum BackgroundType
{
    None = 0,
    BlueSky,
    BlueSkyWithClouds,
    Sunset,
    Forest,
    NightSky,
    CityScape,
    Farm,
    Windmill,
    Paper,
    PaperPink,
    PaperOrange,
    PaperGreen,
    PaperBlue,
    BlackWhite,
    MountainCastle,
    FinalExplosion,
}
