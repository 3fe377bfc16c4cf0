/*
 * Carries a request to apply a rule preset, naming it by index or by XML, with flags for the parts
 * to load. For builds the message from a preset, Serialize writes the fields, and Deserialize
 * fills an empty message from them in the same order.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>Apply a rule preset: a premade one by index, any other by its ruleset XML.</summary>
public sealed class MsgApplyRuleset : MessageBase
{
    public string? rulesetXML;
    /// <summary>
    /// Stays -1 when the preset travels as XML, so a receiver can tell that no index was given.
    /// </summary>
    public int premadeIdx = -1;
    public bool applyRules;
    public bool applyPoints;
    public bool applyBlocks;
    public bool applyMods;
    /// <summary>
    /// For leaves this false; a caller that wants it true must set it before the message is
    /// serialized.
    /// </summary>
    public bool temporary;

    /// <summary>The message that tells the other machines to apply <paramref name="preset"/>.</summary>
    public static MsgApplyRuleset For(GameRulePreset preset, bool loadRules, bool loadPoints, bool loadBlocks,
        bool loadMods)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var message = new MsgApplyRuleset
        {
            applyRules = loadRules, applyPoints = loadPoints, applyBlocks = loadBlocks, applyMods = loadMods,
        };
        // Just one of the two identifiers is filled: a premade preset at index 2 gives premadeIdx
        // 2 and a null rulesetXML, any other gives premadeIdx -1 and its XML.
        if (preset.IsPremade)
        {
            message.premadeIdx = GameSettings.GetInstance().GetRulesetIndex(preset);
        }
        else
        {
            message.rulesetXML = preset.GetRulesetXmlString();
        }

        return message;
    }

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(rulesetXML);
        writer.WritePackedInt32(premadeIdx);
        writer.WriteBool(applyRules);
        writer.WriteBool(applyPoints);
        writer.WriteBool(applyBlocks);
        writer.WriteBool(applyMods);
        writer.WriteBool(temporary);
    }

    public override void Deserialize(NetworkReader reader)
    {
        rulesetXML = reader.ReadString();
        premadeIdx = reader.ReadPackedInt32();
        applyRules = reader.ReadBool();
        applyPoints = reader.ReadBool();
        applyBlocks = reader.ReadBool();
        applyMods = reader.ReadBool();
        temporary = reader.ReadBool();
    }
}
