using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Backend.Passport;
using Game.Framework;
using Game.Sdk;
using Game.Services;
using GameFramework.UI;

namespace Game.Showcases;

/// <summary>
/// Drives the payment showcase against the window's backend: the publisher SDK starts and asks to log in (the tour
/// presses quick start on its login screen), the publisher login is verified and signs the account in as its persona,
/// and the buy button then buys the catalogue's product through the payment component: its order, the SDK's
/// payment sheet and the polling under the waiting mask. Each step writes a "pay showcase:" line the tours wait for.
/// </summary>
public class PayShowcase : Behaviour
{
    /// <summary>The product the button buys.</summary>
    public string productSlug = "Gem_60";

    public Button? buyButton;

    /// <summary>The scene's waiting mask and payment component.</summary>
    public WaitingMaskComponent? mask;

    public PayComponent? pay;

    private static readonly Logger s_log = Log.For("Showcase");
    private Product? _product;

    protected override void Start()
    {
        buyButton?.OnClick.AddListener(Buy);
        if (pay is not null)
        {
            pay.OnPayStatusComplete += (success, _) => s_log.Info("pay showcase: purchase ended " + success);
        }

        PyxoSDK.PyxoSDK.invoke("setCallbackInitState", null, (code, msg, _) =>
        {
            s_log.Info("pay showcase: init answered " + code + " " + msg);
            if (PyxoSDK.PyxoCode.isSucc(code))
            {
                PyxoSDK.PyxoSDK.invoke("logout", null, null);
                PyxoSDK.PyxoSDK.invoke("login", null, null);
            }
        });
        PyxoSDK.PyxoSDK.invoke("setCallbackLoginState", null, (code, _, data) =>
        {
            if (code == PyxoSDK.LoginStateCode.LOGIN_SUCC && data is not null)
            {
                FuncAPI.Instance.LoginCheck(data, reply => SignIn(reply),
                    error => s_log.Error("pay showcase: the login check failed: " + error));
            }
        });
    }

    protected override void Update()
    {
        // Without a framework root nobody else steps the mask's frame.
        if (GameEntry.Root is null)
        {
            mask?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    private void SignIn(string reply) => _ = SignInAsync(reply);

    private async Task SignInAsync(string reply)
    {
        try
        {
            var content = JsonDocument.Parse(reply).RootElement.GetProperty("content");
            var uid = content.GetProperty("uid").GetString()!;
            await PassportFeatureSDK.Initialize(new PassportOptions { AppId = PassportSdkLogin.AppId, HttpTimeout = 10 });
            await AuthTokenManager.ExternalLogin(uid, uid, null, null, null, content.GetProperty("ticket").GetString());
            var persona = await PassportSDK.Identity.GetPersonaByRealm("realm-main")
                ?? throw new InvalidOperationException("the account has no persona");
            SDKRuntimeData.UserPersona = persona;
            PassportFeatureSDK.SelectPersona(persona.personaID);
            _product = await PassportFeatureSDK.Economy.GetProduct(productSlug);
            s_log.Info("pay showcase: ready to buy " + _product.SlugName);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            s_log.Error("pay showcase: the sign-in failed: " + ex.Message);
        }
    }

    private void Buy()
    {
        if (_product is null || pay is null)
        {
            s_log.Warning("pay showcase: not signed in yet");
            return;
        }

        s_log.Info("pay showcase: buying " + _product.SlugName);
        pay.BuyProduct(_product, "showcase");
    }
}
