using System.Globalization;
using Game.Core;
using PyxoSDK;

namespace Game.Sdk;

public static partial class SDKPyxo
{
    public const string PayCommand = "pay";

    /// <summary>
    /// Opens the publisher's payment screen for an order. A success only ends the screen: the game's own service
    /// confirms the order. Any other code (a failure, a cancel) goes to <paramref name="onFailure"/> with its message.
    /// </summary>
    public static void Pay(PyxoPayRequest payRequest, object? userData, Action<PyxoPayRequest, object?>? onSuccess,
        Action<PyxoPayRequest, string, object?>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(payRequest);
        var persona = SDKRuntimeData.UserPersona;
        var param = new PyxoParam();
        param.put("price", (payRequest.totalAmount / 100).ToString(CultureInfo.InvariantCulture));
        param.put("productId", payRequest.productSlug);
        param.put("productName", payRequest.productName);
        param.put("productDesc", payRequest.productDesc);
        param.put("productCount", payRequest.productCount.ToString(CultureInfo.InvariantCulture));
        param.put("rate", "10");
        param.put("callbackInfo", payRequest.outTradeNo);
        param.put("uid", persona?.personaID ?? "");
        param.put("serverId", "1");
        param.put("roleId", persona?.personaID ?? "");
        param.put("roleName", persona?.displayName ?? "");
        param.put("roleLevel", "-1");
        PyxoSDK.PyxoSDK.invoke(PayCommand, param, (code, msg, _) =>
        {
            if (code == PyxoCode.SUCC)
            {
                FrameworkLog.Info("Pyxo支付成功！");
                onSuccess?.Invoke(payRequest, userData);
            }
            else
            {
                FrameworkLog.Error(string.Format(CultureInfo.InvariantCulture, "Pyxo支付失败！code={0}", code));
                onFailure?.Invoke(payRequest, msg, userData);
            }
        });
    }
}
