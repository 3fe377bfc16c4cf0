/*
 * Checks that BannerTexts.NameKeys writes the keys of the seated players into a prompt, and falls
 * back to the plain wording when there is no key to name. Each test picks a language, seats
 * controllers through Seats, builds a prompt with Prompt, then calls NameKeys and reads the
 * resulting text. The seats live in the PlayerManager singleton and the term lookup in a static
 * delegate, so the constructor and Dispose clear the seats around each test.
 */
using Engine.Core;
using Engine.Localization;
using Game.Core;
using Game.Hud;
using Game.Input;
using Game.Players;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.HeadsUp;

/// <summary>The run's prompts name the keys the seats of this machine press.</summary>
public sealed class KeyPromptTests : IDisposable
{
    private readonly World _world;
    private readonly Localizer _texts;

    public KeyPromptTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
        _world.MakeCurrent();
        PlayerManager.GetInstance().ClearAllPlayers();
        _texts = _world.AddModule(Localizer.Load(_world.Assets));
        _texts.SetLanguage("en");
        // The delegate looks up the current world at each call instead of holding _texts, so it
        // follows whichever world is current and gives null when there is none.
        LocalizedTerms.Source = term => World.CurrentOrNull?.GetModule<Localizer>()?.GetTerm(term);
    }

    public void Dispose()
    {
        PlayerManager.GetInstance().ClearAllPlayers();
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    /// <summary>
    /// Seats players in the order given, which is also the order of the keys in the prompt. Any
    /// kind other than "left", "right" or "pad", such as "touch", becomes a phone controller.
    /// </summary>
    private void Seats(params string[] kinds)
    {
        foreach (var kind in kinds)
        {
            Controller controller = kind switch
            {
                "left" or "right" => new GameObject(kind).AddComponent<KeyboardInput>(),
                "pad" => new GameObject(kind).AddComponent<X360Controller>(),
                _ => new GameObject(kind).AddComponent<MobilePhoneController>(),
            };
            if (controller is KeyboardInput keys)
            {
                keys.UseHalf(kind == "right" ? KeyboardHalf.Right : KeyboardHalf.Left);
            }

            PlayerManager.GetInstance().AddPlayer(controller);
        }
    }

    // A banner's prompt and its shadow copy, reading the plain term.
    private (GameObject Root, Engine.UI.Text Text, Engine.UI.Text Shadow) Prompt(string plainTerm)
    {
        var root = new GameObject("Prompt");
        Engine.UI.Text Line(string name)
        {
            var line = new GameObject(name);
            line.Transform.SetParent(root.Transform, false);
            var text = line.AddComponent<Engine.UI.Text>();
            line.AddComponent<LocalizedText>().Term = plainTerm;
            return text;
        }

        return (root, Line("Text"), Line("Shadow"));
    }

    /// <summary>
    /// Labels are joined with " / " in seat order, and equal ones appear once: a pad and the left
    /// keyboard half both give up with B, so that row expects "Hold B" and not "Hold B / B". The
    /// last row has no seats and gets the plain words, as a touch seat does.
    /// </summary>
    [Theory]
    [InlineData("en", "Press Space / Right Control to start", "Hold B / Backspace to retry", "left", "right")]
    [InlineData("en", "Press A / Space to start", "Hold B to retry", "pad", "left")]
    [InlineData("en", "Press Jump to start", "Hold Give Up to retry", "touch")]
    [InlineData("zh", "按跳跃键开始", "按住放弃键重来", "touch")]
    [InlineData("en", "Press Jump to start", "Hold Give Up to retry")]
    public void The_ready_prompts_name_each_seats_key_and_a_touch_seat_keeps_the_plain_words(string language, string start,
        string retry, params string[] seats)
    {
        _texts.SetLanguage(language);
        Seats(seats);
        var press = Prompt(ReadyMessage.PressToStartTerm);
        var hold = Prompt(ReadyMessage.HoldToRetryTerm);

        BannerTexts.NameKeys(press.Root, ReadyMessage.PressToStartTerm, ReadyMessage.PressKeyToStartTerm, InputEvent.InputKey.Jump);
        BannerTexts.NameKeys(hold.Root, ReadyMessage.HoldToRetryTerm, ReadyMessage.HoldKeyToRetryTerm, InputEvent.InputKey.Suicide);

        Assert.Equal(start, press.Text.Value);
        // NameKeys is given only the root, so it has to reach each text below it; a shadow left
        // behind would show different words under the prompt.
        Assert.Equal(start, press.Shadow.Value);
        Assert.Equal(retry, hold.Text.Value);
    }

    [Fact]
    public void The_give_up_note_names_the_key_in_chinese_and_goes_back_to_plain_words_when_the_keys_leave()
    {
        _texts.SetLanguage("zh");
        Seats("left");
        var note = Prompt(SuicideNote.GiveUpNoteTerm);
        BannerTexts.NameKeys(note.Root, SuicideNote.GiveUpNoteTerm, SuicideNote.HoldKeyToGiveUpTerm, InputEvent.InputKey.Suicide);
        Assert.Equal("按住B放弃", note.Text.Value);

        PlayerManager.GetInstance().ClearAllPlayers();
        // The same prompt is named a second time, so this also shows that the key wording from the
        // first call is replaced and not kept.
        BannerTexts.NameKeys(note.Root, SuicideNote.GiveUpNoteTerm, SuicideNote.HoldKeyToGiveUpTerm, InputEvent.InputKey.Suicide);
        Assert.Equal(_texts.GetTerm(SuicideNote.GiveUpNoteTerm), note.Text.Value);
    }
}
