/*
 * Exercises saving, listing, loading and deleting ruleset files in a temporary data folder that
 * each test gets for itself. The constructor points the data paths there and starts the file
 * worker, and Dispose takes both down again. Saves and deletes report through their callbacks
 * before the call returns, so those tests assert at once. Loads and listings finish in a later
 * world step, so their tests call Drain before looking at results.
 */
using Tests.Shared;
using System.Diagnostics;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Core;
using Game.Hud;
using Game.Tests.HeadsUp;

namespace Game.Tests.Core;

public sealed class RulesetFilesTests : IDisposable
{
    // A bound on waiting for the file thread so that a broken build fails instead of hanging; nothing is timed.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly RulesFixture _f = new();
    private readonly WorkerThreadManager _worker;
    private readonly string _folder;
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("rulesets").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs every time. The rules folder is read
    /// after Configure so that it reflects the temporary folder. The text source puts a prefix on
    /// the term, which lets a test see which term a toast shows.
    /// </summary>
    public RulesetFilesTests()
    {
        global::Game.GameComposition.AddNotices(_f.World);
        ToastLines.Make();
        DataPaths.Configure(_f.World, _dataFolder);
        _folder = RulesetFiles.RuleSavesFolder;
        _worker = WorkerThreadManager.Instance;
        _worker.Initialize();
        LocalizedTerms.Source = term => term == GameRulePreset.CustomNameTerm ? "Custom rules" : "T:" + term;
    }

    private GameSettings S => _f.Settings;

    /// <summary>
    /// The text source is static and would leak into later tests if left set. The worker goes while
    /// its world still exists, and the folder goes last.
    /// </summary>
    public void Dispose()
    {
        LocalizedTerms.Source = null;
        EngineObject.DestroyImmediate(_worker.GameObject);
        _f.Dispose();
        Directory.Delete(_dataFolder, true);
    }

    [Fact]
    public void Saved_rules_become_current_and_load_back_from_the_folder()
    {
        S.MaxScore = 900;
        GameRulePreset? created = null;

        GameRulePreset.SaveRules("Mine", "my rules", null, p => created = p);

        Assert.NotNull(created);
        Assert.Same(created, S.GetCurrentRuleset());
        Assert.Equal(Path.Combine(_folder, "Mine.ruleset"), created!.PathToFile);
        Assert.NotEqual((byte)'<', File.ReadAllBytes(created.PathToFile)[0]);

        GameRulePreset.SaveRules("", null, null, null);
        GameRulePreset.LoadAllSavedRulesets(true);
        Drain();

        // Five fixture presets plus the two saved ones, "Mine" and the one under the localized
        // custom name, make 7; a reload that kept the old entries beside the new would give more.
        Assert.Equal(7, S.rulePresetList.Count);
        Assert.Equal(0, S.rulesetInd);
        var loaded = S.rulePresetList.Single(p => p.Name == "Mine");
        Assert.Equal((900, "my rules", created.PathToFile), (loaded.MaxScore, loaded.Description, loaded.PathToFile));
        Assert.Contains(S.rulePresetList, p => p.Name == "Custom rules");
        Assert.True(loaded.IsCurrentlyApplied(false, true, true, true));
    }

