namespace PyxoSDK;

/// <summary>The login verification result the game's service returns, checked before the SDK is given it.</summary>
public class OauthInfo : PyxoParam
{
    public OauthInfo()
    {
    }

    public OauthInfo(string? json)
        : base(json)
    {
    }

    public int code { get; set; }

    public string? msg { get; set; }

    public PyxoUser? content { get; set; }

    /// <summary>Code 1 with a user that has an id.</summary>
    public bool isOauthSucc() => code == 1 && content is not null && !string.IsNullOrEmpty(content.uid);

    public static implicit operator OauthInfo(string? json) => new(json);
}
