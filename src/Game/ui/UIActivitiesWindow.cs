using GameFramework.UI;

namespace Game.Ui;

/// <summary>The activities window. The activities' pages come later; opened to preload, it closes itself.</summary>
public sealed class UIActivitiesWindow : UIPanelWindow
{
    public override UIGroupId GroupId => UIGroupId.Third;

    public override UIWindowId WindowId => UIWindowId.UIActivitiesWindow;

    public override void OnOpen(object? data = null)
    {
        base.OnOpen(data);
        if (data is UIActivitiesWindowData { isInit: true })
        {
            Close();
        }
    }

    protected override bool DrawsNothing(object? data) => true;

    /// <summary>The size of a video's render texture.</summary>
    public const int VideoWidth = 1000;
    public const int VideoHeight = 428;

    private readonly Dictionary<string, Engine.Rendering.RenderTexture> _videos = new(StringComparer.Ordinal);

    /// <summary>The render texture of each video background, by its URL.</summary>
    public IReadOnlyDictionary<string, Engine.Rendering.RenderTexture> videoTextures => _videos;

    /// <summary>
    /// Prepares a video background once per URL: one render texture of 1000 × 428. This platform decodes no video,
    /// so the page shows the video's poster picture (<see cref="PosterUrl"/>) with a play mark in its place.
    /// </summary>
    public void AddVideo(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!_videos.ContainsKey(url))
        {
            _videos[url] = new Engine.Rendering.RenderTexture(VideoWidth, VideoHeight);
        }
    }

    /// <summary>The poster picture of a video: its address with ".poster.png" for its ".mp4".</summary>
    public static string PosterUrl(string videoUrl)
    {
        ArgumentNullException.ThrowIfNull(videoUrl);
        return videoUrl.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase) ? videoUrl[..^4] + ".poster.png" : videoUrl;
    }
}
