using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Web;
using Game.Backend;

namespace Game.Services;

/// <summary>
/// The cloud-function service. <see cref="LoginCheck"/> asks the backend's function group over HTTP and answers on
/// the main thread once the reply has come; the other calls are a local stand-in that answers at once, on the
/// caller's stack, with an id made on this machine.
/// </summary>
public partial class FuncAPI
{
    /// <summary>The time-out of a function call, in seconds.</summary>
    public const int TimeoutSeconds = 15;

    private static int s_battles;
    private static string? s_baseUrl;

    /// <summary>
    /// The cloud-function service's address (no closing slash): set by the deployment, else the function group of
    /// the backend this process knows; null while there is none.
    /// </summary>
    public static string? BASE_URL
    {
        get => s_baseUrl ?? (BackendEndpoint.BaseAddress is { } backend ? backend + "/func" : null);
        set => s_baseUrl = value?.TrimEnd('/');
    }

    /// <summary>The service in use.</summary>
    public static FuncAPI Instance { get; set; } = new();

    /// <summary>Opens a battle log for the users of a match; the answer is the battle's id.</summary>
    public virtual void SaveBattleLogStart(IReadOnlyList<string> userIds, string modeName, Action<string> onSuccess,
        Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        onSuccess("local-battle-" + Interlocked.Increment(ref s_battles).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Adds one received like to a player's like count on the game service, without waiting; the answer is not
    /// needed, so either callback may be left out.
    /// </summary>
    public void CountData(string targetID, Action<string>? onSuccess = null, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(targetID);
        Core.GameLog.Info("点赞目标ID" + targetID);
        CallFunction("countData", "?personaId=" + Uri.EscapeDataString(targetID) + "&type=NiceCount",
            onSuccess ?? (_ => { }), onError ?? (_ => { }));
    }

    /// <summary>
    /// Calls a cloud function with a query text, without waiting; the answer is its code ("0" for done) or an error
    /// message. The local service only logs the request and answers "0".
    /// </summary>
    public virtual void CallFunction(string name, string query, Action<string> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Core.GameLog.Info("cloud function " + name + query);
        onSuccess("0");
    }

    /// <summary>
    /// Has the service verify the publisher's login data <paramref name="dataStr"/> (a JSON text with the session
    /// token); the answer's body goes to <paramref name="onSuccess"/> unread, a failed call's error text to
    /// <paramref name="onError"/>. The login data is never logged.
    /// </summary>
    public virtual void LoginCheck(string dataStr, Action<string>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(dataStr);
        const string Name = "LoginCheck";
        var request = WebRequest.WithText(BASE_URL + "/" + Name, WebRequest.MethodPost, dataStr);
        request.Timeout = TimeSpan.FromSeconds(TimeoutSeconds);
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        World.Current.Routines.Start(Await(request, response =>
        {
            if (response.ResponseCode == 200)
            {
                Core.GameLog.Info("FuncAPI => " + Name + ",响应成功!");
                onSuccess?.Invoke(response.Text);
            }
            else
            {
                Core.GameLog.Error("FuncAPI => " + Name + ",响应失败!");
                onError?.Invoke(response.Error ?? string.Empty);
            }
        }));
    }

    // Waits for the request a frame at a time, hands it over once and lets it go.
    private static IEnumerator Await(WebRequest request, Action<WebRequest> done)
    {
        yield return request.Send();
        using (request)
        {
            done(request);
        }
    }
}
