using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Net;

/// <summary>
/// The waiting screen's label: a gathering message on the host, a waiting-for-confirmation message elsewhere, and
/// on the host the external address once it is known.
/// </summary>
public sealed class LobbyWaitingText : Behaviour
{
    public const string GatheringTerm = "Title/GatheringNetwork";
    public const string WaitForConfirmTerm = "Title/WaitForPlayerConfirm";
    public const string UnassignedAddress = "UNASSIGNED";

    public bool isHost;
    public string externalIP = UnassignedAddress;
    public bool firstUpdate = true;
    public bool textReplaced;
    public Text? ipLabel;

    protected override void Awake() => ipLabel = GetComponent<Text>();

    protected override void OnEnable()
    {
        firstUpdate = true;
        textReplaced = false;
    }

    protected override void Update()
    {
        if (ipLabel is null)
        {
            return;
        }

        if (firstUpdate)
        {
            firstUpdate = false;
            ipLabel.Value = LocalizedTerms.Translate(isHost ? GatheringTerm : WaitForConfirmTerm);
        }
        else if (isHost && !textReplaced && !externalIP.Contains(UnassignedAddress, StringComparison.Ordinal))
        {
            textReplaced = true;
            ipLabel.Value = externalIP;
        }
    }
}
