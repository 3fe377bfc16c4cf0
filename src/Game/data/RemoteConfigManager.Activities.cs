using System.Globalization;
using Engine.Rendering;
using Game.Core;
using Game.Framework;
using Game.Sdk;
using GameFramework.Util;

#pragma warning disable IDE1006 // the fetch's handlers keep their own names (no Async suffix)

namespace Game.Data;

// The activities of the remote configuration: each entry becomes an Activity of activitiesList, with its pictures,
// and its battle pass is registered with the login-bonus activity manager.
public sealed partial class RemoteConfigManager
{
    private static LoginBonesAcitivityManager? ActivityManager =>
        GameEntry.ManagerCenter?.GetManager<LoginBonesAcitivityManager>() ?? StandaloneActivityManager;

    /// <summary>The current world's login-bonus activity manager where no manager center runs (tests).</summary>
    public static LoginBonesAcitivityManager? StandaloneActivityManager
    {
        get => WorldSingletons.Existing?.Get<LoginBonesAcitivityManager>();
        set => WorldSingletons.Current.Set(value);
    }

    /// <summary>The fault of a video that finds no activities window open.</summary>
    public static InvalidOperationException NoActivitiesWindow(string url)
        => new("the activities window is not open to take the video " + url);

    /// <summary>The seven-day sign-in of <see cref="SevenDayLoginBonusData"/>; any fault ends it silently.</summary>
    public void HandleSevenDayLoginActivities()
    {
        try
        {
            var activity = new Activity();
            var data = RemoteJson.Read<SevenDayLoginBonusJson>(SevenDayLoginBonusData!);
            SevenDayLoginBonusSlug = data.slug![0];
            SevenDayLoginBonusTagName = data.tagName![0];
            SevenDayLoginBonusOrder = int.Parse(data.tagOrder![0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            activity.tagName = data.tagName[0];
            activity.tagOrder = data.tagOrder[0];
            activity.slug = data.slug[0];
            activity.type = ActivityType.SevenDayLogin;
            ActivityManager?.AddSlug(activity.slug);
            activitiesList.Add(activity);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A value that is no sign-in leaves what was read so far.
        }
    }

    /// <summary>A day sign-in activity: its pass, tab and background picture or video.</summary>
    public async Task HandleDayLoginActivities(string json)
    {
        try
        {
            var activity = new Activity();
            var data = RemoteJson.Read<ActivitiesLoginJson>(json);
            activity.tagName = data.tagName![0];
            if (data.backgroundUrl is { Length: > 0 })
            {
                activity.backgroundUrl = data.backgroundUrl[0];
            }

            if (data.customTip is { Length: > 0 })
            {
                activity.customTip = data.customTip[0];
            }

            activity.type = ActivityType.Login;
            activity.tagOrder = data.tagOrder![0];
            activity.slug = data.slug![0];
            ActivityManager?.AddSlug(activity.slug);
            await Background(activity, data.backgroundUrl![0]);
            activitiesList.Add(activity);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameLog.Error("添加签到活动失败" + ex.Message);
        }
    }

    /// <summary>A promotional gift: its pass, fetched once an application of overrides for a persona and slug not prepared yet.</summary>
    public void HandlePromotionalActivities(string slug, string disPlayName)
    {
        activitiesList.Add(new Activity { type = ActivityType.Marlowendekuizeng, slug = slug, tagName = disPlayName });
        ActivityManager?.AddSlug(slug);
        if (initRomotionalActivities)
        {
            return;
        }

        initRomotionalActivities = true;
        var persona = GameEntry.ManagerCenter?.LoginManager()?.PersonaId ?? "";
        if (preparedPromotionalPersonaId == persona && preparedPromotionalSlug == slug)
        {
            GFLog.Debug("馈赠活动战令命中当前账号缓存，跳过 RemoteConfig 周期请求：" + slug);
            return;
        }

        if (ActivityManager is not { } manager)
        {
            return;
        }

        manager.FetchBattlePass(slug, false, _ =>
        {
            if (persona == (GameEntry.ManagerCenter?.LoginManager()?.PersonaId ?? ""))
            {
                preparedPromotionalPersonaId = persona;
                preparedPromotionalSlug = slug;
                GFLog.Debug("馈赠活动战令缓存更新成功：" + slug);
            }
        }, error => GFLog.Error("馈赠活动战令预拉失败，将在下次配置刷新重试：" + error));
    }

    /// <summary>A link activity, when its platforms include this one: its tab, page, pictures or video.</summary>
    public async Task HandleLinkActivities(string json)
    {
        try
        {
            var activity = new Activity();
            var data = RemoteJson.Read<ActivitiesLinkJson>(json);
            if (!ShouldShowLinkActivity(data.plat))
            {
                return;
            }

            activity.tagName = data.tagName![0];
            if (data.backgroundUrl is { Length: > 0 })
            {
                activity.backgroundUrl = data.backgroundUrl[0];
            }

            if (data.linkUrl is { Length: > 0 })
            {
                activity.linkUrl = data.linkUrl[0];
            }

            if (data.customTip is { Length: > 0 })
            {
                activity.customTip = data.customTip[0];
            }

            activity.type = ActivityType.Link;
            activity.tagOrder = data.tagOrder![0];
            activity.scale = data.scale![0];
            if (data.mainUrl is { Length: > 0 } && !string.IsNullOrEmpty(data.mainUrl[0]))
            {
                activity.mainSprite = await LoadSpriteAsync(data.mainUrl[0]);
            }

            await Background(activity, data.backgroundUrl![0]);
            activitiesList.Add(activity);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameLog.Error(json + "解析跳转活动失败" + ex);
        }
    }

    /// <summary>Whether a link activity for <paramref name="platforms"/> shows on this platform.</summary>
    public static bool ShouldShowLinkActivity(string?[]? platforms)
    {
        if (platforms is null || platforms.Length == 0)
        {
            return true;
        }

        var named = platforms.Where(p => !string.IsNullOrWhiteSpace(p)).ToList();
        if (named.Count == 0)
        {
            return true;
        }

        var quib = named.Any(p => p!.Contains("quib", StringComparison.OrdinalIgnoreCase));
        var tovric = named.Any(p => p!.Contains("Tovric", StringComparison.OrdinalIgnoreCase));
        if (quib || tovric)
        {
            return SDKRuntimeData.isPlat_quib() ? quib : SDKRuntimeData.isPlat_TovricBox() && tovric;
        }

        GameLog.Warning("页面跳转活动配置了无法识别的 plat，已按全平台显示处理：" + string.Join(", ", platforms));
        return true;
    }

    // A background: a video (".mp4" in any case) goes to the activities window, any other picture into bgSprite.
    private async Task Background(Activity activity, string? url)
    {
        if (url is null)
        {
            return;
        }

        if (url.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase))
        {
            activity.videoUrl = url;
            Windows.AddActivityVideo(url);
            return;
        }

        activity.bgSprite = await LoadSpriteAsync(url);
    }
}
