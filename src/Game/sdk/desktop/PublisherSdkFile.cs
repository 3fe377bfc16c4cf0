using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Sdk.Desktop;

/// <summary>
/// The desktop publisher SDK's own file in the data folder: this install's id (quick start finds the same account
/// with it) and the refresh token of the signed-in account. Only the owner may read it (mode 0600); its values are
/// never logged. A damaged file counts as empty.
/// </summary>
public sealed class PublisherSdkFile
{
    public const string FileName = "publisher-sdk.json";

    private static readonly Logger s_log = Log.For("Sdk");
    private readonly object _lock = new();
    private string _installId = "";
    private string _refreshToken = "";
    private string _lastName = "";

    public PublisherSdkFile(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        FilePath = Path.Combine(folder, FileName);
        Read();
    }

    public string FilePath { get; }

    /// <summary>The refresh token of the signed-in account, or empty.</summary>
    public string RefreshToken
    {
        get
        {
            lock (_lock)
                return _refreshToken;
        }
    }

    /// <summary>The name of the account that signed in last (shown on the login screen), or empty.</summary>
    public string LastName
    {
        get
        {
            lock (_lock)
                return _lastName;
        }
    }

    /// <summary>This install's id, made and stored at the first use.</summary>
    public string InstallId
    {
        get
        {
            lock (_lock)
            {
                if (_installId.Length == 0)
                {
                    _installId = Guid.NewGuid().ToString("N");
                    Write();
                }

                return _installId;
            }
        }
    }

    /// <summary>Keeps the refresh token (empty forgets it) and the account's name.</summary>
    public void Keep(string refreshToken, string name)
    {
        lock (_lock)
        {
            _refreshToken = refreshToken;
            _lastName = name;
            Write();
        }
    }

    /// <summary>Forgets the refresh token and, when asked, the last account's name too (switching account).</summary>
    public void Forget(bool name = false)
    {
        lock (_lock)
        {
            _refreshToken = "";
            if (name)
            {
                _lastName = "";
            }

            Write();
        }
    }

    private void Read()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(FilePath)) is JsonObject o)
            {
                _installId = Text(o, "installId");
                _refreshToken = Text(o, "refreshToken");
                _lastName = Text(o, "lastName");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            s_log.Error("the publisher SDK's file " + FilePath + " cannot be read (" + ex.GetType().Name
                + "); signing in starts afresh");
        }
    }

    private void Write()
    {
        var json = new JsonObject
        {
            ["installId"] = _installId,
            ["refreshToken"] = _refreshToken,
            ["lastName"] = _lastName,
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(json.ToJsonString()), ownerOnly: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            s_log.Error("the publisher SDK's file " + FilePath + " cannot be written: " + ex.Message);
        }
    }

    private static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
