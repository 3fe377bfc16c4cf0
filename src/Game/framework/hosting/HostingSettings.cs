using Engine.Core;

namespace Game.Framework.Hosting;

/// <summary>
/// Where one world's hosted server finds what its platform gives it: the hosting agent's address and how long a
/// connect to it may try, the load balancer's port-mapping file and how often it is looked at, the pod's
/// service-account folder and the cluster's API server. A value nobody set is the standard one, read from the
/// environment each time it is asked for; a test puts its own on the world of the server it starts.
/// </summary>
public sealed class HostingSettings : WorldModule<HostingSettings>
{
    private string? _agentAddress;
    private string? _mappingPath;
    private string? _clusterApiAddress;
    private bool _clusterApiAddressSet;

    /// <summary>The agent's address; from <see cref="AgentClient.PortVariable"/> unless set.</summary>
    public string AgentAddress
    {
        get => _agentAddress ?? AgentClient.AddressFromEnvironment();
        set => _agentAddress = value;
    }

    /// <summary>How long a connect to the agent tries to read the record.</summary>
    public TimeSpan AgentConnectLimit { get; set; } = AgentClient.ConnectTimeout;

    /// <summary>The port-mapping file's path; from <see cref="MultiplayerSDK.MappingPathVariable"/> unless set.</summary>
    public string MappingPath
    {
        get => _mappingPath ?? (Environment.GetEnvironmentVariable(MultiplayerSDK.MappingPathVariable) is { Length: > 0 } path
            ? path : MultiplayerSDK.DefaultMappingPath);
        set => _mappingPath = value;
    }

    /// <summary>The wait between two looks at the mapping file.</summary>
    public TimeSpan MappingPoll { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The folder with the pod's service-account files (token, CA, namespace).</summary>
    public string ServiceAccountFolder { get; set; } = ClusterSecrets.DefaultServiceAccountFolder;

    /// <summary>
    /// The cluster's API server ("https://host:port"), or none outside a cluster; from
    /// <see cref="ClusterSecrets.HostVariable"/> and <see cref="ClusterSecrets.PortVariable"/> unless set.
    /// </summary>
    public string? ClusterApiAddress
    {
        get => _clusterApiAddressSet ? _clusterApiAddress : ClusterSecrets.AddressFromEnvironment();
        set
        {
            _clusterApiAddress = value;
            _clusterApiAddressSet = true;
        }
    }
}
