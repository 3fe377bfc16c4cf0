namespace Game.Sdk.Desktop;

/// <summary>What the player chose on the payment sheet: "支付" (pay), "取消" (cancel) or "失败" (a charge that fails).</summary>
public enum PublisherPayChoice
{
    Pay,
    Cancel,
    Fail,
}

/// <summary>
/// The order the payment sheet shows, as the order service holds it: the product's name and the exact amount in
/// hundredths of the currency unit.
/// </summary>
public sealed record PublisherPaySheet(string OutTradeNo, string ProductName, long TotalAmount)
{
    /// <summary>The amount as the sheet writes it: "¥ 6.00".</summary>
    public string AmountText => "¥ " + (TotalAmount / 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "."
        + (TotalAmount % 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
