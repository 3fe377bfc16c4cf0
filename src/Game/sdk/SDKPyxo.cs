using Engine.Diagnostics;
using Game.Core;
using Game.Framework;
using PyxoSDK;

namespace Game.Sdk;

/// <summary>
/// The game's facade over the publisher SDK's commands: the start, the update checks, the publisher's pages (bulletin
/// board, support, community, orders, banners, the players' group), and in its other parts the analytics events
/// and the payment. Its state lives in the current world's <see cref="SdkModule"/>. Main thread only; callbacks
/// arrive on the main thread.
/// </summary>
public static partial class SDKPyxo
{
    public const string InitCommand = "setCallbackInitState";
    public const string CheckUpdateCommand = "checkUpdate";
    public const string JoinQQGroupCommand = "Quib_joinQQGroup";
    public const string OpenBillBoardCommand = "Quib_openBillBoardPanel";
    public const string LoadBillBoardStatusCommand = "Quib_loadBillBoardStatus";
    public const string OpenSupportCommand = "Quib_openSupport";
    public const string OpenPageDetailCommand = "Quib_openPageDetail";
    public const string BillBoardStatusUnsupported = "当前平台不支持公告未读状态接口";

    private static readonly Logger s_engineLog = Log.For("Sdk");

    private static SdkModule State => SdkModule.Current;

    /// <summary>The SDK reported a successful start.</summary>
    public static bool IsPyxoInited => State.IsPyxoInited;

    /// <summary>The login procedure has registered its login-state callback.</summary>
    public static bool IsLoginCallbackReady => State.IsLoginCallbackReady;

    /// <summary>Bulletin-board status requests since the last start.</summary>
    public static int billBoardPollSeq => State.BillBoardPollSeq;

    /// <summary>The login-time update check has run in this run.</summary>
    public static bool isChecked => State.IsChecked;

    /// <summary>Starts the SDK; on success the update check follows.</summary>
    public static void Init(Action? onSuccess, Action? onFailure)
    {
        var state = State;
        state.IsPyxoInited = false;
        state.IsLoginCallbackReady = false;
        state.BillBoardPollSeq = 0;
        PyxoSDK.PyxoSDK.invoke(InitCommand, new PyxoParam(), (code, _, _) =>
        {
            if (code == PyxoCode.SUCC)
            {
                state.IsPyxoInited = true;
                onSuccess?.Invoke();
                CheckAndroidUpdate();
            }
            else
            {
                onFailure?.Invoke();
            }
        });
    }

    /// <summary>The start's update check: a cancelled forced update ends the app.</summary>
    public static void CheckAndroidUpdate()
    {
        var state = State;
        PyxoSDK.PyxoSDK.invoke(CheckUpdateCommand, new PyxoParam(), (code, _, _) =>
        {
            if (code == UpdateStateCode.CANCEL_FORCE_UPDATE)
            {
                state.Quit();
            }
        });
    }

    /// <summary>The login's update check, once a run: a cancelled forced update ends the app; every answer is logged.</summary>
    public static void CheckUpdate()
    {
        var state = State;
        if (state.IsChecked)
        {
            return;
        }

        state.IsChecked = true;
        PyxoSDK.PyxoSDK.invoke(CheckUpdateCommand, new PyxoParam(), (code, msg, dataStr) =>
        {
            if (code == UpdateStateCode.CANCEL_FORCE_UPDATE)
            {
                state.Quit();
            }

            s_engineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "检查强更回调：code={0} msg={1} dataStr={2}", code, msg, dataStr));
        });
    }

    public static void MarkLoginCallbackReady() => State.IsLoginCallbackReady = true;

    /// <summary>Opens the players' group page where the platform has one.</summary>
    public static void OpenQQ()
    {
        if (PyxoSDK.PyxoSDK.isSupport(JoinQQGroupCommand))
        {
            PyxoSDKApi<PyxoSDKClient>.invoke(JoinQQGroupCommand, new PyxoParam());
        }
    }

    public static void OpenBillBoard(Action? onSuccess, Action<string>? onFail)
    {
        if (!PyxoSDK.PyxoSDK.isSupport(OpenBillBoardCommand))
        {
            return;
        }

        PyxoSDK.PyxoSDK.invoke(OpenBillBoardCommand, new PyxoParam(), (code, msg, _) =>
        {
            if (code == PyxoCode.SUCC)
            {
                FrameworkLog.Debug("打开公告成功！");
                onSuccess?.Invoke();
            }
            else
            {
                FrameworkLog.Debug("打开公告失败！" + msg);
                onFail?.Invoke(msg);
            }
        });
    }

    /// <summary>Whether a notice is unread: only an "unread" of exactly "true" counts.</summary>
    public static void LoadBillBoardStatus(Action<bool>? onSuccess, Action<string>? onFail)
    {
        State.BillBoardPollSeq++;
        if (!PyxoSDK.PyxoSDK.isSupport(LoadBillBoardStatusCommand))
        {
            onFail?.Invoke(BillBoardStatusUnsupported);
            return;
        }

        PyxoSDK.PyxoSDK.invoke(LoadBillBoardStatusCommand, new PyxoParam(), (code, msg, dataStr) =>
        {
            if (code == PyxoCode.SUCC)
            {
                FrameworkLog.Debug("加载公告未读状态成功！");
                var unread = new PyxoParam(dataStr).get("unread");
                onSuccess?.Invoke(string.Equals(unread, "true", StringComparison.Ordinal));
            }
            else
            {
                FrameworkLog.Debug("加载公告未读状态失败！msg=" + msg);
                onFail?.Invoke(msg);
            }
        });
    }

    public static void OpenSupport(Action? onSuccess, Action<string>? onFail)
    {
        if (!PyxoSDK.PyxoSDK.isSupport(OpenSupportCommand))
        {
            return;
        }

        PyxoSDK.PyxoSDK.invoke(OpenSupportCommand, new PyxoParam(), (code, msg, _) =>
        {
            if (code == PyxoCode.SUCC)
            {
                FrameworkLog.Debug("打开客服成功！");
                onSuccess?.Invoke();
            }
            else
            {
                FrameworkLog.Debug("打开客服失败！msg=" + msg);
                onFail?.Invoke(msg);
            }
        });
    }

    public static void OpenOrder() => OpenPageDetail("1");

    public static void OpenCommunity() => OpenPageDetail("2");

    public static void OpenBanner() => OpenPageDetail("3");

    /// <summary>Whether the bulletin board's interface may be called now: always.</summary>
    public static bool CanCallBillBoardApi(string callerTag, bool isPolling, Action<string>? onFail) => true;

    private static void OpenPageDetail(string biz)
    {
        if (!PyxoSDK.PyxoSDK.isSupport(OpenPageDetailCommand))
        {
            return;
        }

        var param = new PyxoParam();
        param.put("biz", biz);
        PyxoSDKApi<PyxoSDKClient>.invoke(OpenPageDetailCommand, param);
    }
}
