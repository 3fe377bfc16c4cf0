/*
 * Turns its text off in Awake and, during an online game, reads the lobby's CurrentPing in each
 * Update and discards the value.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Net.Debug;

/// <summary>A connection text that asks for the quality each frame online and stays hidden.</summary>
public sealed class ConnectionQualityIndicator : Behaviour
{
    public Color SlowColour = new(0.95f, 0.75f, 0.15f);
    public Color PoorColour = new(0.9f, 0.25f, 0.2f);
    public Text? QualityText;
    public LobbyManager.ConnectionQuality lastConnectionQuality = LobbyManager.ConnectionQuality.GREAT;

    protected override void Awake()
    {
        if (QualityText is not null)
        {
            QualityText.Enabled = false;
        }
    }

    protected override void Update()
    {
        // With no lobby manager the pattern fails, so such frames do nothing.
        if (LobbyManager.instance is { IsInOnlineGame: true } lobby)
        {
            _ = lobby.CurrentPing;
        }
    }
}
