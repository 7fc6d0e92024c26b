/*
 * Plays small conversations from an in-memory story through a real DialogPlayer and checks what it
 * sends, logs and saves. Each test builds a Fixture, calls Play with a section's name, then moves
 * on with AdvanceDialog or DialogChoice. The fixture gathers every DialogStepSignal and log
 * message in lists, which the tests read afterwards. A restart of the game is acted out by a
 * second Fixture that is given the first one's saved story state and, where gifts matter, its
 * player record.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;
using Tumblereef.Tutorial;
using Vantor.Core.Localization;

namespace Tumblereef.Tests.Tutorial;

public sealed class DialogPlayerTests
{
    /// <summary>
    /// Each section is one knot that a test plays by name. Some tests alter this text with Replace,
    /// matching the id "plain" and the key "BadMood" with their exact quotes and spacing; if either
    /// were reformatted, the replacement would find nothing and the test would run on the unchanged
    /// story.
    /// </summary>
    private const string Story = """
    {
      "format": "tumblereef-story", "version": 1, "language": "en",
      "variables": {},
      "functions": ["openShop", "giveItem", "hasItem", "activateTask", "deactivateTask", "isTaskCompleted", "isTaskActive", "taskCount"],
      "sections": {
        "Sides": [
          { "id": "a", "text": "Fox speaks." },
          { "id": "b", "text": "Bunny speaks.", "tags": ["Portrait: Bunny ", "Mood:Excited:ignored"] },
          { "id": "c", "text": "Fox again." },
          { "id": "d", "text": "Badger now.", "tags": ["Portrait:Badger"] }
        ],
        "Menu": [
          { "choices": [
              { "id": "new", "text": "$notify$Tell me", "sticky": true, "then": [ { "id": "told", "text": "Told." } ] },
              { "id": "valued", "text": "$notify:1$Valued" },
              { "id": "hidden", "text": "$notify$$visible:Task.IsCompleted(\"t1\")$Hidden", "sticky": true },
              { "id": "broken", "text": "$visible:Task.Nope(\"t1\")$Broken" },
              { "id": "plain", "text": "Pl$ai$n" }
          ] }
        ],
        "Gifts": [
          { "call": "giveItem", "args": ["Tools", 2] },
          { "call": "activateTask", "args": ["t2"] },
          { "choices": [ { "id": "x", "text": "$notify$X" } ] }
        ],
        "Shop": [
          { "id": "before", "text": "Let me show you." },
          { "call": "openShop", "args": ["GeneralShop"] },
          { "id": "after", "text": "Never shown." }
        ],
        "Tasks": [
          { "call": "activateTask", "args": ["t3"] },
          { "call": "activateTask", "args": ["t3"] },
          { "call": "deactivateTask", "args": ["t3"] },
          { "id": "done", "text": "Done." }
        ],
        "BadMood": [ { "id": "m", "text": "Hm.", "tags": ["Mood:Grumpy"] } ],
        "BadSpeaker": [ { "id": "s", "text": "Hm.", "tags": ["Portrait:Wolf"] } ]
      }
    }
    """;

    [Theory]
    [InlineData("Sides", "Fox:Left Bunny:Right Fox:Left Badger:Right")]
    public void The_portrait_side_flips_when_the_speaker_changes(string knot, string expected)
    {
        var f = new Fixture();
        f.Player.Play(knot);
        while (!f.Player.IsComplete)
        {
            f.Player.AdvanceDialog();
        }

        // The closing step has IsTutorialActive false and is left out. Lines a and c carry no
        // portrait tag and show the Fox, so the speakers run Fox, Bunny, Fox, Badger and the side
        // changes at each of them, starting from the left.
        var shown = f.Steps.Where(s => s.IsTutorialActive).Select(s => $"{s.Portrait!.Character}:{s.Portrait.Alignment}");
        Assert.Equal(expected, string.Join(" ", shown));
        // Line b is tagged "Portrait: Bunny " and "Mood:Excited:ignored", so this also shows that
        // spaces around a value are trimmed and a third part is dropped.
        Assert.Equal(DialogMood.Excited, f.Steps[1].Portrait!.Mood);
        Assert.False(f.Steps[^1].IsTutorialActive);
        Assert.True(f.Input.Player.Enabled);
    }

    /// <summary>
    /// Raw choice text, the words left to show, then the metadata as key=value pairs. Words outside
    /// the dollar signs are joined, so "a$b$c" shows "ac" and yields the key b with an empty value.
    /// Only the first two parts around a colon count, each trimmed.
    /// </summary>
    public static TheoryData<string, string, string> Metadata => new()
    {
        { "$notify$$visible:Task.IsActive(\"a\")$Words", "Words", "notify=,visible=Task.IsActive(\"a\")" },
        { "$notify:1$Valued", "Valued", "notify=1" },
        { "No metadata", "No metadata", "" },
        { "a$b$c", "ac", "b=" },
        { "$ key : value : more $Trimmed", "Trimmed", "key=value" },
    };

    [Theory]
    [MemberData(nameof(Metadata))]
    public void Choice_metadata_is_read_from_between_the_dollar_signs(string raw, string text, string items)
    {
        var parsed = DialogLine.Metadata(raw);

        Assert.Equal(text, parsed["text"]);
        // The shown words sit in the same dictionary under "text", so that key is taken out before
        // the metadata is compared.
        Assert.Equal(items, string.Join(",", parsed.Where(p => p.Key != "text").Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_knot_that_opens_with_choices_shows_them_new_or_hidden_and_taps_do_nothing_until_one_is_chosen()
    {
        var f = new Fixture();
        f.Player.Play("Menu");
        // This advance must add no step, which the Assert.Single below proves: the knot waits for
        // a choice.
        f.Player.AdvanceDialog();

        var step = Assert.Single(f.Steps);
        Assert.Equal("", step.ActiveTutorialText);
        // Path[5..] cuts off "Menu.", leaving the choice's id. Index is the place in the story,
        // not in the shown list: hidden (2) and broken (3) are left out, so plain is third here
        // but keeps index 4. Its text "Pl$ai$n" loses the part between the dollar signs.
        Assert.Equal(["new:True:Tell me:0", "valued:True:Valued:1", "plain:False:Pln:4"], step.Choices!.Select(c => $"{c.Path[5..]}:{c.IsNew}:{c.Text}:{c.Index}"));
        Assert.Single(f.Errors, e => e.Contains("Error evaluating Task.Nope", StringComparison.Ordinal));

        f.Player.DialogChoice(new DialogChoiceSignal(step.Choices![0]));
        Assert.Equal("Told.", f.Steps[^1].ActiveTutorialText);
        f.Player.AdvanceDialog();
        Assert.True(f.Player.IsComplete);

        // With t1 completed the hidden choice passes its condition. "new" is sticky, so it is
        // offered again but no longer counts as new, while "valued" was not taken and still does.
        f.World.Data.CompletedTasks.Add("t1");
        f.Player.Play("Menu");
        Assert.Equal(["new:False", "valued:True", "hidden:True", "plain:False"], f.Steps[^1].Choices!.Select(c => $"{c.Path[5..]}:{c.IsNew}"));
        // Playing the knot a second time adds no second error for the broken condition.
        Assert.Single(f.Errors);
    }

    [Fact]
    public void The_probe_counts_exact_notify_choices_without_effects_and_leaves_the_state_as_it_was()
    {
        var f = new Fixture();
        var before = f.Player.GetRootChoiceVisitCounts("Menu");

        // Only "new" is counted: "valued" has notify with a value, "hidden" fails its condition,
        // and "plain" has no notify. In Gifts the choice comes after two calls, so the probe has
        // to get past giveItem and activateTask without carrying them out, as the empty queue and
        // task list below confirm.
        Assert.Equal(new Dictionary<string, int> { ["Menu.new"] = 0 }, before);
        Assert.Equal(new Dictionary<string, int> { ["Gifts.x"] = 0 }, f.Player.GetRootChoiceVisitCounts("Gifts"));
        Assert.Empty(f.Player.GetRootChoiceVisitCounts("Sides"));
        Assert.Empty(f.PlayerRecord.Data.RewardQueue);
        Assert.Empty(f.World.Data.ActivatedTasks);

        // A real run now gives the gift and switches on the task, so the probe did not use up the
        // knot's calls.
        f.Player.Play("Gifts");
        Assert.Single(f.PlayerRecord.Data.RewardQueue);
        Assert.Equal(["t2"], f.World.Data.ActivatedTasks);
    }

    [Fact]
    public void Open_shop_ends_the_conversation_first_and_the_lines_after_it_are_not_shown()
    {
        var f = new Fixture();
        f.Player.Play("Shop");
        f.Player.AdvanceDialog();

        Assert.Equal([BuildingId.GeneralShop], f.Shop.Opened);
        Assert.True(f.Player.IsComplete);
        Assert.True(f.Input.Player.Enabled);
        Assert.DoesNotContain(f.Steps, s => s.ActiveTutorialText == "Never shown.");
        Assert.False(f.Steps[^1].IsTutorialActive);
        // The spy noted this at the moment the shop opened. Checking the player only here, after
        // the fact, could not tell whether the conversation ended before or after the shop
        // appeared.
        Assert.True(f.Shop.WasCompleteWhenOpened);
    }

    [Fact]
    public void Switching_a_task_on_twice_and_off_once_leaves_it_off_and_each_switch_tells_the_markers()
    {
        var f = new Fixture();
        f.Player.Play("Tasks");

        Assert.False(f.Eval.IsActive("t3"));
        // Two activations and one deactivation make three signals and three forced saves, so the
        // second activation counts too although t3 was already on. One deactivation is still
        // enough, as activations do not add up.
        Assert.Equal(3, f.TaskSignals);
        Assert.Equal(3, f.World.Forced);
    }

    /// <summary>
    /// Three kinds of fault: a mood the player does not know, a speaker it does not know, and a
    /// knot that the story lacks.
    /// </summary>
    [Theory]
    [InlineData("BadMood")]
    [InlineData("BadSpeaker")]
    [InlineData("NoSuchKnot")]
    public void A_story_fault_ends_the_conversation_with_input_back(string knot)
    {
        var f = new Fixture();
        f.Player.Play(knot);

        Assert.True(f.Player.IsComplete);
        Assert.True(f.Input.Player.Enabled);
        Assert.Contains(f.Errors, e => e.StartsWith($"Dialog '{knot}' stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_visited_choice_stays_visited_in_the_next_run_and_a_state_that_no_longer_fits_starts_fresh()
    {
        var first = new Fixture();
        first.Player.Play("Menu");
        first.Player.DialogChoice(new DialogChoiceSignal(first.Steps[^1].Choices![0]));
        // The choice's "Told." line is closed so that the conversation ends before its saved state
        // is handed on.
        first.Player.AdvanceDialog();

        var second = new Fixture(saved: first.Dialog.Data.Story);
        second.Player.Play("Menu");
        Assert.False(second.Steps[^1].Choices![0].IsNew);

        // Renaming one choice's id is enough to make the saved state unfit for the story. The
        // visit to "new" is then lost as well, although that choice did not change.
        var changed = new Fixture(saved: first.Dialog.Data.Story, story: Story.Replace("\"id\": \"plain\"", "\"id\": \"plainer\"", StringComparison.Ordinal));
        Assert.Contains(changed.Warnings, w => w.Contains("starts fresh", StringComparison.Ordinal));
        changed.Player.Play("Menu");
        Assert.True(changed.Steps[^1].Choices![0].IsNew);
    }

    [Fact]
    public void A_gift_is_written_with_its_key_so_a_replay_after_a_kill_does_not_give_it_again_while_a_later_visit_does()
    {
        // Killed on the line after the gift: the gift was written, the story's end never was.
        var first = new Fixture();
        first.Player.Play("Gifts");
        Assert.Equal((1, 1), (first.PlayerRecord.Data.RewardQueue.Count, first.PlayerRecord.Forced));

        var replay = new Fixture(saved: first.Dialog.Data.Story, player: first.PlayerRecord.Data);
        replay.Player.Play("Gifts");
        // Still one reward: the saved key marks this visit's gift as given, so the replay passes
        // over the call.
        Assert.Single(replay.PlayerRecord.Data.RewardQueue);
        replay.Player.DialogChoice(new DialogChoiceSignal(replay.Steps[^1].Choices![0]));
        replay.Player.AdvanceDialog();
        Assert.True(replay.Player.IsComplete);

        // The end was saved: that visit is over, its key is dropped, and the next visit gives anew.
        var later = new Fixture(saved: replay.Dialog.Data.Story, player: replay.PlayerRecord.Data);
        // The key is already gone once the fixture is built, before any Play. The next visit
        // therefore adds a second reward to the one in the queue.
        Assert.Empty(later.PlayerRecord.Data.DialogGifts);
        later.Player.Play("Gifts");
        Assert.Equal(2, later.PlayerRecord.Data.RewardQueue.Count);
    }

    [Fact]
    public void Many_gifts_in_one_line_are_written_once()
    {
        var gifts = string.Join(",", Enumerable.Repeat("{ \"call\": \"giveItem\", \"args\": [\"Wood\", 0] }", 2000));
        // Puts a new section in front of "BadMood" and ends with that key again, so the JSON stays
        // whole. The doubled braces stand for single ones in an interpolated string.
        var many = $"\"Many\": [ {gifts}, {{ \"id\": \"z\", \"text\": \"There.\" }} ], \"BadMood\":";
        var f = new Fixture(story: Story.Replace("\"BadMood\":", many, StringComparison.Ordinal));
        f.Player.Play("Many");

        // All 2000 rewards are queued, but the player record is forced out once for the whole run
        // up to the line, not once for each gift.
        Assert.Equal((2000, 1), (f.PlayerRecord.Data.RewardQueue.Count, f.PlayerRecord.Forced));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_missing_story_logs_its_path_and_never_starts_a_conversation()
    {
        // Null has to be passed outright, since leaving the argument out gives the default Story.
        // No asset is registered then, and the load fails.
        var f = new Fixture(story: null);
        f.Player.Play("Sides");

        Assert.True(f.Player.IsComplete);
        Assert.True(f.Input.Player.Enabled);
        Assert.Contains(f.Errors, e => e.StartsWith("Could not load dialog resource at Data/Dialog/dialog_en", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wires a DialogPlayer to a real signal bus, resources and input, with in-memory records.
    /// Saved state, player record and story asset are all put in place before Initialize, so the
    /// player starts as it would after a restart.
    /// </summary>
    private sealed class Fixture
    {
        // player: the player record as the last run wrote it.
        public Fixture(string? saved = null, string? story = Story, PlayerState? player = null)
        {
            if (player != null)
            {
                PlayerRecord.Data = player;
            }
            var loop = new EngineLoop(randomSeed: 1);
            loop.Log.EchoToConsole = false;
            // Anything that is not a warning lands in Errors, so an assertion that Errors is empty
            // also rejects messages of other kinds.
            loop.Log.MessageReceived += (m, _, t) => (t == LogType.Warning ? Warnings : Errors).Add(m);
            if (story != null)
            {
                loop.Resources.RegisterAsset("Data/Dialog/dialog_en.json", story);
            }
            var project = DiContainer.CreateProject(loop);
            project.Install<SignalBusInstaller>();
            var signals = project.SignalBus;
            signals.DeclareSignal<DialogStepSignal>();
            signals.DeclareSignal<DialogChoiceSignal>();
            signals.DeclareSignal<TutorialSignals.AdvanceTutorialTextSignal>();
            signals.DeclareSignal<TaskMarker.TaskCompletedSignal>();
            signals.Subscribe<DialogStepSignal>(Steps.Add);
            signals.Subscribe<TaskMarker.TaskCompletedSignal>(_ => TaskSignals++);
            Dialog.Data.Story = saved;
            Eval = new TaskEval(World);
            Input = loop.Input;
            // Player is not set yet at this point. That does no harm because the spy keeps the
            // fixture and reads Player only when a shop is opened.
            Shop = new ShopSpy(this);
            Player = new DialogPlayer(signals, loop.Resources, new English(), loop.Log, Dialog, World, PlayerRecord, Eval, loop.Input, shop: Shop);
            Player.Initialize();
        }

        public DialogPlayer Player { get; }

        public TaskEval Eval { get; }

        public Engine.Input.InputSystem Input { get; }

        public ShopSpy Shop { get; }

        public MemorySave<DialogState> Dialog { get; } = new();

        public MemorySave<WorldState> World { get; } = new();

        public MemorySave<PlayerState> PlayerRecord { get; } = new();

        public List<DialogStepSignal> Steps { get; } = [];

        public List<string> Errors { get; } = [];

        public List<string> Warnings { get; } = [];

        public int TaskSignals { get; private set; }
    }

    private sealed class ShopSpy(Fixture f) : IDialogShop
    {
        public List<BuildingId> Opened { get; } = [];

        public bool WasCompleteWhenOpened { get; private set; }

        public void DisplayShop(BuildingId shop)
        {
            Opened.Add(shop);
            WasCompleteWhenOpened = f.Player.IsComplete && f.Input.Player.Enabled;
        }
    }

    private sealed class English : ILocalizedTextProvider
    {
        /// <summary>
        /// Has to agree with the dialog_en.json name under which the fixture registers the story.
        /// </summary>
        public Language CurrentLanguage => Language.en;

        public string GetLocalString(string stringKey) => stringKey;
    }
}
