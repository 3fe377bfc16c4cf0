using Engine.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>Keeps its object only on the platforms it is allowed on; this build runs as the Android edition.</summary>
public class AllowedOnPlatform : Behaviour, IPlatformGate
{
    public const int WINDOWS = 1;
    public const int OSX = 2;
    public const int LINUX = 4;
    public const int XBOX = 8;
    public const int PS4 = 16;
    public const int ANDROID = 32;
    public const int SWITCH = 64;
    public const int WEGAME = 128;
    public const int ALL = 255;

    /// <summary>The platform this build is.</summary>
    public const int BuildPlatform = ANDROID;

    /// <summary>The platforms the object is allowed on, as flags.</summary>
    public int allowedPlatform = ALL;

    /// <summary>The platform the object finds itself on.</summary>
    public int onPlatform = ALL;

    /// <summary>The allowed flags and the running platform share a bit.</summary>
    public bool GetAllowed => (allowedPlatform & onPlatform) != 0;

    public bool AllowedOnBuildPlatform => (allowedPlatform & BuildPlatform) != 0;

    protected override void Awake()
    {
        onPlatform = BuildPlatform;
        if (!GetAllowed)
        {
            GameObject.SetActive(false);
        }
    }
}
