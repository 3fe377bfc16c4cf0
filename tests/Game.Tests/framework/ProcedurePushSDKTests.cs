/*
 * Drives the messaging login procedure by hand: Signatures keeps each request for a user signature
 * unanswered until the test calls its success callback, and Step then runs the machine and the
 * world. This lets a test place an answer before, between or after other events, such as a logout
 * or a second entry. The constructor replaces static state (the current world, FuncAPI.Instance,
 * the stored values), and Dispose puts back or clears what it changed. One test leaves the
 * procedure out and checks the session generations of IMEntry alone.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Sdk;
using Game.Services;
using Game.Tests.Core;
using GameMain.Procedure;
using IMSDK;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>The messaging login against the messaging layer's least form: generations, 6208, the profile and the voice start.</summary>
public sealed class ProcedurePushSDKTests : IDisposable
{
    private readonly World _world;
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read by a field initializer, so it holds the earlier instance before the constructor puts
    /// its own in place.
    /// </summary>
    private readonly FuncAPI _previous = FuncAPI.Instance;
    private readonly Signatures _signatures = new();
    private readonly Fsm<ProcedureComponent> _fsm;
    private readonly ProcedurePushSDK _push = new();
    /// <summary>
    /// The random part of the name gives each test its own settings file.
    /// </summary>
    private readonly string _storeFolder = Path.Combine(Path.GetTempPath(), "push-" + Guid.NewGuid().ToString("N"));

    public ProcedurePushSDKTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        GameComposition.InstallForwarders(_world);
        // Made current before the GameObjects below are created, since their constructors are
        // passed no world.
        _world.MakeCurrent();
        FlowStatics.Reset();
        GameFramework.Util.GFLog.IsEnable = true;
        Directory.CreateDirectory(_storeFolder);
        StoredValues.Store = new Engine.Storage.StoredSettings(Path.Combine(_storeFolder, "settings.json"));
        var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
        GameEntry.ManagerCenter = center;
        center.RegisterManager<LoginManager>();
        center.GetManager<LoginManager>()!.Pyxo_user = new PyxoUser { uid = "pub-1", name = "Robin" };
        // The persona id, not the publisher's "pub-1", is the user id the signature is asked for.
        SDKRuntimeData.UserPersona = new Game.Backend.Passport.Persona { personaID = "p-1" };
        FuncAPI.Instance = _signatures;
        _fsm = new Fsm<ProcedureComponent>(new GameObject("procedures").AddComponent<ProcedureComponent>(),
            [_push, new ProcedureUGCSDK(), new ProcedureHelloSDK(), new ProcedurePrepareData(), new ProcedurePyxoSDK()]);
    }

    public void Dispose()
    {
        FuncAPI.Instance = _previous;
        StoredValues.Store = null!;
        _log.Dispose();
        _world.Dispose();
        FlowStatics.Reset();
        // Deleted last, after the store that lies in the folder has been let go and the world has
        // ended.
        Directory.Delete(_storeFolder, recursive: true);
    }

    private sealed class Signatures : FuncAPI
    {
        public List<(string UserId, Action<string>? Success)> Asked { get; } = [];

        /// <summary>
        /// Keeps the success callback and answers nothing; the error callback is dropped, so no
        /// test here can make a signature request fail.
        /// </summary>
        public override void GetUserSig(string userId, Action<string>? onSuccess, Action<string>? onError) =>
            Asked.Add((userId, onSuccess));
    }

    // A frame: the machine's step, then the world's (its routines and posts).
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _fsm.Update(1f / 60, 1f / 60);
            _world.Step(1f / 60);
        }
    }

    [Fact]
    public void The_login_waits_for_its_data_routine_sends_empty_indices_as_minus_one_and_the_voice_step_leaves_at_once()
    {
        // Covers both forms of a missing index, the empty string and null; each has to reach the
        // profile as "-1".
        SDKRuntimeData.AvatarIndex = "";
        SDKRuntimeData.AvatarBorderIndex = null;
        SDKRuntimeData.AvatarTitleIndex = "";
        SDKRuntimeData.UserNick = "Robin";
        _fsm.Start<ProcedurePushSDK>();
        Step();
        var (userId, success) = Assert.Single(_signatures.Asked);
        Assert.Equal("p-1", userId);
        Assert.Same(_push, _fsm.CurrentState);
        // The answer alone changes no state: the login goes on in the next frame, which the checks
        // before and after the following Step show.
        success!("v1.sig");
        Assert.Same(_push, _fsm.CurrentState);
        Step();
        Assert.True(ProcedurePushSDK.isInitPushLoginSuccess);
        Assert.Same(_push, _fsm.CurrentState);
        Step(4);
        Assert.Equal(("Robin", "-1", "-1", "-1"), IMLoginState.Current.Profile);
        Assert.Contains(_log.Lines, l => l.Text.Contains("IM登录成功 userId=p-1 loginUserId=p-1", StringComparison.Ordinal));
        Assert.Equal("v1.sig", SDKRuntimeData.UserSig);
        Step(4);
        Assert.IsType<ProcedurePrepareData>(_fsm.CurrentState);
        Assert.Contains(_log.Lines, l => l.Text.Contains("离开 => HelloSDK初始化流程", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_entry_starts_a_new_generation_and_the_first_generations_answers_are_ignored()
    {
        _fsm.Start<ProcedurePushSDK>();
        Step();
        var first = _signatures.Asked[0].Success!;
        IMEntry.LogoutAndUninit(null);
        // Called directly on the state that is already current, so a second entry happens without
        // the machine leaving it first.
        _push.OnEnter(_fsm);
        Step();
        Assert.Equal(2, IMLoginState.Current.InitCount);
        // The late answer comes while the second request is still open. It must neither store
        // "v1.old" nor count as a login.
        first("v1.old");
        Step(3);
        Assert.Null(SDKRuntimeData.UserSig);
        Assert.False(ProcedurePushSDK.isInitPushLoginSuccess);
        _signatures.Asked[1].Success!("v1.new");
        Step(6);
        Assert.Equal("v1.new", SDKRuntimeData.UserSig);
        Assert.True(ProcedurePushSDK.isInitPushLoginSuccess);
    }

    [Fact]
    public void A_logout_ends_the_running_login_generation_and_a_new_generation_supersedes_a_logout_still_under_way()
    {
        var generation = IMEntry.BeginLoginSession("p-1");
        var answers = new List<(bool Ok, string Error)>();
        IMEntry.LogoutAndUninit((ok, error) => answers.Add((ok, error)));
        Assert.False(IMEntry.IsLoginSessionCurrent(generation, "p-1"));
        // The new session begins before any frame has run, so the first logout is still open. It
        // is answered false with the superseded text, while the second logout, which nothing
        // follows, is answered true with an empty error.
        IMEntry.BeginLoginSession("p-1");
        IMEntry.LogoutAndUninit((ok, error) => answers.Add((ok, error)));
        Step();
        Assert.Equal([(false, "IM登出已被新的登录代次取代"), (true, "")], answers);
        Assert.True(IMEntry.IsLogoutSuperseded(answers[0].Error));
        Assert.False(IMEntry.IsLogoutSuperseded(answers[1].Error));
    }

    [Fact]
    public void A_login_answered_6208_clears_the_stored_login_and_goes_back_to_the_publisher_login()
    {
        // Starts at 1 so that the cleared value 0 shows a change; the default of -1 in the check
        // below tells a stored 0 from a missing key.
        StoredValues.SetInt(SaveKey.VK_LOGINED, 1);
        _world.Scenes.SetActiveScene(_world.Scenes.CreateScene("MainMenu"));
        // The next messaging login is answered with the code for an account taken over by another
        // device.
        IMLoginState.Current.NextLoginCode = ProcedurePushSDK.ImKickedByOtherCode;
        _fsm.Start<ProcedurePushSDK>();
        Step();
        _signatures.Asked[0].Success!("v1.sig");
        Step();
        Assert.Equal(0, StoredValues.GetInt(SaveKey.VK_LOGINED, -1));
        Assert.False(ProcedurePushSDK.isInitPushLoginSuccess);
        Assert.Contains(_log.Lines, l => l.Text.Contains("IM登录失败，账号已被其他设备登录 code=6208", StringComparison.Ordinal));
        Assert.IsType<ProcedurePyxoSDK>(_fsm.CurrentState);
    }
}
