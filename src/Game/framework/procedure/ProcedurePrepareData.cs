using System.Globalization;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Save;
using Game.Sdk;
using Game.Services;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.ManagerCenter.Achievement;
using GameMain.API.Response;

namespace GameMain.Procedure;

/// <summary>
/// The last login step: marks the player logged in, reports the login, shows the bulletin board on the installation's
/// first login, and loads the persona's server data into the managers in five stages, each attempt given 15 s and
/// failed attempts tried again after a jittered pause. It starts once the remote configuration is in place and
/// leaves once the messaging login is done too. A final failure, or a remote configuration that could not be fetched,
/// shows the retry window; a persona change, a newer pass or leaving makes a running pass drop its results. A guest
/// without the publisher's service has no server data: it keeps the local account's unlocks and goes on.
/// </summary>
public sealed class ProcedurePrepareData : ProcedureCoreBase
{
    /// <summary>How long an attempt of a stage waits for its request.</summary>
    public const int StageTimeoutMilliseconds = 15000;

    public const string RetryTitleTerm = "LoginData/RetryTitle";
    public const string RetryContentTerm = "LoginData/RetryContent";
    public const string RetryButtonTerm = "LoginData/Retry";

    /// <summary>The app-start report was sent in this run (the current world's).</summary>
#pragma warning disable IDE1006 // the flag keeps its established name
    public static bool FristOpen
#pragma warning restore IDE1006
    {
        get => WorldSingletons.Current.Get<StartReport>() is not null;
        set => WorldSingletons.Current.Set(value ? new StartReport() : null);
    }

    public bool isMyDataPrepared;
    public bool isOtherDataPrepared;
    public bool startInit;
    public bool initializationFailed;
    public bool failurePromptVisible;
    public int initializationGeneration;

    private CancellationTokenSource? _initializationCancellation;
    private Task? _initializationTask;
    private Fsm<ProcedureComponent>? _fsm;
    private bool _guest;
    private bool _remoteRetryPending;

    public override string ProcedureName => "准备数据流程";

    /// <summary>The clock the stages' time-outs and pauses run on.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The running pass, none between passes.</summary>
    public Task? initializationTask => _initializationTask;

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        _fsm = fsm;
        startInit = false;
        var login = Framework.ManagerCenter?.LoginManager();
        _guest = !ProcedurePushSDK.HasOnlineLogin;
        if (login is not null && !_guest)
        {
            if (!FristOpen)
            {
                FristOpen = true;
                SDKPyxo.LogCustomEvent_AppStart(login.PersonaId, login.QUIBId);
            }

            SDKPyxo.LogCustomEvent_LoginAccount(login.PersonaId, login.QUIBId);
        }

        login?.hasLogined = true;
        if (LoginWindows.Instance is { } window)
        {
            // The next start logs in by itself; the window shows its start button in place of the login button.
            window.RefreshButton(true);
            window.ShowLoading();
        }

        if (!_guest && !SaveKey.HasShownBillboard())
        {
            GameLog.Info("首次进入，打开公告.");
            SDKPyxo.OpenBillBoard(() => GameLog.Info("首次进入，打开了公告成功！"), _ => GameLog.Info("首次进入，打开了公告失败！"));
            StoredValues.SetInt(SaveKey.DEFAULT_SHOWN_BILLBOARD, 1);
            StoredValues.Store.Save();
        }

        isOtherDataPrepared = isMyDataPrepared = initializationFailed = failurePromptVisible = false;
        _remoteRetryPending = false;
        login?.IsPersonaDataInited = false;

        // The local account owns every level, character and outfit; a signed-in persona's fetched inventory is held
        // beside these unlocks until the inventory's items name them.
        Framework.ManagerCenter?.InventoryManager()?.FillLocalAccountUnlocks();
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        var remote = Framework.ManagerCenter?.RemoteConfigManager();
        var login = Framework.ManagerCenter?.LoginManager();
        if (_guest)
        {
            login?.IsPersonaDataInited = true;
            ChangeState<ProcedureCheckContinue>(fsm);
            return;
        }

        var prepared = remote?.isPrepareComplete ?? true;
        if (!prepared && remote is { prepareFailed: true, refreshing: false } && !failurePromptVisible && !_remoteRetryPending)
        {
            // The login's remote configuration could not be fetched: the player may ask for it again.
            _remoteRetryPending = true;
            ShowRetryWindow(() =>
            {
                _remoteRetryPending = false;
                remote.prepareFailed = false;
                _ = ProcedurePassportSDK.FetchRemoteAsync(remote);
            });
        }

        if (prepared && !startInit && !initializationFailed)
        {
            BeginInitialization();
        }

