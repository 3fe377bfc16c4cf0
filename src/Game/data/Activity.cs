using Engine.Rendering;

namespace Game.Data;

/// <summary>The kinds of activity the remote configuration describes.</summary>
public enum ActivityType
{
    None = 0,
    SevenDayLogin = 1,
    Link = 2,
    Login = 3,

    /// <summary>The promotional gift (a battle pass).</summary>
    Marlowendekuizeng = 4,
    Invite = 5,
}

/// <summary>
/// An activity of the remote configuration: its tab, its battle pass (none for a link) and its pictures. The
/// activities window fills in <see cref="renderTexture"/> and <see cref="videoPlayer"/>.
/// </summary>
#pragma warning disable IDE1006, CA1051 // the activity record's own field names
public sealed class Activity
{
    public ActivityType type;
    public string? slug;
    public string? tagName;
    public string? tagOrder = "0";
    public string? backgroundUrl;
    public string? linkUrl;
    public string? customTip;
    public Sprite? mainSprite;
    public string? scale;
    public Sprite? bgSprite;
    public string? videoUrl;
    public RenderTexture? renderTexture;

    /// <summary>The video's player; this platform decodes no video, so the window shows a poster in its place.</summary>
    public object? videoPlayer;
}

/// <summary>The seven-day sign-in value of the remote configuration (every member an array of texts).</summary>
public sealed class SevenDayLoginBonusJson
{
    public string[]? slug;
    public string[]? tagName;
    public string[]? tagOrder;
}

/// <summary>A day sign-in value of the remote configuration.</summary>
public sealed class ActivitiesLoginJson
{
    public string[]? slug;
    public string[]? tagName;
    public string[]? tagOrder;
    public string[]? customTip;
    public string[]? backgroundUrl;
}

/// <summary>A link activity's value of the remote configuration; <see cref="plat"/> names the platforms it shows on.</summary>
public sealed class ActivitiesLinkJson
{
    public string[]? tagName;
    public string[]? tagOrder;
    public string[]? mainUrl;
    public string[]? backgroundUrl;
    public string[]? linkUrl;
    public string[]? customTip;
    public string[]? scale;
    public string[]? plat;
}
#pragma warning restore IDE1006, CA1051
