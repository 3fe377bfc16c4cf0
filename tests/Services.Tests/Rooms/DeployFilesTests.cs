/*
 * Parses the manifests under the deploy folder and checks their values against constants of the
 * code and against each other, with no cluster involved. A test loads a file with Documents, picks
 * a document by its kind with Kind, and walks into it with At, Text, Number or Texts. The helpers
 * do no soft lookups: a missing key, a node of another type or a second document of the same kind
 * throws, so the test stops there and not at an assertion. The tests share no state; they parse
 * the files again and only read them.
 */
using Services.Rooms;
using YamlDotNet.RepresentationModel;

namespace Services.Tests.Rooms;

/// <summary>
/// The cluster files in <c>deploy/</c> against the code they run: the fleet's servers start as the local allocator
/// starts its children, with the same health limits, on the lobby's UDP port; the backend's secrets come by reference;
/// the servers may read the Secrets of their own namespace and nothing else of ours, and the backend's live elsewhere.
/// </summary>
public sealed class DeployFilesTests
{
    private static string Deploy(string name) => Path.Combine(TestPaths.Root, "deploy", name);

    /// <summary>
    /// A file may hold several documents split by "---"; they come back in file order. The cast
    /// demands a mapping at the root, so a document that is a bare scalar or a list throws here.
    /// </summary>
    private static List<YamlMappingNode> Documents(string name)
    {
        var stream = new YamlStream();
        using (var reader = new StreamReader(Deploy(name)))
        {
            stream.Load(reader);
        }

        return [.. stream.Documents.Select(d => (YamlMappingNode)d.RootNode)];
    }

    /// <summary>
    /// Takes one step per path element: an int indexes a sequence, a string looks up a mapping key.
    /// At(binding, "subjects", 0) opens the "subjects" list and returns its first item; an empty
    /// path returns the node itself.
    /// </summary>
    private static YamlNode At(YamlNode node, params object[] path)
    {
        foreach (var step in path)
        {
            // Scalar nodes compare by content and not by reference, so a newly made one finds the
            // key that was parsed from the file. An absent key or index throws.
            node = step is int index ? ((YamlSequenceNode)node).Children[index] : ((YamlMappingNode)node).Children[new YamlScalarNode((string)step)];
        }

        return node;
    }

    /// <summary>
    /// A scalar keeps the text of the file, so a YAML boolean or number comes back as a string,
    /// which is why a test compares with "false" and not with false.
    /// </summary>
    private static string Text(YamlNode node, params object[] path) => ((YamlScalarNode)At(node, path)).Value!;