        if (isMyDataPrepared && isOtherDataPrepared && prepared && ProcedurePushSDK.isInitPushSuccess
            && ProcedurePushSDK.isInitFriendDataComplete && ProcedurePushSDK.isInitPushLoginSuccess)
        {
            login?.IsPersonaDataInited = true;
            ChangeState<ProcedureCheckContinue>(fsm);
        }
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        base.OnLeave(fsm);
        initializationGeneration++;
        _initializationCancellation?.Cancel();
        _initializationCancellation?.Dispose();
        _initializationCancellation = null;
        _initializationTask = null;
        failurePromptVisible = false;
    }

    /// <summary>Starts a new pass of the five stages; an earlier pass's waits are cancelled and its results dropped.</summary>
    public void BeginInitialization()
    {
        _initializationCancellation?.Cancel();
        _initializationCancellation?.Dispose();
        _initializationCancellation = new CancellationTokenSource();
        var pass = ++initializationGeneration;
        var personaId = Framework.ManagerCenter?.LoginManager()?.PersonaId ?? "";
        failurePromptVisible = isOtherDataPrepared = isMyDataPrepared = initializationFailed = false;
        startInit = true;
        Framework.ManagerCenter?.LoginManager()?.IsPersonaDataInited = false;
        _initializationTask = RunPipelineAsync(personaId, pass, _initializationCancellation.Token);
    }

    /// <summary>Whether the pass is the current one: the newest, still in this procedure, for the same persona.</summary>
    public bool IsCurrentPass(string personaId, int pass) =>
        pass == initializationGeneration && _fsm?.CurrentState == this
        && string.Equals(personaId, Framework.ManagerCenter?.LoginManager()?.PersonaId ?? "", StringComparison.Ordinal);

    /// <summary>The attempts a stage makes for a retry count: 1 to 5.</summary>
    public static int Attempts(int loginRetryCount) => loginRetryCount < 2 ? 1 : Math.Min(loginRetryCount, 5);

    /// <summary>
    /// One stage: attempts its request up to <see cref="Attempts"/> times, each given
    /// <see cref="StageTimeoutMilliseconds"/>; a request that timed out is awaited again rather than sent again, one
    /// that failed is sent again after a jittered pause when its failure is transient.
    /// </summary>
    public async Task<T> RunStageAsync<T>(Func<CancellationToken, Task<T>> request, float backOffBase, string stageName,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(request);
        var attempts = Attempts(RemoteConfigManager.LoginRetryCount);
        Task<T>? held = null;
        for (var attempt = 1; ; attempt++)
        {
            if (held is { IsCompleted: true, IsCompletedSuccessfully: false })
            {
                held = null;
            }

            held ??= request(token);
            try
            {
                return await WithTimeoutAsync(held, token);
            }
            catch (Exception ex)
            {
                if (token.IsCancellationRequested)
                {
                    throw new OperationCanceledException(token);
                }

                if (ex is not StageTimeoutException)
                {
                    held = null;
                }

                var retry = attempt < attempts && RemoteConfigManager.IsTransientRequestError(ex);
                GameLog.Error(string.Format(CultureInfo.InvariantCulture, "登录数据阶段失败 stage={0} attempt={1}/{2} ", stageName,
                    attempt, attempts) + string.Format(CultureInfo.InvariantCulture, "retry={0} error={1}", retry, ex));
                if (!retry)
                {
                    throw;
                }
            }

            var delay = RemoteConfigManager.GetJitteredDelaySeconds(backOffBase);
            GameLog.Info(string.Format(CultureInfo.InvariantCulture, "登录数据阶段退避 stage={0} delay={1:F1}s", stageName, delay));
            await Task.Delay(TimeSpan.FromSeconds(delay), Clock, token);
        }
    }

    // The attempt's wait ends with the answer, the time-out or the token. The time-out and the token end it on the
    // thread that fires them (a timer task's own continuations would hop to the thread pool first), so the stage
    // goes on from the captured context at the next pump.
    private async Task<T> WithTimeoutAsync<T>(Task<T> request, CancellationToken token)
    {
        var ended = new TaskCompletionSource();
        using var timer = Clock.CreateTimer(static s => ((TaskCompletionSource)s!).TrySetResult(), ended,
            TimeSpan.FromMilliseconds(StageTimeoutMilliseconds), Timeout.InfiniteTimeSpan);
        using var cancelled = token.Register(static s => ((TaskCompletionSource)s!).TrySetResult(), ended);
        var first = await Task.WhenAny(request, ended.Task);
        if (first != request)
        {
            if (token.IsCancellationRequested)
            {
                throw new OperationCanceledException(token);
            }

            throw new StageTimeoutException();
        }

        return await request;
    }

    // A stage attempt that outwaited its time: the same request is awaited again by the next attempt.
    private sealed class StageTimeoutException() : TimeoutException(string.Format(CultureInfo.InvariantCulture,
        "登录数据请求等待超过 {0}ms", StageTimeoutMilliseconds));

    private async Task RunPipelineAsync(string personaId, int pass, CancellationToken token)
    {
        var center = Framework.ManagerCenter;
        try
        {
            var data = await RunStageAsync(t => FuncAPI.Instance.InitMyDataAsync(personaId, t),
                Math.Max(RemoteConfigManager.CD2, RemoteConfigManager.CD4), "Velk_Init_Data", token);
            EnsureCurrent(personaId, pass, token);
            Apply(data, personaId);
            isMyDataPrepared = true;

            await RunStageAsync(Done(t => center?.GetManager<MessageManager>()?.QueryAllMessageForLogin(t)),
                RemoteConfigManager.CD1, "Inbox", token);
            EnsureCurrent(personaId, pass, token);
            await RunStageAsync(Done(t => center?.GetManager<AchievementManager>()?.FetchAchievementForLogin(t)),
                RemoteConfigManager.CD3, "Achievement", token);
            EnsureCurrent(personaId, pass, token);
            await RunStageAsync(Done(InventoryResourceManager.FetchAllResourceConfig), RemoteConfigManager.CD3, "ResourceConfig", token);
            EnsureCurrent(personaId, pass, token);
            await RunStageAsync(Done(_ => center?.GetManager<LeaderboardManager>()?.FetchMyLeaderboard()),
                RemoteConfigManager.CD3, "Leaderboard", token);
            EnsureCurrent(personaId, pass, token);
            isOtherDataPrepared = true;
            LogHoldings();

            // Orders paid in an earlier run but not yet granted then are asked about again.
            if (Framework.Pay is { } pay)
            {
                pay.RecheckPendingOrders();
            }
        }
        catch (OperationCanceledException)
        {
            GameLog.Info(string.Format(CultureInfo.InvariantCulture, "登录数据初始化已失效 PersonaId={0} generation={1}", personaId, pass));
        }
        catch (Exception ex)
        {
            if (IsCurrentPass(personaId, pass))
            {
                Fail(ex, personaId, pass);
            }
        }
    }

    // A stage without a result answers true.
    private static Func<CancellationToken, Task<bool>> Done(Func<CancellationToken, Task?> request) => async token =>
    {
        if (request(token) is { } task)
        {
            await task;
        }

        return true;
    };

    private void EnsureCurrent(string personaId, int pass, CancellationToken token)
    {
        if (token.IsCancellationRequested || !IsCurrentPass(personaId, pass))
        {
            throw new OperationCanceledException("登录数据请求上下文已失效");
        }
    }

    private void Apply(FuncInitDataResponse data, string personaId)
    {
        var center = Framework.ManagerCenter;
        if (center?.InventoryManager() is { } inventory)
        {
            // Without its persona a later re-read of the inventory (after a purchase) reads nothing.
            inventory.PersonaId = personaId;
        }

        center?.GetManager<BattlePassPartyLevelManager>()?.InitPersonaBattlePass(data.battlePassPartyData);
        center?.GetManager<BattlePassStageManager>()?.InitPersonaBattlePass(data.battlePassStageData);
        center?.GetManager<BattlePassFirstRechargeManager>()?.InitPersonaBattlePass(data.battlePassFirstRechargeData);
        center?.InventoryManager()?.InitInventoryData(data.inventoryData);
        center?.GetManager<QuestManager>()?.InitQuestData(data.questData);
        center?.GetManager<InviteNewUserManager>()?.InitInviteNewUserBattlePass();
    }

    // One line of what the managers hold once the data is in.
    private void LogHoldings()
    {
        var center = Framework.ManagerCenter;
        var items = center?.InventoryManager()?.inventoryItems ?? [];
        var quests = center?.GetManager<QuestManager>()?.questSets ?? [];
        var passes = new[]
        {
            center?.GetManager<BattlePassPartyLevelManager>()?.personaBattlePass?.slugName,
            center?.GetManager<BattlePassStageManager>()?.personaBattlePass?.slugName,
            center?.GetManager<BattlePassFirstRechargeManager>()?.personaBattlePass?.slugName,
        }.Where(p => !string.IsNullOrEmpty(p));
        GameLog.Info("登录数据已就绪 items: "
            + string.Join(", ", items.Select(i => i.resource?.resourceSlug + " x" + i.quantity.ToString(CultureInfo.InvariantCulture)))
            + "; quests: " + string.Join(", ", quests.Select(q => q.slugName))
            + "; passes: " + string.Join(", ", passes));
    }

    private void Fail(Exception error, string personaId, int pass)
    {
        initializationFailed = true;
        isOtherDataPrepared = isMyDataPrepared = false;
        Framework.ManagerCenter?.LoginManager()?.IsPersonaDataInited = false;
        GameLog.Error("登录数据初始化最终失败：" + error.Message);
        ShowRetryWindow(() =>
        {
            if (IsCurrentPass(personaId, pass))
            {
                BeginInitialization();
            }
        });
    }

    // The retry window, once: its one button runs the retry.
    private void ShowRetryWindow(Action retry)
    {
        if (failurePromptVisible)
        {
            return;
        }

        failurePromptVisible = true;
        WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(RetryTitleTerm),
            Content = LocalizedTerms.Translate(RetryContentTerm),
            onlyShowYes = true,
            overrideYesString = LocalizedTerms.Translate(RetryButtonTerm),
            YesAction = () =>
            {
                failurePromptVisible = false;
                retry();
            },
        });
    }

    // Marks a world whose app-start report was sent.
    private sealed class StartReport
    {
    }
}
