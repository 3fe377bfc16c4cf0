namespace Engine.Networking;

/// <summary>Client → server: the client is ready for object state; carries one text (empty when none).</summary>
internal sealed class ClientReadyMessage : MessageBase
{
    public string Text = string.Empty;

    public override void Serialize(NetworkWriter writer) => writer.WriteString(Text);

    public override void Deserialize(NetworkReader reader) => Text = reader.ReadString();
}

/// <summary>Client → server: add or remove the player of one player controller id.</summary>
internal sealed class PlayerControllerMessage : MessageBase
{
    public short PlayerControllerId;

    public override void Serialize(NetworkWriter writer) => writer.WritePackedInt32(PlayerControllerId);

    public override void Deserialize(NetworkReader reader)
    {
        var id = reader.ReadPackedInt32();
        if (id is < short.MinValue or > short.MaxValue)
        {
            throw new NetworkReadException("player controller id out of range");
        }

        PlayerControllerId = (short)id;
    }
}

/// <summary>Server → clients: load this scene.</summary>
internal sealed class SceneChangeMessage : MessageBase
{
    public string SceneName = string.Empty;

    public override void Serialize(NetworkWriter writer) => writer.WriteString(SceneName);

    public override void Deserialize(NetworkReader reader) => SceneName = reader.ReadString();
}
