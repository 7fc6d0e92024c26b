using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Story;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Tutorial;

/// <summary>
/// Plays the game's conversations from the story of the player's language: shows each line in the
/// dialog box, takes the player's choices back, lets the story open shops, give tiles and switch
/// tasks, and keeps the story's state in <see cref="DialogState"/>. No story fault may leave a
/// conversation hanging: a bad section name, speaker or mood, or a missing story logs the problem
/// and ends the conversation, so the fox can walk again and the tutorial goes on.
/// </summary>
public sealed class DialogPlayer : IInitializable, IConversations
{
    public const string DialogResourcePathPrefix = "Data/Dialog";

    private readonly SignalBus signals;
    private readonly ResourceLoader resources;
    private readonly ILocalizedTextProvider text;
    private readonly EngineLog log;
    private readonly ISaveManager<DialogState> dialogState;
    private readonly ISaveManager<WorldState> worldState;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly TaskEval taskEval;
    private readonly InputSystem input;
    private readonly EventAggregator? events;
    private readonly MergeGrid? mergeGrid;
    private readonly IDialogShop? shop;
    private readonly IDialogRewards? rewards;
    private readonly HashSet<string> badConditions = new(StringComparer.Ordinal);
    // The last probe of each section, kept until something a probe reads may have changed.
    private readonly Dictionary<string, (int Revision, Dictionary<string, int> Counts)> probes = new(StringComparer.Ordinal);
    private int revision;
    private CallTable? conditions;
    private StoryRuntime? story;
    private DialogAlignment alignment = DialogAlignment.Left;
    private DialogCharacter dialogCharacter = DialogCharacter.Fox;
    private DialogMood dialogMood = DialogMood.Normal;
    private string? lastJsonState;
    private bool probing;
    private string? playing;
    private int giftsThisPlay;
    private bool giftsToWrite;

    public DialogPlayer(SignalBus signals, ResourceLoader resources, ILocalizedTextProvider text, EngineLog log,
        ISaveManager<DialogState> dialogState, ISaveManager<WorldState> worldState, ISaveManager<PlayerState> playerState,
        TaskEval taskEval, InputSystem input, EventAggregator? events = null, MergeGrid? mergeGrid = null,
        IDialogShop? shop = null, IDialogRewards? rewards = null)
    {
        this.signals = signals;
        this.resources = resources;
        this.text = text;
        this.log = log;
        this.dialogState = dialogState;
        this.worldState = worldState;
        this.playerState = playerState;
        this.taskEval = taskEval;
        this.input = input;
        this.events = events;
        this.mergeGrid = mergeGrid;
        this.shop = shop;
        this.rewards = rewards;
    }

    /// <summary>True while no conversation plays.</summary>
    public bool IsComplete { get; private set; } = true;

    public static string ResourcePath(Language language) => $"{DialogResourcePathPrefix}/dialog_{language}";

    public void Initialize()
    {
        IsComplete = true;
        conditions = taskEval.Conditions();
        var path = ResourcePath(text.CurrentLanguage == Language.auto ? Language.en : text.CurrentLanguage);
        try
        {
            story = StoryRuntime.Load(resources.LoadText(path + ".json"), path);
        }
        catch (Exception e) when (e is StoryFormatException or ResourceException or IOException)
        {
            log.Error("Could not load dialog resource at " + path + ": " + e.Message);
            return;
        }
        story.Error += (message, kind) => log.Error($"{kind} {message}");
        var saved = dialogState.Data.Story;
        if (!string.IsNullOrEmpty(saved))
        {
            try
            {
                story.LoadState(saved);
            }
            catch (StoryStateException e)
            {
                log.Warning("The saved dialog state no longer fits the story; the story starts fresh: " + e.Message);
            }
        }
        // Taken now, so that whatever a probe does before the first conversation is undone by it too.
        lastJsonState = story.SaveState();
        ForgetEndedGifts();
        story.BindFunction("openShop", (string id) => OpenShop(id));
        story.BindFunction("giveItem", (string type, int level) => GiveItem(type, level));
        story.BindFunction("hasItem", (string type, int level) => HasItem(Parse<TileType>(type), level));
        story.BindFunction("activateTask", (string id) => SwitchTask(id, on: true));
        story.BindFunction("deactivateTask", (string id) => SwitchTask(id, on: false));
        story.BindFunction("isTaskCompleted", (Func<string, bool>)taskEval.IsCompleted);
        story.BindFunction("isTaskActive", (Func<string, bool>)taskEval.IsActive);
        story.BindFunction("taskCount", (Func<string, int>)taskEval.Count);
        signals.Subscribe<DialogChoiceSignal>(DialogChoice);
        // What the news choices' conditions read: the tasks and the tiles the player holds.
        if (signals.IsDeclared<TaskMarker.TaskCompletedSignal>())
        {
            signals.Subscribe<TaskMarker.TaskCompletedSignal>(_ => revision++);
        }
        if (signals.IsDeclared<TileUpdateSignal>())
        {
            signals.Subscribe<TileUpdateSignal>(_ => revision++);
        }
        signals.Subscribe<TutorialSignals.AdvanceTutorialTextSignal>(_ => AdvanceDialog());
    }

