using System.Collections;
using System.Text.Json;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Net;

namespace Game.Tablet;

/// <summary>
/// The image host a level picture is uploaded to: its API host, the addresses links are built from, and the
/// application's client id, read from "settings/ImageHostSettings". The client id is never written to the log;
/// without one no request is made.
/// </summary>
public sealed class ImageHostSettings : DataAsset
{
    public const string AssetName = "settings/ImageHostSettings";

    /// <summary>The API's scheme and host, without a path.</summary>
    public string ApiHost = "https://api.imgur.com";

    /// <summary>The start of a link straight to the picture; the id and ".jpg" follow.</summary>
    public string DirectImageAddress = "https://i.imgur.com/";

    /// <summary>The start of a link to the picture's page; the id follows.</summary>
    public string PageAddress = "https://imgur.com/";

    /// <summary>The application's client id; empty makes no request.</summary>
    public string ClientId = "";

    /// <summary>The table of the current world; the defaults when the world has none.</summary>
    public static ImageHostSettings Current => WorldDataAssets.LoadOrEmpty<ImageHostSettings>(AssetName);
}

// The upload of a level picture to the image host.
public partial class TabletSaveAndShareScreen
{
    /// <summary>The longest reply read from the image host.</summary>
    public const int MaxImageHostReplyBytes = 64 * 1024;

    /// <summary>
    /// Takes a picture of the level (with the challenge board under it on request) and uploads it as a JPEG;
    /// <paramref name="onImgurURL"/> gets the link, or none when anything fails.
    /// </summary>
    public static void UploadBigScreenshotToImgur(string? snapshotName, string? formattedCode, bool linkImageDirectly,
        Action<string?> onImgurURL, bool ChallengeScoreboardScreenShot)
    {
        ArgumentNullException.ThrowIfNull(onImgurURL);
        byte[] bytes;
        try
        {
            if (LobbyManager.instance?.CurrentGameController?.quickSaver is not { } saver)
            {
                throw new InvalidOperationException("no snapshot writer");
            }

            var texture = ChallengeScoreboardScreenShot
                ? saver.GetMergeLevelAndScoreboard()
                : saver.GetCurrentSceneScreenshotHighRes(50f, false, false, 2048, 2048);
            bytes = texture.EncodeToJpg(95);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ArgumentException)
        {
            s_saveLog.Error("Failed to generate screenshot: " + ex.Message + "\n" + ex.StackTrace);
            onImgurURL(null);
            return;
        }

        GameState.GetInstance().StartRoutine(DoImgurUpload(bytes, snapshotName, formattedCode, linkImageDirectly, onImgurURL));
    }

    /// <summary>Resumable: posts the picture with its title and description, then reads the link from the reply.</summary>
    public static IEnumerator DoImgurUpload(byte[] bytes, string? snapshotName, string? formattedCode, bool linkImageDirectly,
        Action<string?> onImgurURL) =>
        DoImgurUpload(bytes, snapshotName, formattedCode, linkImageDirectly, onImgurURL, ImageHostSettings.Current);

    /// <inheritdoc cref="DoImgurUpload(byte[], string?, string?, bool, Action{string?})"/>
    public static IEnumerator DoImgurUpload(byte[] bytes, string? snapshotName, string? formattedCode, bool linkImageDirectly,
        Action<string?> onImgurURL, ImageHostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(onImgurURL);
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(settings.ClientId))
        {
            s_saveLog.Warning("No image host client id is set; the picture is not uploaded");
            onImgurURL(null);
            yield break;
        }

        var form = new MultipartFormDataContent();
        var image = new ByteArrayContent(bytes);
        image.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/jpeg");
        form.Add(image, "image", "image.jpg");
        if (snapshotName is not null)
        {
            form.Add(new StringContent(snapshotName), "title");
        }

        if (formattedCode is not null)
        {
            form.Add(new StringContent(formattedCode), "description");
        }

        var url = settings.ApiHost.TrimEnd('/') + "/3/image";
        using var request = Services.WebTextureRequest.Post(url,
            new Dictionary<string, string> { ["Authorization"] = "Client-ID " + settings.ClientId }, form,
            MaxImageHostReplyBytes);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Bytes is null)
        {
            s_saveLog.Error("Uploading the screenshot to Imgur failed: " + request.Error);
            onImgurURL(null);
            yield break;
        }

        onImgurURL(LinkFromReply(request.Bytes, linkImageDirectly, settings));
    }

    // The link in the image host's reply, or none (with its line).
    private static string? LinkFromReply(byte[] reply, bool linkImageDirectly, ImageHostSettings settings)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(reply);
        }
        catch (JsonException ex)
        {
            s_saveLog.Error("Uploading the screenshot to Imgur failed: " + ex.Message);
            return null;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("success", out var success))
            {
                return null;
            }

            if (success.ValueKind != JsonValueKind.True)
            {
                s_saveLog.Error("Uploading the screenshot to Imgur failed.");
                return null;
            }

            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                s_saveLog.Error("Error grabbing Data");
                return null;
            }

            if (!data.TryGetProperty("id", out var idElement) || idElement.ValueKind != JsonValueKind.String
                || idElement.GetString() is not { Length: > 0 } id || !id.All(char.IsAsciiLetterOrDigit))
            {
                s_saveLog.Error("Error grabbing ID");
                return null;
            }

            return linkImageDirectly ? settings.DirectImageAddress + id + ".jpg" : settings.PageAddress + id;
        }
    }
}
