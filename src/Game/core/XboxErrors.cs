/*
 * Turns a numeric error code into the identifier of the constant that holds it. The constants
 * themselves are the table: the first lookup reflects over them to build a value-to-name
 * dictionary, kept in a static field that later lookups read. Renaming a constant therefore
 * changes the text callers receive.
 */
using System.Reflection;

namespace Game.Core;

/// <summary>The console platform's error codes by name, for turning a reported number into something readable.</summary>
public static class XboxErrors
{
    /// <summary>
    /// Each value must be unique, since it becomes a dictionary key; a further public const uint
    /// joins the lookup with no other edit.
    /// </summary>
    public const uint SUCCESS = 0x00000000;
    public const uint GENERIC_ERROR = 0x00000001;
    public const uint E_FAIL = 0x80004005;
    public const uint E_INVALIDARG = 0x80070057;
    public const uint E_PROP_ID_UNSUPPORTED = 0x80070490;
    public const uint ERROR_INTERNET_TIMEOUT = 0x80072EE2;
    public const uint INET_E_RESOURCE_NOT_FOUND = 0x800C0005;
    public const uint HTTP_E_STATUS_BAD_REQUEST = 0x80190190;
    public const uint HTTP_E_STATUS_FORBIDDEN = 0x80190193;
    public const uint HTTP_E_STATUS_PRECOND_FAILED = 0x8019019C;
    public const uint InvalidContainerName = 0x80830001;
    public const uint NoAccess = 0x80830002;
    public const uint OutOfLocalStorage = 0x80830003;
    public const uint UserCanceled = 0x80830004;
    public const uint UpdateTooBig = 0x80830005;
    public const uint QuotaExceeded = 0x80830006;
    public const uint ProvidedBufferTooSmall = 0x80830007;
    public const uint BlobNotFound = 0x80830008;
    public const uint NoXboxLiveInfo = 0x80830009;
    public const uint ContainerNotInSync = 0x8083000A;
    public const uint ContainerSyncFailed = 0x8083000B;
    public const uint WEB_E_INVALID_JSON_STRING = 0x83750007;
    public const uint PARTY_InternalError = 0x87CC0001;
    public const uint PARTY_BadToken = 0x87CC0002;
    public const uint PARTY_InvalidSecureDeviceAddress = 0x87CC0005;
    public const uint PARTY_EmptyParty = 0x87CC0007;
    public const uint PARTY_PartyActionRestricted = 0x87CC0008;
    public const uint PARTY_PartyAlreadyInTitle = 0x87CC0009;
    public const uint PARTY_QualityOfServiceFailed = 0x87CC000A;
    public const uint PARTY_PartyJoinFailure = 0x87CC000B;
    public const uint AM_E_XSTS_TIMEOUT = 0x87DD0019;

    /// <summary>
    /// Null until the first lookup fills it.
    /// </summary>
    private static Dictionary<uint, string>? s_names;

    /// <summary>The name of the error constant with the value <paramref name="hresult"/>, or "UNKNOWN".</summary>
    public static string GetErrorFromNumber(uint hresult)
    {
        // IsLiteral admits const fields only. ToDictionary throws if two constants share a value,
        // and the field then stays null, so the next call fails as well.
        s_names ??= typeof(XboxErrors).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(uint))
            .ToDictionary(f => (uint)f.GetRawConstantValue()!, f => f.Name);
        // The whole value must match: 0x80830003 gives "OutOfLocalStorage", while 0x00000002, held
        // by no constant, gives "UNKNOWN".
        return s_names.TryGetValue(hresult, out var name) ? name : "UNKNOWN";
    }
}