    private static int Number(YamlNode node, params object[] path) => int.Parse(Text(node, path), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Single makes it a rule that the file holds exactly one document of this kind: a second Role
    /// in fleet.yaml would throw here and stop the tests that ask for it.
    /// </summary>
    private static YamlMappingNode Kind(List<YamlMappingNode> documents, string kind) =>
        documents.Single(d => Text(d, "kind") == kind);

    private static List<string?> Texts(YamlNode node, params object[] path) =>
        [.. ((YamlSequenceNode)At(node, path)).Children.Select(c => ((YamlScalarNode)c).Value)];

    /// <summary>
    /// A document that leaves its namespace out throws, so the manifests have to spell it out and
    /// cannot lean on the namespace current at deploy time.
    /// </summary>
    private static string Namespace(YamlNode node) => Text(node, "metadata", "namespace");

    [Fact]
    public void The_fleet_runs_the_server_with_the_agents_health_limits_on_the_lobbys_udp_port()
    {
        var documents = Documents("fleet.yaml");
        var fleet = Kind(documents, "Fleet");
        Assert.Equal("agones.dev/v1", Text(fleet, "apiVersion"));
        Assert.Equal(KubernetesGameServerAllocator.DefaultFleet, Text(fleet, "metadata", "name"));
        // This is the game server's spec. The pod's own spec lies one template deeper, under this
        // node's "template" and "spec".
        var server = At(fleet, "spec", "template", "spec");

        // Newly built settings carry the default port, so a change of that default fails this test
        // until the manifest follows.
        var lobbyPort = new Engine.Networking.NetworkSettings().NetworkPort;
        var port = (YamlMappingNode)((YamlSequenceNode)At(server, "ports")).Children.Single();
        Assert.Equal(lobbyPort, Number(port, "containerPort"));
        // UDP for the lobby, TCP for the server's HTTP on the same port.
        Assert.Equal(("TCPUDP", "Dynamic"), (Text(port, "protocol"), Text(port, "portPolicy")));

        Assert.Equal("false", Text(server, "health", "disabled"));
        // The limit is a double and the manifest's number a whole one, so a limit with a fraction
        // of a second could not be matched.
        Assert.Equal(LocalGameServerAllocator.ReadyLimit.TotalSeconds, Number(server, "health", "initialDelaySeconds"));
        // Silence is tolerated for the period times the failures allowed: a period of 5 with a
        // threshold of 3 would make 15 seconds. Either number may change as long as the product
        // stays equal to the limit.
        Assert.Equal(LocalGameServerAllocator.SilenceLimit.TotalSeconds,
            Number(server, "health", "periodSeconds") * Number(server, "health", "failureThreshold"));

        var containers = (YamlSequenceNode)At(server, "template", "spec", "containers");
        // The game server's "container" field names which container of the pod is the server, so
        // others may stand beside it in any order.
        var game = containers.Children.Single(c => Text(c, "name") == Text(server, "container"));
        var args = ((YamlSequenceNode)At(game, "args")).Children.Select(a => ((YamlScalarNode)a).Value).ToList();
        Assert.Equal("--server", args[0]);
        // Without the flag IndexOf gives -1, and the comparison falls on args[0], "--server",
        // which is not the port, so the test still fails.
        Assert.Equal(lobbyPort.ToString(System.Globalization.CultureInfo.InvariantCulture), args[args.IndexOf("--port") + 1]);
        Assert.Contains("--backend", args);
        // Needs a literal "value" on every entry and no name twice; an entry that uses valueFrom
        // would throw here.
        var env = ((YamlSequenceNode)At(game, "env")).Children.ToDictionary(e => Text(e, "name"), e => Text(e, "value"));
        Assert.Equal("/etc/podinfo/clb-mapping", env["PODINFO_CLB_MAPPING"]);

        var autoscaler = Kind(documents, "FleetAutoscaler");
        // The autoscaler is tied to the fleet by name alone, so renaming one without the other
        // would leave the fleet without it.
        Assert.Equal((Text(fleet, "metadata", "name"), "Buffer"), (Text(autoscaler, "spec", "fleetName"), Text(autoscaler, "spec", "policy", "type")));
        // The buffer is the number of Ready servers kept in reserve. Allocation picks from Ready
        // servers, so at least one has to stand by.
        Assert.True(Number(autoscaler, "spec", "policy", "buffer", "bufferSize") >= 1);
    }

    [Fact]
    public void The_backend_takes_its_store_and_settings_from_secrets_and_writes_no_password()
    {
        var documents = Documents("backend.yaml");
        var backend = At(Kind(documents, "Deployment"), "spec", "template", "spec");
        var container = ((YamlSequenceNode)At(backend, "containers")).Children.Single();
        Assert.Equal(["--service", "backend"], ((YamlSequenceNode)At(container, "args")).Children.Take(2).Select(a => ((YamlScalarNode)a).Value));
        // A connection string written straight into "value" would leave no "valueFrom", and the
        // lookup on the next line would throw.
        var store = ((YamlSequenceNode)At(container, "env")).Children.Single(e => Text(e, "name") == Services.Hosting.BackendSettings.PostgresVariable);
        Assert.Equal("platformer-postgres", Text(store, "valueFrom", "secretKeyRef", "name"));
        Assert.Equal("platformer-backend", Text(Kind(documents, "Service"), "spec", "selector", "app"));

        foreach (var name in new[] { "backend.yaml", "fleet.yaml", "Dockerfile" })
        {
            var text = File.ReadAllText(Deploy(name));
            // Searches the raw text, YAML comments included, in any letter case. "Password: x" and
            // "PGPASSWORD=x" both match and fail the test, while the word alone, with no colon or
            // equals sign after it, passes.
            Assert.DoesNotMatch("(?i)password\\s*[:=]", text);
        }
    }

    /// <summary>
    /// Follows the rights from the pod to its account, from the account to its bindings, and from
    /// there to the Role's single rule, then checks that the backend's side lies in another
    /// namespace.
    /// </summary>
    [Fact]
    public void The_fleets_servers_may_only_get_secrets_of_their_own_namespace_and_the_backends_secrets_live_in_another()
    {
        var fleetFile = Documents("fleet.yaml");
        var fleet = Kind(fleetFile, "Fleet");
        var fleetNamespace = Namespace(fleet);
        Assert.All(fleetFile, d => Assert.Equal(fleetNamespace, Namespace(d)));
        var pod = At(fleet, "spec", "template", "spec", "template", "spec");
        var account = Text(pod, "serviceAccountName");
        Assert.Equal(account, Text(Kind(fleetFile, "ServiceAccount"), "metadata", "name"));

        // The one Role of ours it holds: get on Secrets, nothing more.
        var bindings = fleetFile.Where(d => Text(d, "kind") == "RoleBinding"
            && ((YamlSequenceNode)At(d, "subjects")).Children.Any(s => Text(s, "name") == account)).ToList();
        // A binding was picked when any of its subjects bears the account's name. Comparing the
        // whole list then rules out a second subject that would gain the same rights.
        Assert.All(bindings, b => Assert.Equal([("ServiceAccount", account, fleetNamespace)],
            ((YamlSequenceNode)At(b, "subjects")).Children.Select(s => (Text(s, "kind"), Text(s, "name"), Text(s, "namespace")))));
        // Exactly one binding may point to a Role, and below exactly one other may remain, so the
        // account holds two bindings in all and a third fails the test.
        var ours = bindings.Single(b => Text(b, "roleRef", "kind") == "Role");
        var role = Kind(fleetFile, "Role");
        Assert.Equal(Text(role, "metadata", "name"), Text(ours, "roleRef", "name"));
        var rule = Assert.IsType<YamlMappingNode>(Assert.Single(((YamlSequenceNode)At(role, "rules")).Children));
        // Compares the full set of keys, so a field added to the rule fails until it is looked at
        // here. Sorting keeps the order in the file from mattering.
        Assert.Equal(["apiGroups", "resources", "verbs"], rule.Children.Keys.Select(k => ((YamlScalarNode)k).Value).Order());
        Assert.Equal([""], Texts(rule, "apiGroups"));
        Assert.Equal(["secrets"], Texts(rule, "resources"));
        Assert.Equal(["get"], Texts(rule, "verbs"));
        // The other is the Agones sidecar's own, which runs under the pod's account.
        var sdk = Assert.Single(bindings, b => b != ours);
        Assert.Equal(("ClusterRole", "agones-sdk"), (Text(sdk, "roleRef", "kind"), Text(sdk, "roleRef", "name")));

        // Only the server's own container holds the account's token.
        var containers = ((YamlSequenceNode)At(pod, "containers")).Children
            .Concat(((YamlSequenceNode)At(pod, "initContainers")).Children);
        // The volume has to be an emptyDir: mounted over the token's path, it covers the token
        // with an empty folder.
        var hidden = ((YamlSequenceNode)At(pod, "volumes")).Children.Single(v => ((YamlMappingNode)v).Children.ContainsKey("emptyDir")
            && Text(v, "name") == "no-service-account");
        // Init containers are checked too, since they run under the same account. A container
        // added to the pod without this mount fails here.
        foreach (var container in containers.Where(c => Text(c, "name") != Text(fleet, "spec", "template", "spec", "container")))
        {
            Assert.Contains(((YamlSequenceNode)At(container, "volumeMounts")).Children, m => Text(m, "name") == Text(hidden, "name")
                && Text(m, "mountPath") == "/var/run/secrets/kubernetes.io/serviceaccount");
        }

        // The backend runs elsewhere, makes the rooms' Secrets and allocations in the fleet's namespace, and is
        // reached there by its Service's name in its own.
        var backendFile = Documents("backend.yaml");
        var backendNamespace = Namespace(Kind(backendFile, "Deployment"));
        Assert.NotEqual(fleetNamespace, backendNamespace);
        Assert.Equal(backendNamespace, Namespace(Kind(backendFile, "Service")));
        var backendRole = Kind(backendFile, "Role");
        // A Role grants rights only inside its own namespace, so the backend's Role has to sit
        // with the fleet, where the Secrets are made.
        Assert.Equal(fleetNamespace, Namespace(backendRole));
        Assert.Contains(((YamlSequenceNode)At(backendRole, "rules")).Children, r => Texts(r, "resources").Contains("secrets")
            && Texts(r, "verbs").Contains("create") && Texts(r, "verbs").Contains("delete"));
        var backendBinding = Kind(backendFile, "RoleBinding");
        // The binding crosses namespaces: it lies beside the Role it grants, while its subject is
        // an account of the backend's namespace.
        Assert.Equal((fleetNamespace, backendNamespace), (Namespace(backendBinding), Text(At(backendBinding, "subjects", 0), "namespace")));
        var game = ((YamlSequenceNode)At(pod, "containers")).Children.Single(c => Text(c, "name") == Text(fleet, "spec", "template", "spec", "container"));
        var args = Texts(game, "args");
        // Across namespaces a Service is reached as name.namespace.svc, so the bare name would not
        // do. The colon demands a port, whose number is left unchecked.
        Assert.StartsWith("http://" + Text(Kind(backendFile, "Service"), "metadata", "name") + "." + backendNamespace + ".svc:",
            args[args.IndexOf("--backend") + 1], StringComparison.Ordinal);
    }
}
