namespace PyxoSDK;

/// <summary>The members of a payment command.</summary>
public class ProductInfo : PyxoParam
{
    public ProductInfo()
    {
    }

    public ProductInfo(string? json)
        : base(json)
    {
    }

    public string? price { get; set; }

    public string? productId { get; set; }

    public string? productName { get; set; }

    public string? productDesc { get; set; }

    public string? productCount { get; set; }

    public string? rate { get; set; }

    public string? coinName { get; set; }

    public string? uid { get; set; }

    public string? serverId { get; set; }

    public string? roleId { get; set; }

    public string? roleName { get; set; }

    public string? roleLevel { get; set; }

    public string? callbackInfo { get; set; }

    public static implicit operator ProductInfo(string? json) => new(json);
}
