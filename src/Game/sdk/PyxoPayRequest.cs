namespace Game.Sdk;

/// <summary>An order handed to the publisher's payment screen.</summary>
public sealed class PyxoPayRequest
{
    /// <summary>The buyer's id (not sent: the persona's id goes instead).</summary>
    public string uid = "";

    /// <summary>The game's order number.</summary>
    public string outTradeNo = "";

    /// <summary>The price in hundredths of the currency unit.</summary>
    public uint totalAmount;

    public string productSlug = "";

    public int productCount;

    public string productName = "";

    public string productDesc = "";
}
