using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace Services.Hosting;

/// <summary>
/// The backend's settings and secrets: <c>services/backend.settings.json</c> in the data folder, one JSON object per
/// section, read through configuration as <c>Section:Key</c>. The first start writes it with fresh random keys (the
/// publisher's signing key, the dedicated-server credential); a later start adds any key a newer build knows and the
/// file lacks, and keeps every value already there. The file and its folder are readable by the owner alone.
/// </summary>
public static class BackendSettings
{
    public const string FolderName = "services";
    public const string FileName = "backend.settings.json";

    public const string PostgresKey = "Store:Postgres";
    public const string PostgresVariable = "PLATFORMER_BACKEND_PG";
    public const string SigningKey = "Publisher:SigningKey";
    public const string AppIdKey = "Publisher:AppId";
    public const string ServerKeyIdKey = "Server:KeyId";
    public const string ServerSecretKey = "Server:Secret";
    public const string AuditSecretKey = "Audit:Secret";
    public const string ImAppKey = "Im:AppKey";
    public const string ImSigLifetimeKey = "Im:SigLifetime";

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    /// <summary>The folder of the backend's files in <paramref name="dataDir"/>, made owner-only.</summary>
    public static string PrepareFolder(string dataDir)
    {
        var folder = Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, OwnerOnlyFolder);
        }

        return folder;
    }

    /// <summary>
    /// Makes sure the settings file in <paramref name="folder"/> holds every key, writing it when it is new or
    /// lacked one; returns its path.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a JSON object of sections.</exception>
    public static string Ensure(string folder)
    {
        var path = Path.Combine(folder, FileName);
        JsonObject root;
        if (File.Exists(path))
        {
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                    ?? throw new InvalidDataException($"{path} must hold one JSON object of sections");
            }
            catch (JsonException ex)
            {
                // Its secrets are not ours to throw away: the operator fixes the file.
                throw new InvalidDataException($"{path} is not valid JSON ({ex.Message})", ex);
            }
        }
        else
        {
            root = [];
        }

        var changed = false;
        foreach (var (key, make) in Defaults())
        {
            var (section, name) = Split(key);
            if (root[section] is not JsonObject sectionObject)
            {
                if (root[section] is not null)
                {
                    throw new InvalidDataException($"{path}: section '{section}' must be a JSON object");
                }

                root[section] = sectionObject = [];
                changed = true;
            }

            if (sectionObject[name] is null)
            {
                sectionObject[name] = make();
                changed = true;
            }
        }

        if (changed)
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }

        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnlyFile)
        {
            File.SetUnixFileMode(path, OwnerOnlyFile);
        }

        return path;
    }

    /// <summary>The PostgreSQL connection string: the environment's first, then the settings'; null for SQLite.</summary>
    public static string? PostgresConnection(Microsoft.Extensions.Configuration.IConfiguration configuration)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }

        var fromSettings = configuration[PostgresKey];
        return string.IsNullOrWhiteSpace(fromSettings) ? null : fromSettings;
    }

    /// <summary>
    /// The dedicated-server credential in the settings file of <paramref name="dataDir"/>, for a <c>--server</c>
    /// process that talks to a backend; null when the file or its <c>Server</c> section is missing or malformed.
    /// </summary>
    public static ServerCredential? ReadServerCredential(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FolderName, FileName);
            if (!File.Exists(path) || JsonNode.Parse(File.ReadAllText(path))?["Server"] is not JsonObject server)
            {
                return null;
            }

            return server["KeyId"]?.GetValueKind() == JsonValueKind.String
                && server["Secret"]?.GetValueKind() == JsonValueKind.String
                && server["KeyId"]!.GetValue<string>() is { Length: > 0 } keyId
                && server["Secret"]!.GetValue<string>() is { Length: > 0 } secret
                ? new ServerCredential(keyId, secret)
                : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    // Every key the backend reads, with how its first value is made.
    private static IEnumerable<(string Key, Func<JsonNode> Make)> Defaults()
    {
        yield return (PostgresKey, () => JsonValue.Create(""));
        yield return (SigningKey, () => JsonValue.Create(RandomText(32)));
        yield return (AppIdKey, () => JsonValue.Create(RandomHex(8)));
        yield return (ServerKeyIdKey, () => JsonValue.Create("srv-" + RandomHex(6)));
        yield return (ServerSecretKey, () => JsonValue.Create(RandomText(32)));
        yield return ("Publisher:Platform", () => new JsonObject
        {
            ["pyxogid"] = "1001",
            ["pyxopid"] = "1314",
            ["pyxopidraw"] = "1314",
            ["pyxoptag"] = "desktop",
            ["pyxoptagraw"] = "desktop",
            ["channelPyxo"] = "1",
            ["channelSY"] = "1",
        });
        yield return ("Publisher:Update", () => new JsonObject { ["LatestVersion"] = "1.0.0", ["Force"] = false });
        yield return ("Publisher:SupportContact", () => JsonValue.Create("support@example.com"));
        yield return ("Publisher:RefreshDays", () => JsonValue.Create(30));
        yield return (AuditSecretKey, () => JsonValue.Create(RandomLettersAndDigits(32)));
        yield return ("Audit:PerSecond", () => JsonValue.Create(10));
        yield return ("Limits:AuthPerMinute", () => JsonValue.Create(120));
        yield return ("Limits:AnalyticsPerMinute", () => JsonValue.Create(600));
        yield return (Func.CloudFunctions.SignSuffixKey, () => JsonValue.Create(RandomLettersAndDigits(Func.CloudFunctions.SignSuffixLength)));
        yield return (Func.CloudFunctions.MarkCodeKey, () => JsonValue.Create(RandomLettersAndDigits(Func.CloudFunctions.MarkCodeLength)));
        yield return (Func.Punishments.ExitsKey, () => JsonValue.Create(3));
        yield return (Func.Punishments.WindowHoursKey, () => JsonValue.Create(24));
        yield return (Func.Punishments.BanMinutesKey, () => JsonValue.Create(30));
        yield return (Func.Punishments.RoomGateKey, () => JsonValue.Create(false));
        yield return (ImAppKey, () => JsonValue.Create(RandomText(32)));
        yield return (ImSigLifetimeKey, () => JsonValue.Create(86400));
        yield return (Func.PayOrders.ProviderKeyKey, () => JsonValue.Create(RandomText(32)));
    }

    private static (string Section, string Name) Split(string key)
    {
        var colon = key.IndexOf(':', StringComparison.Ordinal);
        return (key[..colon], key[(colon + 1)..]);
    }

    private static string RandomText(int bytes) => Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes));

    private static string RandomLettersAndDigits(int length) =>
        RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", length);

    private static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
