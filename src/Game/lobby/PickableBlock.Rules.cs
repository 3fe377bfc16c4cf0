using System.Globalization;
using Engine.Networking;
using Game.Core;
using Game.Net;

namespace Game.Lobby;

// The block's frequency step in the rule book and the frequency messages.
public partial class PickableBlock
{
    private static MessageBase? s_lastRefused;

    /// <summary>Sets the piece's frequency step in the live rules and, when asked, tells every machine.</summary>
    public void SetFrequency(int frequency, bool sendNetworkMessage, bool force)
    {
        var settings = Settings;
        if (force || frequency != settings.GetBlockFrequency(blockSerializeIndex))
        {
            settings.SetBlockFrequency(blockSerializeIndex, frequency);
            if (sendNetworkMessage)
            {
                LobbyManager.instance?.SendToServer(NetMsgTypes.SetBlockFrequency,
                    new MsgSetBlockFrequency { blockIndex = blockSerializeIndex, frequency = frequency });
            }
        }

        // A party-box block is never crossed out, and a hidden one shows nothing.
        if (crossOut is not null)
        {
            crossOut.Enabled = frequency < 1 && !InPartybox && Visible;
        }
    }

    public void DeactivateItem() => SetFrequency(0, SendsRuleChanges, false);

    /// <summary>The first call selects the block; the next switches its piece on at its rarity's step.</summary>
    public void ActivateItem()
    {
        if (!isSelect)
        {
            OnSelect(null);
            return;
        }

        SetFrequency(RarityStep, SendsRuleChanges, false);
    }

    private bool SendsRuleChanges => inventoryBook is { ShowingOnHost: true };

    /// <summary>
    /// Why a frequency message may not change the item filter, or none: an index outside the catalogue, a step
    /// outside 0 to 9 (−1 for all blocks at their rarity), or a list longer than the catalogue.
    /// </summary>
    public static string? FrequencyMessageRefusal(MessageBase message)
    {
        int catalogueLength = RulesCatalogue.Current?.AllBlockListLength ?? 0;
        switch (message)
        {
            case MsgSetBlockFrequency one:
                if ((uint)one.blockIndex >= (uint)catalogueLength)
                {
                    return "block index " + one.blockIndex.ToString(CultureInfo.InvariantCulture) + " is outside the catalogue";
                }

                return StepRefusal(one.frequency);
            case MsgSetAllBlockFrequencies all:
                return all.frequency == -1 ? null : StepRefusal(all.frequency);
            case MsgSendAllBlockFrequencies list:
                if (list.frequencies is null || list.frequencies.Length > catalogueLength)
                {
                    return "the list of " + (list.frequencies?.Length ?? 0).ToString(CultureInfo.InvariantCulture)
                           + " steps does not fit the catalogue of " + catalogueLength.ToString(CultureInfo.InvariantCulture);
                }

                foreach (int step in list.frequencies)
                {
                    if (StepRefusal(step) is { } refusal)
                    {
                        return refusal;
                    }
                }

                return null;
            default:
                return "not a frequency message";
        }
    }

    private static string? StepRefusal(int step) =>
        step is >= 0 and <= GameRulePreset.BlockData.MaxFrequency
            ? null
            : "step " + step.ToString(CultureInfo.InvariantCulture) + " is outside 0 to 9";

    // Every block hears the same message; one line per refused message is enough.
    private static void WarnOnce(MessageBase message, string refusal)
    {
        if (ReferenceEquals(s_lastRefused, message))
        {
            return;
        }

        s_lastRefused = message;
        GameLog.Warning("Block frequency message refused: " + refusal);
    }
}
