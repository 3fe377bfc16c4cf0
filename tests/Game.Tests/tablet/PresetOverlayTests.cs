using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Services;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.HeadsUp;
using Game.Tests.Services;
using Priority = Game.Hud.UserMessageManager.UserMsgPriority;

namespace Game.Tests.Tablets;

/// <summary>
/// The preset overlay of the real tablet page over a rules screen, with two premade presets, a data folder of its
/// own for the custom presets' files, the English texts and a recording lobby that counts as the host.
/// </summary>
public sealed class PresetOverlayTests : IDisposable
{
    private readonly ModalTestWorld _w;
    private readonly WordFunctionStandIn _words;
    /// <summary>
    /// Preset files are really written here. Each test case has its own folder, so presets saved by
    /// one do not turn up in another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("presets").FullName;
    private readonly TabletPresetSelectOverlay _o;
    private readonly TabletRulesScreen _screen;
    private readonly List<string> _toasts = [];
    /// <summary>
    /// These two are the whole list at the start, so a count of 2 in a test below means that
    /// nothing was saved, and the first custom preset has index 2.
    /// </summary>
    private readonly GameRulePreset _default = new() { Name = "Default", IsPremade = true, NameHasLocalization = true };
    /// <summary>
    /// The score of 150 differs from the default's, which lets a test tell whether the rules of
    /// this preset were loaded.
    /// </summary>
    private readonly GameRulePreset _quick = new() { Name = "Quick", IsPremade = true, NameHasLocalization = true, MaxScore = 150 };

