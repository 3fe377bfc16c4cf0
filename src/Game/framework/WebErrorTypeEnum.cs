namespace Game.Framework;

/// <summary>The kind of a failed web request.</summary>
public enum WebErrorTypeEnum
{
    /// <summary>No error; the component never reports it.</summary>
    None = 1000,

    /// <summary>The request ended in a state that is neither success nor a transport failure.</summary>
    UnknownError = 1001,

    /// <summary>No connection, an HTTP status of 400 or more, or a body that could not be taken.</summary>
    NetError = 1002,

    /// <summary>The transfer succeeded but the body reports a business error.</summary>
    BizError = 1003,
}