    /// <summary>
    /// A taken name gets the next free number, and a number already there is replaced, not
    /// extended: "Mine (1)" becomes "Mine (2)", not "Mine (1) (1)". The third argument is called
    /// for the two changed names, the last one for each save, with null for the refused name.
    /// </summary>
    [Fact]
    public void A_taken_name_is_numbered_and_a_blank_one_is_refused()
    {
        var sanitized = new List<string>();
        var created = new List<GameRulePreset?>();

        GameRulePreset.SaveRules("Mine", "", sanitized.Add, created.Add);
        GameRulePreset.SaveRules("Mine", "", sanitized.Add, created.Add);
        GameRulePreset.SaveRules("Mine (1)", "", sanitized.Add, created.Add);
        GameRulePreset.SaveRules("   ", "", sanitized.Add, created.Add);

        Assert.Equal(["Mine (1)", "Mine (2)"], sanitized);
        Assert.Equal(["Mine", "Mine (1)", "Mine (2)", null], created.Select(p => p?.Name));
        Assert.Equal("T:Snapshot/InvalidCharacters", ToastLines.Shown(UserMessageManager.UserMsgPriority.hi));
        Assert.Equal(8, S.rulePresetList.Count);
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    /// <summary>
    /// Separators, reserved characters and control characters are dropped and outer spaces trimmed,
    /// so "../../evil" keeps its dots but loses its slashes. A name with nothing left or with dots
    /// alone gives null, as does a Windows device name, whatever its case or extension; "com10" and
    /// "console" merely resemble one and pass.
    /// </summary>
    [Theory]
    [InlineData("../../evil", "....evil")]
    [InlineData("a/b\\c:d*e?\"f<g>h|i", "abcdefghi")]
    [InlineData("  tab\tbed  ", "tabbed")]
    [InlineData("..", null)]
    [InlineData(" . ", null)]
    [InlineData("/", null)]
    [InlineData("...", null)]
    [InlineData(". . .", ". . .")]
    [InlineData("con", null)]
    [InlineData("NUL", null)]
    [InlineData("aux.txt", null)]
    [InlineData("Com1 ", null)]
    [InlineData("lpt9", null)]
    [InlineData("console", "console")]
    [InlineData("com10", "com10")]
    public void Hostile_names_never_leave_the_rules_folder(string suggested, string? fileName)
    {
        var path = GameRulePreset.getValidFilename(suggested, []);

        Assert.Equal(fileName is null ? null : Path.Combine(_folder, fileName + ".ruleset"), path);
    }

    [Fact]
    public void Listing_the_folder_removes_what_interrupted_saves_left_and_keeps_the_rulesets()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "Mine.ruleset"), "<Ruleset />");
        // The leading dot, the random part and the .tmp ending give this the shape of a
        // half-finished save, which the listing deletes.
        var stale = Path.Combine(_folder, ".Mine.ruleset." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(stale, "half a ruleset");
        List<string>? names = null;

        GameRulePreset.getRulesFilenames(RulesetFiles.Extension, list => names = list);
        Drain();

        Assert.Equal(["Mine.ruleset"], names);
        Assert.False(File.Exists(stale));
    }

    /// <summary>
    /// Nothing creates the folder here. The callback must still run with an empty list, since names
    /// would otherwise stay null and fail the assertion.
    /// </summary>
    [Fact]
    public void A_missing_folder_lists_no_files()
    {
        using var log = new LogCapture();
        List<string>? names = null;

        GameRulePreset.getRulesFilenames(RulesetFiles.Extension, list => names = list);
        Drain();

        Assert.Empty(names!);
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void Loading_refuses_names_outside_the_folder()
    {
        using var log = new LogCapture();
        // The file exists and is well-formed, so a load that followed the path would find a preset
        // to add; the count of 5 shows that none was.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_folder)!, "outside.ruleset"), "<Ruleset />");

        GameRulePreset.LoadRules("../outside.ruleset", true);
        Drain();

        Assert.Equal(5, S.rulePresetList.Count);
        Assert.Single(log.At(LogLevel.Error));
    }

    [Fact]
    public void A_bad_file_is_skipped_with_one_line_and_the_others_still_load()
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "broken.ruleset"),
            [0x5D, 0, 0, 1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0]);
        File.WriteAllText(Path.Combine(_folder, "plain.ruleset"), "<Ruleset Name=\"Plain\" />");
        // This lacks the ruleset extension, so it is passed over without an error line; the single
        // line below belongs to broken.ruleset.
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a ruleset");

        GameRulePreset.LoadAllSavedRulesets(false);
        Drain();

        Assert.Equal("Plain", S.rulePresetList[5].Name);
        Assert.Equal(6, S.rulePresetList.Count);
        Assert.StartsWith("Skipped ruleset file broken.ruleset: ", Assert.Single(log.At(LogLevel.Error)),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Deleting_removes_the_file_and_the_preset_and_ignores_premade_presets()
    {
        GameRulePreset? created = null;
        GameRulePreset.SaveRules("Gone", "", null, p => created = p);
        var results = new List<bool>();

        // A premade preset is ignored without calling the callback, hence one result for two
        // calls.
        GameRulePreset.DeleteRuleset(S.rulePresetList[0], results.Add);
        GameRulePreset.DeleteRuleset(created!, results.Add);

        Assert.Equal([true], results);
        Assert.False(File.Exists(created!.PathToFile));
        Assert.Equal(5, S.rulePresetList.Count);
        Assert.True(S.HasDirtyRuleset);
    }

    [XzFact]
    public void Files_written_here_decompress_with_xz_and_files_xz_writes_load()
    {
        GameRulePreset? created = null;
        GameRulePreset.SaveRules("Interop", "", null, p => created = p);

        var decoded = XzTool.Run(["--format=lzma", "-d", "-c", created!.PathToFile]);
        Assert.Equal(created.GetRulesetXmlString(), Encoding.UTF8.GetString(decoded));

        // The older .lzma format has to be named, because xz writes its own .xz container by
        // default.
        var theirs = XzTool.Run(["--format=lzma", "-z", "-c"],
            Encoding.UTF8.GetBytes("<Ruleset Name=\"FromXz\"><rules MaxScore=\"750\" /></Ruleset>"));
        File.WriteAllBytes(Path.Combine(_folder, "xz.ruleset"), theirs);
        GameRulePreset.LoadRules("xz.ruleset", true);
        Drain();

        Assert.Equal(("FromXz", 750), (S.GetCurrentRuleset()!.Name, S.maxScore));
    }

    // Queues a marker job behind everything already queued and steps frames until its completion has run; the one
    // file thread and the ordered completions mean every earlier job, and what it queued, is done by then.
    private void Drain()
    {
        // A completion may queue further jobs, which land behind the marker of that round. Each
        // extra round waits for one more such link in the chain.
        for (int round = 0; round < 3; round++)
        {
            bool done = false;
            _worker.AddFileOpJob(null, () => done = true);
            // Completions are delivered by stepping the world, so the wait has to step as it
            // polls.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                _f.World.Step(1f / 60);
                return done;
            }, Patience));
        }
    }
}