    public PresetOverlayTests()
    {
        _w = new ModalTestWorld();
        _words = WordFunctionStandIn.Install(_w.World);
        // Set before a preset is saved, so that the ruleset files land in the temporary folder.
        DataPaths.Configure(_w.World, _data);
        ToastLines.Make();
        // Collects the messages of these toast events in order. The lines read through ToastLines
        // are checked separately.
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => _toasts.Add(t.Message));
        var s = _w.Settings;
        s.DefaultRuleset = _default;
        s.RulePresets = [_default, _quick];
        // Saving and loading may reach the settings through the static instance, so the test world
        // and that instance have to be the same object.
        Assert.Same(s, GameSettings.GetInstance());
        // Puts the default's values in force, so that later differences come from the test itself.
        s.ReadAllSettings(_default);
        var page = EngineObject.Instantiate(_w.World.Assets.Load<GameObject>("prefabs/tablet/TabletPage"));
        _screen = page.GetComponentInChildren<TabletRulesScreen>(true)!;
        _o = page.GetComponentInChildren<TabletPresetSelectOverlay>(true)!;
        // The screen gets its overlay before Initialize, so the link is in place when the screen
        // sets itself up.
        _screen.presetOverlay = _o;
        _screen.Initialize();
    }

    public void Dispose()
    {
        _words.Dispose();
        // The writer is a static delegate that the overwrite test replaces with one that throws.
        // Putting it back here covers a test that fails halfway.
        GameRulePreset.WriteRulesetFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        _w.Dispose();
        Directory.Delete(_data, true);
    }

    private GameSettings S => _w.Settings;

    /// <summary>
    /// Counts 60 frames to a second and rounds up, so half a second is 30 frames.
    /// </summary>
    private void Seconds(float s) => _w.Frames((int)Math.Ceiling(s * 60));

    /// <summary>
    /// Saves the rules in force under the given name. The result arrives through the callback,
    /// which must have run by the time SaveRules returns, or made would still be null.
    /// </summary>
    private GameRulePreset Custom(string name, string description = "")
    {
        GameRulePreset? made = null;
        GameRulePreset.SaveRules(name, description, null, p => made = p);
        return made!;
    }

    private void Open(TabletPresetSelectOverlay.Mode mode)
    {
        // The overlay receives its own file dialog step as the callback. The wait that follows
        // lets the opening finish before a test clicks.
        _o.Initialize(mode, _o.SwitchToFileDialog);
        Seconds(0.6f);
    }

    /// <summary>
    /// Lists the active rows only, as unused rows remain in presetEntries, and pairs each name with
    /// whether its delete button is visible.
    /// </summary>
    private List<(string Name, bool Delete)> Shown => _o.presetEntries.Where(e => e.GameObject.ActiveSelf)
        .Select(e => (e.nameLabel!.text, e.deleteButton!.GameObject.ActiveSelf)).ToList();

    private void TypeAndConfirm(string name, string description = "")
    {
        // Fills the fields without raising their change events, then confirms as the button would.
        _o.rulesetNameInput!.SetValueWithoutNotify(name);
        _o.rulesetDescriptionInput!.SetValueWithoutNotify(description);
        _o.OnClickNameEntryConfirm();
    }

    private void ToNameEntry()
    {
        Open(TabletPresetSelectOverlay.Mode.Save);
        // Index -1 is the "+ New ruleset" slot, which has no preset behind it and leads to the
        // name page.
        _o.OnSelectPreset(-1);
        Seconds(0.5f);
    }

    [Fact]
    public void Save_lists_the_new_slot_and_custom_presets_and_open_lists_every_preset_premade_first()
    {
        // Saved in reverse order, so finding Apple before Zebra shows that the overlay sorts
        // custom presets by name. The new slot and the premade presets have no delete button.
        Custom("Zebra");
        Custom("Apple");
        Open(TabletPresetSelectOverlay.Mode.Save);
        Assert.Equal([("+ New ruleset", false), ("Apple", true), ("Zebra", true)], Shown);
        Assert.False(_o.pageLabel!.GameObject.ActiveSelf);
        Assert.False(_o.nextPageButton!.GameObject.ActiveSelf);

        _o.Close();
        Open(TabletPresetSelectOverlay.Mode.Open);
        Assert.Equal([("Default", false), ("Quick", false), ("Apple", true), ("Zebra", true)], Shown);
    }

    [Fact]
    public void Deleting_the_only_preset_of_the_last_page_shows_the_new_last_page_and_pages_turn_by_buttons_and_not_by_the_wheel()
    {
        // Six presets and the new slot make seven entries. A page holds six, so the label reads
        // "1/2" and R5 stands alone on the second page.
        for (int i = 0; i < 6; i++)
        {
            Custom("R" + i);
        }

        Open(TabletPresetSelectOverlay.Mode.Save);
        Assert.Equal("1/2", _o.pageLabel!.text);
        var wheel = new GameObject("Wheel Cursor").AddComponent<global::Game.Players.PickCursor>();
        // A turn that came from the mouse wheel is refused and leaves the page as it was. The call
        // with null turns the page once and is refused on the last page.
        wheel.lastRotateWasMouseWheel = true;
        Assert.False(_o.OnRotateRight(wheel));
        Assert.Equal(0, _o.currentPage);
        Assert.True(_o.OnRotateRight(null));
        Assert.Equal(1, _o.currentPage);
        Assert.False(_o.OnRotateRight(null));
        var last = Assert.Single(Shown);
        Assert.Equal("R5", last.Name);

        // The delete call takes an index into the preset list, not a row on the visible page.
        _o.OnClickDeletePreset(S.rulePresetList.FindIndex(p => p.Name == "R5"));
        Seconds(0.5f);
        _o.OnClickPromptConfirm();
        Seconds(0.5f);
        // Five presets and the new slot are left, which fit on one page, so the overlay steps back
        // to page 0 and hides the page label.
        Assert.Equal(0, _o.currentPage);
        Assert.False(_o.pageLabel.GameObject.ActiveSelf);
        Assert.Equal(6, Shown.Count);
        Assert.DoesNotContain(S.rulePresetList, p => p.Name == "R5");
        Assert.False(File.Exists(Path.Combine(RulesetFiles.RuleSavesFolder, "R5.ruleset")));
    }

    [Fact]
    public void Tab_in_the_name_field_moves_the_typing_to_the_description_field()
    {
        ToNameEntry();
        _o.OnClickNameEntryNameField(null);
        Assert.Same(_o.rulesetNameInput, global::Game.Input.Controller.LockedInputField);
        // Uses the world's input module if there is one, so that the key source joins the module
        // in use.
        var input = _w.World.GetModule<Engine.Input.InputModule>() ?? _w.World.AddModule(new Engine.Input.InputModule());
        var tab = new global::Game.Tests.Input.OneKeySource(Engine.Input.KeyCode.Tab);
        input.AddSource(tab);
        _w.Frames(3);
        // The source is taken out after three frames, so Tab is not seen again and the lock stays
        // on the description field.
        input.RemoveSource(tab);
        Assert.Same(_o.rulesetDescriptionInput, global::Game.Input.Controller.LockedInputField);
        // The locked field is static and would otherwise still hold the typing in the next test.
        global::Game.Input.Controller.UnlockInputField();
    }

    [Fact]
    public void The_plain_save_panel_saves_every_part_under_the_typed_name_unchecked_and_unannounced_and_its_ticks_only_show()
    {
        _words.MatchWholeText = true;
        var panel = new GameObject("Save Panel").AddComponent<SaveRulePresets>();
        panel.NameInput = new GameObject("Name").AddComponent<Engine.UI.InputField>();
        panel.DescriptionInput = new GameObject("Description").AddComponent<Engine.UI.InputField>();
        panel.PointCheck = new GameObject("Point Check").AddComponent<Engine.UI.Image>();
        // A score unlike the default's, to recognise the live rules in the saved preset.
        S.maxScore = 75;
        panel.ToggleSavePoints();
        Assert.False(panel.PointCheck.GameObject.ActiveSelf);
        // The tick starts on, so the first toggle hid it and these two show it and hide it again.
        // The panel is saved with savePoints false.
        panel.ToggleSavePoints();
        panel.ToggleSavePoints();
        Assert.False(panel.savePoints);

        panel.ActivateNameInputField(null);
        Assert.Same(panel.NameInput, global::Game.Input.Controller.LockedInputField);
        panel.NameInput.SetValueWithoutNotify("Plain");
        // Raises the end of editing by hand. That copies the text into presetName and releases the
        // typing lock.
        panel.NameInput.OnEndEdit.Invoke("Plain");
        Assert.Equal("Plain", panel.presetName);
        Assert.Null(global::Game.Input.Controller.LockedInputField);
        panel.DescriptionInput.SetValueWithoutNotify("all of it");
        panel.SaveRules();
        _w.Frames(3);

        var saved = S.rulePresetList[^1];
        Assert.Equal(("Plain", "all of it", 75), (saved.Name, saved.Description, saved.MaxScore));
        Assert.True(File.Exists(Path.Combine(RulesetFiles.RuleSavesFolder, "Plain.ruleset")));
        Assert.DoesNotContain(_w.Client.Sent, m => m.Type == NetMsgTypes.ApplyRuleset);
    }

    [Fact]
    public void A_name_at_the_limit_saves_and_is_announced_and_one_character_more_is_refused()
    {
        ToNameEntry();
        int limit = _o.rulesetNameInput!.CharacterLimit;
        Assert.True(limit > 0);
        // The field itself cuts typing at its limit: a longer name can only come from elsewhere.
        _o.rulesetNameInput.CharacterLimit = 0;
        _o.rulesetNameInput.SetValueWithoutNotify(new string('a', limit + 1));
        // The limit is put back before confirming, because the overlay compares the length of the
        // name with it.
        _o.rulesetNameInput.CharacterLimit = limit;
        _o.OnClickNameEntryConfirm();
        _w.Frames(3);
        Assert.Equal("That name is too long.", ToastLines.Shown(Priority.lo));
        Assert.False(_o.presetSubmissionInProgress);
        // Only the two premade presets are listed, so the long name was not saved.
        Assert.Equal(2, S.rulePresetList.Count);

        TypeAndConfirm(new string('a', limit), "mine");
        _w.Frames(3);
        var saved = S.rulePresetList[^1];
        Assert.Equal(new string('a', limit), saved.Name);
        Assert.Same(saved, S.GetCurrentRuleset());
        var apply = Assert.IsType<MsgApplyRuleset>(_w.Client.Sent.Single(m => m.Type == NetMsgTypes.ApplyRuleset).Message);
        // A custom ruleset goes out with index -1 and its content as XML, here recognised by its
        // description. A premade one is sent by its index, as the modifiers test shows with 1.
        Assert.Equal((-1, true, true), (apply.premadeIdx, apply.applyMods, apply.rulesetXML!.Contains("mine", StringComparison.Ordinal)));
        Seconds(0.5f);
        Assert.False(_o.isOpen);
    }

    [Fact]
    public void A_sensitive_name_shows_its_toast_and_keeps_the_page_with_the_typed_texts()
    {
        _words.MatchWholeText = true;
        ToNameEntry();
        TypeAndConfirm("bad", "words");
        _w.Frames(5);
        Assert.Equal([LocalizedTerms.Translate("Input/SensitiveWords")], _toasts);
        Assert.Equal(("bad", "words"), (_o.rulesetNameInput!.Value, _o.rulesetDescriptionInput!.Value));
        Assert.Same(_o.nameEntrySubdialog, _o.subdialogController!.currentSubdialog);
        Assert.Equal(2, S.rulePresetList.Count);
        // The flag has to be cleared after a refusal, or a second confirm would be ignored.
        Assert.False(_o.presetSubmissionInProgress);
    }

    [Fact]
    public void With_the_word_function_failing_a_name_is_not_saved_and_the_check_failed_toast_shows()
    {
        // The check itself fails here. That blocks the save just like a sensitive name, but with a
        // different toast.
        _words.Reply = (System.Net.HttpStatusCode.InternalServerError, "{}");
        ToNameEntry();
        TypeAndConfirm("fine", "words");
        _w.Frames(5);
        Assert.Equal([LocalizedTerms.Translate("Input/SensitiveCheckFailed")], _toasts);
        // Compares with the literal Chinese text, so a missing or changed entry in the shipped
        // table fails the test.
        Assert.Equal("敏感词检查失败，请检查网络。", Zh("Input/SensitiveCheckFailed"));
        Assert.Equal(2, S.rulePresetList.Count);
        Assert.False(_o.presetSubmissionInProgress);
        Assert.False(InputSensitive.IsChecking);
    }

    // The Chinese text of a term, as the shipped table holds it.
    private static string Zh(string term) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(global::Tests.Shared.DesktopExe.Root, "assets", "texts", "zh.json")))
            .RootElement.GetProperty("terms").GetProperty(term).GetString()!;

    [Fact]
    public void Closing_while_the_check_runs_saves_nothing_and_the_late_answer_changes_nothing_and_a_second_confirm_starts_nothing()
    {
        // The answer is held back until Release, which keeps the check running while the test
        // confirms again and closes.
        _words.Hold();
        ToNameEntry();
        TypeAndConfirm("first");
        _w.Frames(2);
        var running = _o.presetSensitiveCheckCoroutine;
        Assert.NotNull(running);
        TypeAndConfirm("second");
        // The same coroutine object shows that the second confirm neither replaced nor restarted
        // the running check.
        Assert.Same(running, _o.presetSensitiveCheckCoroutine);

        // Closing comes before the answer, so the ten frames after Release give a late reply its
        // chance to save or send something.
        _o.Close();
        _words.Release();
        _w.Frames(10);
        Assert.Equal(2, S.rulePresetList.Count);
        Assert.DoesNotContain(_w.Client.Sent, m => m.Type == NetMsgTypes.ApplyRuleset);
        Assert.False(InputSensitive.IsChecking);
    }

    public static TheoryData<string> HostileNames => new() { "../../escape", "..", "a/b\\c", "con\u0001trol", "/etc/passwd" };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Typed_names_become_files_inside_the_rules_folder(string name)
    {
        ToNameEntry();
        TypeAndConfirm(name);
        _w.Frames(3);
        // The separator at the end matters for the prefix test: without it, a sibling folder whose
        // name merely begins with the same letters would count as inside.
        var folder = Path.GetFullPath(RulesetFiles.RuleSavesFolder) + Path.DirectorySeparatorChar;
        Assert.DoesNotContain(Directory.EnumerateFiles(_data, "*.ruleset", SearchOption.AllDirectories),
            f => !Path.GetFullPath(f).StartsWith(folder, StringComparison.Ordinal));

        // A name may be refused or saved in changed form, and both pass. If it was saved, it holds
        // no slash, backslash or control character, and the field shows the name as it was stored.
        if (S.rulePresetList.Count > 2)
        {
            Assert.DoesNotContain(S.rulePresetList[^1].Name, c => c is '/' or '\\' || char.IsControl(c));
            Assert.Equal(S.rulePresetList[^1].Name, _o.rulesetNameInput!.Value);
        }
    }

    [Fact]
    public void An_overwrite_keeps_the_name_goes_last_and_is_in_force_and_a_failed_write_keeps_the_old_file_and_entry()
    {
        var old = Custom("Mine", "old");
        Custom("Other");
        var oldBytes = File.ReadAllBytes(old.PathToFile);
        // Changes the live rules after "Mine" was saved, so the overwritten preset can be told
        // from the old one by its 400.
        S.MaxScore = 400;
        Open(TabletPresetSelectOverlay.Mode.Save);
        _o.OnSelectPreset(S.GetRulesetIndex(old));
        Seconds(0.5f);
        Assert.Equal(TabletPresetSelectOverlay.PromptMode.AreYouSureOverwrite, _o.promptMode);
        _o.OnClickPromptConfirm();
        Seconds(0.5f);
        // The name page opens with the old texts filled in, so confirming at once keeps the name
        // and the description.
        Assert.Equal(("Mine", "old"), (_o.rulesetNameInput!.Value, _o.rulesetDescriptionInput!.Value));

        // The write fails; while it runs, back, cancel and close are ignored.
        GameRulePreset.WriteRulesetFile = (_, _) =>
        {
            // This runs inside the write, the one moment at which the commit flag is set and the
            // three ways out have to be ignored.
            Assert.True(_o.presetOverwriteCommitInProgress);
            _o.Close();
            _o.OnClickNameEntryCancel();
            _o.OnPressBack(null);
            Assert.True(_o.isOpen);
            throw new IOException("disk full");
        };
        _o.OnClickNameEntryConfirm();
        _w.Frames(3);
        Assert.Equal(oldBytes, File.ReadAllBytes(old.PathToFile));
        // After the failure the same object still stands at index 2, behind the two premade
        // presets, and the file still has its old bytes.
        Assert.Same(old, S.rulePresetList[2]);
        Assert.Same(_o.nameEntrySubdialog, _o.subdialogController!.currentSubdialog);
        Assert.False(_o.presetOverwriteCommitInProgress);

        // The name page is still open after the failure, so restoring the writer and confirming
        // again completes the same overwrite.
        GameRulePreset.WriteRulesetFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        _o.OnClickNameEntryConfirm();
        _w.Frames(3);
        // The overwrite puts a new object at the end of the list and drops the old one, while the
        // file path stays the same.
        var now = S.rulePresetList[^1];
        Assert.Equal(("Mine", 400, old.PathToFile), (now.Name, now.MaxScore, now.PathToFile));
        Assert.DoesNotContain(old, S.rulePresetList);
        Assert.Same(now, S.GetCurrentRuleset());
        Assert.NotEqual(oldBytes, File.ReadAllBytes(old.PathToFile));
    }

    [Fact]
    public void Loading_only_the_modifiers_of_another_preset_applies_only_them_and_names_the_part()
    {
        _quick.mods.GravityMode = 2;
        Open(TabletPresetSelectOverlay.Mode.Open);
        // Index 1 is the Quick preset, as Open mode counts through the preset list from the first
        // premade one.
        _o.OnSelectPreset(1);
        Seconds(0.5f);
        _o.selectElementsRulesCheckbox!.SetValue(false, true);
        _o.selectElementsPointsCheckbox!.SetValue(false, true);
        _o.selectElementsBlocksCheckbox!.SetValue(false, true);
        // The modifiers box is still ticked, which is enough to allow the confirm. Unticking it at
        // the end of the test greys the button out.
        Assert.False(_o.selectElementsConfirmDisableGroup!.Disabled);
        _o.OnClickSelectElementConfirm();
        Assert.Equal(2, Modifiers.GetInstance().GravityMode);
        // The preset's score of 150 must not arrive, because the rules box was cleared.
        Assert.NotEqual(150, S.maxScore);
        Assert.Equal("The host loaded Modifiers from Quick.",
            TabletRulesScreen.PresetLoadText(_quick, false, false, false, true));
        var apply = (MsgApplyRuleset)_w.Client.Sent.Single(m => m.Type == NetMsgTypes.ApplyRuleset).Message;
        Assert.Equal((1, false, true), (apply.premadeIdx, apply.applyRules, apply.applyMods));

        _o.selectElementsModifiersCheckbox!.SetValue(false, true);
        Assert.True(_o.selectElementsConfirmDisableGroup.Disabled);
    }

    [Theory]
    [InlineData(80, TabletPresetSelectOverlay.LargeDescriptionSize)]
    [InlineData(81, TabletPresetSelectOverlay.SmallDescriptionSize)]
    public void Descriptions_show_smaller_above_eighty_characters(int length, int size)
    {
        Custom("Long", new string('d', length));
        Open(TabletPresetSelectOverlay.Mode.Open);
        // The custom preset comes after the two premade ones, so its index is 2.
        _o.OnSelectPreset(2);
        Assert.Equal(size, _o.selectElementsRulesetDescription!.GetComponent<Engine.UI.Text>()!.FontSize);
    }
}
