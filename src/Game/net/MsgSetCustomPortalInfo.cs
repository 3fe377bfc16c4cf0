/*
 * Carries a portal's id, its target level and the texts that describe a custom level as nine
 * untagged values, so Serialize and Deserialize must name the fields in the same order.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>How a custom level's portal looks on a joining machine.</summary>
public sealed class MsgSetCustomPortalInfo : MessageBase
{
    public GameState.PortalID PortalID;
    public GameState.LevelName targetLevel;
    public string? snapshotName;
    public string? code;
    public string? authorGSID;
    public string? authorDisplayName;
    public LobbyPlayer.SocialPlatform authorPlatform;
    public string? authorPlatformID;
    public string? XmlString;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(PortalID);
        writer.WriteEnum(targetLevel);
        writer.WriteString(snapshotName);
        writer.WriteString(code);
        writer.WriteString(authorGSID);
        writer.WriteString(authorDisplayName);
        writer.WriteEnum(authorPlatform);
        writer.WriteString(authorPlatformID);
        writer.WriteString(XmlString);
    }

    /// <summary>
    /// Nothing in the stream says which field comes next, so a swap can pass unnoticed: reading
    /// authorGSID before code would still yield two strings, each in the other's field.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        PortalID = reader.ReadEnum<GameState.PortalID>();
        targetLevel = reader.ReadEnum<GameState.LevelName>();
        snapshotName = reader.ReadString();
        code = reader.ReadString();
        authorGSID = reader.ReadString();
        authorDisplayName = reader.ReadString();
        authorPlatform = reader.ReadEnum<LobbyPlayer.SocialPlatform>();
        authorPlatformID = reader.ReadString();
        XmlString = reader.ReadString();
    }
}
