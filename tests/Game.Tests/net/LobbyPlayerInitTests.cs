using Game.Character;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>
/// What a lobby player's initialisation hooks up (the seat's emote menu, the keyboard chat player), the cases in
/// which a leaving player makes no chat line, the tutorial's first pick, and the lobby manager's report of a phone
/// that arrives in a game scene without a character.
/// </summary>
public sealed class LobbyPlayerInitTests
{
    private static List<ChatMessageDetails> ChatOf(LobbyNet.Machine machine) =>
        [.. machine.World.FindObjectOfType<ChatDisplay>()!.currentMessages.Select(u => u.Details!)];

    [Fact]
    public void A_keyboard_seat_gets_its_emote_menu_and_becomes_the_keyboard_chat_player()
    {
        using var net = new LobbyNet();
        var a = net.Join(keyboard: true);
        var b = net.Join();
        var own = a.Own()[0];
        var emotes = Assert.IsType<EmoteSystem>(own.EmoteSystem);
        Assert.Same(own, emotes.LobbyPlayer);
        Assert.Same(a.World, emotes.GameObject.World);
        Assert.Same(own, a.World.FindObjectOfType<ChatDisplay>()!.keyBoardLobbyPlayer);

        // The other copies make none, and a seat without a keyboard is not the keyboard player.
        Assert.Null(net.Host.CopyOf(own).EmoteSystem);
        Assert.Null(b.CopyOf(own).EmoteSystem);
        Assert.IsType<EmoteSystem>(b.Own()[0].EmoteSystem);
        Assert.Null(b.World.FindObjectOfType<ChatDisplay>()!.keyBoardLobbyPlayer);
    }

    [Fact]
    public void No_leave_line_comes_back_from_the_main_menu_or_for_the_host()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var c = net.Join();
        net.StepUntil(() => ChatOf(a).Count == 2, "the join lines of B and C");

        // The host's own flag on C: its leaving is not announced.
        net.Host.CopyOf(c.Own()[0]).IsHost = true;
        net.StepUntil(() => a.CopyOf(c.Own()[0]).IsHost, "the flag on A");
        c.Module.StopClient();
        net.StepUntil(() => a.Lobby.GetLobbyPlayers().Count() == 3, "C leaving");

        // Coming back from the main menu, a leaver is not announced either.
        LobbyModule.Of(a.World).LastSceneLoaded = "MainMenu";
        b.Module.StopClient();
        net.StepUntil(() => a.Lobby.GetLobbyPlayers().Count() == 2, "B leaving");
        net.StepSeconds(0.1f);
        Assert.Equal(2, ChatOf(a).Count);
    }

    [Fact]
    public void A_phone_without_a_character_in_a_game_scene_asks_to_be_kicked()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var aborts = LobbyNet.RecordAborts(a);
        // The kicked phone forgets its number once the kick reaches it, which can be in the round of steps that issues it.
        var number = a.LocalNumber;
        LobbyNet.RunIn(net.Host.World, () => net.Host.Lobby.ChangeServerScene("Play"));
        net.StepUntil(() => net.Host.Lobby.IssuedKicks.Count == 1, "the phone's report");
        Assert.Equal((number, KickReasons.NONE), net.Host.Lobby.IssuedKicks[0]);
        // The phone drops its connection first and carries the abort out on a later frame.
        net.StepUntil(() => !a.Connected && aborts.Count > 0, "the phone leaving with its reason");
        Assert.Equal([Game.Core.LocalizedTerms.Translate("Network/XB1/LostConnection")], aborts);
    }
}