    /// <summary>Starts the conversation of that section and shows its first line.</summary>
    public void Play(string dialogName)
    {
        if (story == null)
        {
            log.Error($"No dialog story is loaded, so '{dialogName}' cannot play");
            return;
        }
        Guarded(dialogName, () =>
        {
            if (!string.IsNullOrEmpty(lastJsonState))
            {
                story.LoadState(lastJsonState);
            }
            input.Player.Disable();
            revision++;
            IsComplete = false;
            playing = dialogName;
            giftsThisPlay = 0;
            story.JumpTo(dialogName);
            story.ContinueLine();
            ShowDialog();
        });
    }

    /// <summary>The tap on a finished line: the next line, the end, or nothing while choices are up.</summary>
    public void AdvanceDialog()
    {
        if (story == null || IsComplete)
        {
            return;
        }
        Guarded("advance", () =>
        {
            if (story.CanContinue)
            {
                Continue();
            }
            else if (story.CurrentChoices.Count == 0)
            {
                EndDialog();
            }
        });
    }

    public void DialogChoice(DialogChoiceSignal signal)
    {
        if (story == null || IsComplete || signal.Choice is not { } option)
        {
            return;
        }
        Guarded("choice " + option.Path, () =>
        {
            events?.BatchEvent(TumblereefEvents.DialogueChoice, option.Path + " " + option.Text, 1);
            story.Choose(option.Index);
            Continue();
        });
    }

    /// <summary>Ends the conversation: saves the story's state, hides the box and gives the fox its legs back.</summary>
    public void EndDialog()
    {
        if (story != null)
        {
            lastJsonState = story.SaveState();
            dialogState.Data.Story = lastJsonState;
            dialogState.RequestSave();
        }
        var wasPlaying = !IsComplete;
        revision++;
        IsComplete = true;
        signals.Fire(new DialogStepSignal());
        input.Player.Enable();
        if (wasPlaying)
        {
            story?.Stop();
        }
    }

    /// <summary>
    /// For a speaking character: the visit counts of the section's choices marked exactly "$notify$"
    /// that are visible now. The probe runs with the story's effects switched off (no tile given, no
    /// task switched, no shop opened) and leaves the story's state as it found it. The answer is
    /// kept and given again, without running the story, until a conversation plays or a task or a
    /// tile changes: characters ask every few seconds, and a steady frame allocates nothing. The
    /// dictionary is the player's own: read it, do not change it.
    /// </summary>
    public Dictionary<string, int> GetRootChoiceVisitCounts(string dialogName)
    {
        if (story == null || !IsComplete)
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        if (probes.TryGetValue(dialogName, out var kept) && kept.Revision == revision)
        {
            return kept.Counts;
        }
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        probes[dialogName] = (revision, counts);
        var before = story.SaveState();
        probing = true;
        try
        {
            story.JumpTo(dialogName);
            while (story.CanContinue)
            {
                story.ContinueLine();
            }
            foreach (var choice in story.CurrentChoices)
            {
                var items = DialogLine.Metadata(choice.Text);
                if (choice.Text.Contains("$notify$", StringComparison.Ordinal) && IsVisible(items))
                {
                    counts[choice.Path] = story.VisitCount(choice.Path);
                }
            }
        }
        catch (StoryRuntimeException e)
        {
            log.Error("Error getting visit counts for " + dialogName + ": " + e.Message);
        }
        finally
        {
            probing = false;
            story.LoadState(before);
        }
        return counts;
    }

    private void Continue()
    {
        story!.ContinueLine();
        while (story.CanContinue && string.IsNullOrWhiteSpace(story.CurrentText) && story.CurrentChoices.Count == 0)
        {
            story.ContinueLine();
        }
        if (IsComplete)
        {
            // A story function (openShop) ended the conversation while the line ran.
            return;
        }
        if (string.IsNullOrWhiteSpace(story.CurrentText) && story.CurrentChoices.Count == 0)
        {
            EndDialog();
        }
        else
        {
            ShowDialog();
        }
    }

