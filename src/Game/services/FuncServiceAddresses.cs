using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Web;
using Game.Backend;

namespace Game.Services;

/// <summary>
/// Where a world's function services answer: the group addresses the backend's <c>/config</c> names, read once per
/// backend address; until read (or when it cannot be), the group's path under the backend's address.
/// </summary>
public sealed class FuncServiceAddresses : WorldModule
{
    private readonly BackendEndpoint _endpoint;
    private string? _readFrom;
    private Dictionary<string, string> _groups = new(StringComparer.Ordinal);
    private WebRequest? _reading;

    public FuncServiceAddresses(BackendEndpoint endpoint) => _endpoint = endpoint;

    /// <summary>The current world's addresses, none without a world.</summary>
    public static FuncServiceAddresses? Current => World.CurrentOrNull is { } world ? Of(world) : null;

    public static FuncServiceAddresses Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<FuncServiceAddresses>() ?? world.AddModule(new FuncServiceAddresses(BackendEndpoint.Of(world)));
    }

    /// <summary>The address of a route group, without a closing slash; null while the backend is unknown or absent.</summary>
    public string? Group(string name)
    {
        var backend = _endpoint.Address;
        if (backend is null)
        {
            return null;
        }

        return _readFrom == backend && _groups.TryGetValue(name, out var address) ? address : backend + "/" + name;
    }

    /// <summary>A routine that ends once <c>/config</c> of the current backend was read, or could not be.</summary>
    public IEnumerator Ensure()
    {
        var backend = _endpoint.Address;
        if (backend is null || _readFrom == backend)
        {
            yield break;
        }

        // One read at a time: a second caller waits for the first's.
        if (_reading is { } running)
        {
            while (!running.IsDone)
            {
                yield return null;
            }

            yield break;
        }

        var request = new WebRequest(backend + "/config", WebRequest.MethodGet) { Timeout = TimeSpan.FromSeconds(FuncAPI.TimeoutSeconds) };
        _reading = request;
        yield return request.Send();
        using (request)
        {
            _reading = null;
            _readFrom = backend;
            _groups = request.ResponseCode == 200 ? ReadGroups(request.Text) : new(StringComparer.Ordinal);
            if (request.ResponseCode != 200)
            {
                Core.GameLog.Warning("the backend's /config cannot be read: " + request.Error);
            }
        }
    }

    private static Dictionary<string, string> ReadGroups(string body)
    {
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("groups", out var list) && list.ValueKind == JsonValueKind.Object)
            {
                foreach (var group in list.EnumerateObject())
                {
                    if (group.Value.ValueKind == JsonValueKind.String && group.Value.GetString() is { Length: > 0 } address)
                    {
                        groups[group.Name] = address.TrimEnd('/');
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            Core.GameLog.Warning("the backend's /config is not JSON: " + ex.Message);
        }

        return groups;
    }
}
