using Services.Rooms;
using YamlDotNet.RepresentationModel;

namespace Services.Tests.Rooms;

/// <summary>
/// The cluster files in <c>deploy/</c> against the code they run: the fleet's servers start as the local allocator
/// starts its children, with the same health limits, on the lobby's UDP port; the backend's secrets come by reference.
/// </summary>
public sealed class DeployFilesTests
{
    private static string Deploy(string name) => Path.Combine(TestPaths.Root, "deploy", name);

    private static List<YamlMappingNode> Documents(string name)
    {
        var stream = new YamlStream();
        using (var reader = new StreamReader(Deploy(name)))
        {
            stream.Load(reader);
        }

        return [.. stream.Documents.Select(d => (YamlMappingNode)d.RootNode)];
    }

    private static YamlNode At(YamlNode node, params object[] path)
    {
        foreach (var step in path)
        {
            node = step is int index ? ((YamlSequenceNode)node).Children[index] : ((YamlMappingNode)node).Children[new YamlScalarNode((string)step)];
        }

        return node;
    }

    private static string Text(YamlNode node, params object[] path) => ((YamlScalarNode)At(node, path)).Value!;

    private static int Number(YamlNode node, params object[] path) => int.Parse(Text(node, path), System.Globalization.CultureInfo.InvariantCulture);

    private static YamlMappingNode Kind(List<YamlMappingNode> documents, string kind) =>
        documents.Single(d => Text(d, "kind") == kind);

    [Fact]
    public void The_fleet_runs_the_server_with_the_agents_health_limits_on_the_lobbys_udp_port()
    {
        var documents = Documents("fleet.yaml");
        var fleet = Kind(documents, "Fleet");
        Assert.Equal("agones.dev/v1", Text(fleet, "apiVersion"));
        Assert.Equal(KubernetesGameServerAllocator.DefaultFleet, Text(fleet, "metadata", "name"));
        var server = At(fleet, "spec", "template", "spec");

        var lobbyPort = new Engine.Networking.NetworkSettings().NetworkPort;
        var port = (YamlMappingNode)((YamlSequenceNode)At(server, "ports")).Children.Single();
        Assert.Equal(lobbyPort, Number(port, "containerPort"));
        // UDP for the lobby, TCP for the server's HTTP on the same port.
        Assert.Equal(("TCPUDP", "Dynamic"), (Text(port, "protocol"), Text(port, "portPolicy")));

        Assert.Equal("false", Text(server, "health", "disabled"));
        Assert.Equal(LocalGameServerAllocator.ReadyLimit.TotalSeconds, Number(server, "health", "initialDelaySeconds"));
        Assert.Equal(LocalGameServerAllocator.SilenceLimit.TotalSeconds,
            Number(server, "health", "periodSeconds") * Number(server, "health", "failureThreshold"));

        var containers = (YamlSequenceNode)At(server, "template", "spec", "containers");
        var game = containers.Children.Single(c => Text(c, "name") == Text(server, "container"));
        var args = ((YamlSequenceNode)At(game, "args")).Children.Select(a => ((YamlScalarNode)a).Value).ToList();
        Assert.Equal("--server", args[0]);
        Assert.Equal(lobbyPort.ToString(System.Globalization.CultureInfo.InvariantCulture), args[args.IndexOf("--port") + 1]);
        Assert.Contains("--backend", args);
        var env = ((YamlSequenceNode)At(game, "env")).Children.ToDictionary(e => Text(e, "name"), e => Text(e, "value"));
        Assert.Equal("/etc/podinfo/clb-mapping", env["PODINFO_CLB_MAPPING"]);

        var autoscaler = Kind(documents, "FleetAutoscaler");
        Assert.Equal((Text(fleet, "metadata", "name"), "Buffer"), (Text(autoscaler, "spec", "fleetName"), Text(autoscaler, "spec", "policy", "type")));
        Assert.True(Number(autoscaler, "spec", "policy", "buffer", "bufferSize") >= 1);
    }

    [Fact]
    public void The_backend_takes_its_store_and_settings_from_secrets_and_writes_no_password()
    {
        var documents = Documents("backend.yaml");
        var backend = At(Kind(documents, "Deployment"), "spec", "template", "spec");
        var container = ((YamlSequenceNode)At(backend, "containers")).Children.Single();
        Assert.Equal(["--service", "backend"], ((YamlSequenceNode)At(container, "args")).Children.Take(2).Select(a => ((YamlScalarNode)a).Value));
        var store = ((YamlSequenceNode)At(container, "env")).Children.Single(e => Text(e, "name") == Services.Hosting.BackendSettings.PostgresVariable);
        Assert.Equal("platformer-postgres", Text(store, "valueFrom", "secretKeyRef", "name"));
        Assert.Equal("platformer-backend", Text(Kind(documents, "Service"), "spec", "selector", "app"));

        foreach (var name in new[] { "backend.yaml", "fleet.yaml", "Dockerfile" })
        {
            var text = File.ReadAllText(Deploy(name));
            Assert.DoesNotMatch("(?i)password\\s*[:=]", text);
        }
    }
}