    private void ShowDialog()
    {
        if (IsComplete)
        {
            return;
        }
        var character = DialogCharacter.Fox;
        var mood = DialogMood.Normal;
        foreach (var tag in story!.CurrentTags)
        {
            var (key, value) = DialogLine.Split(tag);
            if (key == "Portrait")
            {
                character = Parse<DialogCharacter>(value, "Error parsing character tag " + value + ". Did you add a character portrait to the GameData?");
            }
            else if (key == "Mood")
            {
                mood = Parse<DialogMood>(value);
            }
        }
        dialogMood = mood;
        if (character != dialogCharacter)
        {
            alignment = alignment == DialogAlignment.Left ? DialogAlignment.Right : DialogAlignment.Left;
            dialogCharacter = character;
        }
        var options = new List<DialogOption>();
        foreach (var choice in story.CurrentChoices)
        {
            var items = DialogLine.Metadata(choice.Text);
            if (IsVisible(items))
            {
                options.Add(new DialogOption(items.ContainsKey("notify") && story.VisitCount(choice.Path) == 0, items["text"], choice.Index, choice.Path));
            }
        }
        signals.Fire(new DialogStepSignal
        {
            IsTutorialActive = true,
            ActiveTutorialText = DialogLine.Clean(story.CurrentText),
            IsMoreTextAvailable = story.CanContinue,
            Choices = options,
            Portrait = new DialogPortrait(dialogCharacter, dialogMood, alignment),
            Name = dialogCharacter.ToString(),
        });
    }

    /// <summary>A choice without "visible" shows; one whose condition fails to evaluate is hidden and logged once.</summary>
    private bool IsVisible(Dictionary<string, string> items)
    {
        if (!items.TryGetValue("visible", out var expression))
        {
            return true;
        }
        try
        {
            return conditions!.Evaluate(expression);
        }
        catch (Exception e) when (e is StoryFormatException or StoryRuntimeException)
        {
            if (badConditions.Add(expression))
            {
                log.Error("Error evaluating " + expression + ": " + e.Message);
            }
            return false;
        }
    }

    // One step of the story (a line, a choice) is one write of the gifts it gives, however many.
    private void Guarded(string what, Action action)
    {
        using var gifts = rewards?.Batch();
        try
        {
            action();
        }
        catch (Exception e) when (e is StoryRuntimeException or StoryStateException or FormatException)
        {
            log.Error($"Dialog '{what}' stopped: {e.Message}");
            if (!IsComplete)
            {
                EndDialog();
            }
        }
        finally
        {
            if (giftsToWrite)
            {
                giftsToWrite = false;
                playerState.ForceSave();
            }
        }
    }

    private void OpenShop(string id)
    {
        var target = Parse<BuildingId>(id);
        if (probing)
        {
            return;
        }
        EndDialog();
        if (shop == null)
        {
            log.Warning($"The story opens the shop {target}, but the game has no shop to open");
            return;
        }
        shop.DisplayShop(target);
    }

    private void GiveItem(string type, int level)
    {
        var tile = Parse<TileType>(type);
        if (probing)
        {
            return;
        }
        // The gift's key goes into the player record with the gift, in the same write.
        var key = string.Create(CultureInfo.InvariantCulture, $"{playing}#{story!.VisitCount(playing ?? "")}/{++giftsThisPlay}");
        var given = playerState.Data.DialogGifts;
        if (given.Contains(key))
        {
            log.Info($"the gift {key} ({tile} {level}) was given before this conversation replayed; it is not given again");
            return;
        }
        given.Add(key);
        if (rewards != null)
        {
            rewards.Give(tile, level);
            return;
        }
        playerState.Data.RewardQueue.Enqueue(new RewardQueueItem { Type = tile, Level = level });
        giftsToWrite = true;
    }

    /// <summary>
    /// Drops the keys of gifts whose conversation's end the loaded story state holds: that visit of
    /// the section can never replay, since the next one counts one more.
    /// </summary>
    private void ForgetEndedGifts()
    {
        var removed = playerState.Data.DialogGifts.RemoveAll(key =>
        {
            var hash = key.LastIndexOf('#');
            var slash = key.LastIndexOf('/');
            return hash > 0 && slash > hash
                && int.TryParse(key.AsSpan(hash + 1, slash - hash - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var visit)
                && visit <= story!.VisitCount(key[..hash]);
        });
        if (removed > 0)
        {
            playerState.RequestSave();
        }
    }

    private bool HasItem(TileType type, int level) =>
        (mergeGrid != null && mergeGrid.GetAvailableCount(type, level) > 0)
        || playerState.Data.RewardQueue.Any(q => q.Type == type && q.Level == level)
        || worldState.Data.MergeInventoryState.Contents.Any(t => t.Type == type && t.Level == level);

    /// <summary>Switches a task on or off. Each id is listed at most once, so one "off" always undoes any number of "on".</summary>
    private void SwitchTask(string id, bool on)
    {
        if (probing)
        {
            return;
        }
        var active = worldState.Data.ActivatedTasks;
        if (on && !active.Contains(id))
        {
            active.Add(id);
        }
        else if (!on)
        {
            active.RemoveAll(t => t == id);
        }
        worldState.ForceSave();
        signals.Fire(new TaskMarker.TaskCompletedSignal());
    }

    /// <summary>An exact, case-sensitive member name; numbers and other spellings are refused.</summary>
    private static T Parse<T>(string name, string? message = null) where T : struct, Enum =>
        Array.IndexOf(Enum.GetNames<T>(), name) >= 0 ? Enum.Parse<T>(name) : throw new FormatException(message ?? $"'{name}' is not a {typeof(T).Name}");
}
