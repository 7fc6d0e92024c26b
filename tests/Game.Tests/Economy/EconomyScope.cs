using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Vantor.Core.Analytics;
using Vantor.Core.Economy;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// The project scope's real services over a temporary data folder (save files and analytics.jsonl
/// included) and, under it, a world scope with the economy's rows, as the world installer has them.
/// The loop has run its first frame, so the application has started and resumed once; analytics is
/// ready, so events reach the file as they are sent.
/// </summary>
public sealed class EconomyScope : IDisposable
{
    private readonly bool ownsRoot;

    /// <param name="achievements">Also the achievements installer, as the merge world has it: statistics reach their record.</param>
    /// <param name="root">A data folder to start over (a run after another over the same files), which this scope then leaves in place; else a new one it deletes.</param>
    /// <param name="achievementRows">The achievements installer to use (a set fixture), implying <paramref name="achievements"/>.</param>
    public EconomyScope(bool achievements = false, string? root = null, AchievementInstaller? achievementRows = null)
    {
        ownsRoot = root == null;
        Root = root ?? Directory.CreateTempSubdirectory("tumblereef-economy-").FullName;
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc)), 5);
        Loop.Log.EchoToConsole = false;
        Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type >= LogType.Error)
            {
                Errors.Add(message);
            }
            else if (type == LogType.Warning)
            {
                Warnings.Add(message);
            }
        };
        Project = DiContainer.CreateProject(Loop);
        Project.Install(new EngineInstaller());
        Project.Install(new PlayerRecordStandIns { DataDir = Root });
        Project.Compose();
        World = Project.CreateChild(Loop.Scenes.CreateScene("MergeWorld"));
        World.Install(new EconomyRows());
        if (achievements || achievementRows != null)
        {
            World.Install(achievementRows ?? new AchievementInstaller());
        }
        World.Compose();
        Project.Resolve<IAnalyticsProvider>().InitSynchronous();
        Loop.RunFrame(1f / 60f);
    }

    public string Root { get; }

    public EngineLoop Loop { get; }

    public DiContainer Project { get; }

    public DiContainer World { get; }

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public CurrencyTracker Tracker => World.Resolve<CurrencyTracker>();

    public EventAggregator Aggregator => World.Resolve<EventAggregator>();

    public SaveManager<PlayerState> Player => Project.Resolve<SaveManager<PlayerState>>();

    public SaveManager<WorldState> WorldRecord => World.Resolve<SaveManager<WorldState>>();

    /// <summary>Every game event in analytics.jsonl so far, in order (the error reports of the log left out).</summary>
    public List<SentEvent> Sent() => Sent(name => Enum.TryParse<TumblereefEvents>(name, out _));

    /// <summary>The events in analytics.jsonl so far whose names <paramref name="keep"/> takes, in order.</summary>
    public List<SentEvent> Sent(Func<string, bool> keep)
    {
        var path = Path.Combine(Root, LocalAnalyticsService.FileName);
        if (!File.Exists(path))
        {
            return [];
        }
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var events = new List<SentEvent>();
        while (reader.ReadLine() is { } line)
        {
            var json = JObject.Parse(line);
            if (!keep((string)json["event"]!))
            {
                continue;
            }
            var parameters = new OrderedDictionary<string, string>();
            foreach (var pair in (JArray)json["params"]!)
            {
                parameters.Add((string)pair[0]!, (string)pair[1]!);
            }
            events.Add(new SentEvent((string)json["event"]!, parameters));
        }
        return events;
    }

    /// <summary>Runs frames of the given length (at most the loop's longest frame) until that much game time has passed.</summary>
    public void Play(double seconds, float frame = 0.25f)
    {
        var end = Loop.Time.Time + seconds - 1e-6;
        while (Loop.Time.Time < end)
        {
            Loop.RunFrame(frame);
        }
    }

    public void Dispose()
    {
        Loop.Lifecycle.Quit();
        Project.Dispose();
        if (!ownsRoot)
        {
            return;
        }
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One event as the analytics file has it; <see cref="Own"/> leaves out the session parameters.</summary>
    public sealed record SentEvent(string Name, OrderedDictionary<string, string> Parameters)
    {
        public string Own => string.Join(" ", Parameters
            .Where(p => p.Key is not (SendAnalyticsCommand.PlayTimeKey or SendAnalyticsCommand.SessionIdKey or SendAnalyticsCommand.SessionTimeKey))
            .Select(p => p.Key + "=" + p.Value));

        public override string ToString() => Name + " " + Own;
    }

    /// <summary>What the project scope gives the world: the stand-ins and the player record.</summary>
    private sealed class PlayerRecordStandIns : ProjectStandIns
    {
        public override void InstallBindings()
        {
            base.InstallBindings();
            Container.BindSlot<SaveManager<PlayerState>>(0);
            Container.BindInterfacesAndSelfTo<SaveManager<PlayerState>>().AsSingle().NonLazy();
        }
    }

    /// <summary>The world installer's rows for the world record, analytics sending and batching, and the economy.</summary>
    private sealed class EconomyRows : Installer
    {
        public override void InstallBindings()
        {
            Container.BindSlot<SaveManager<WorldState>>(0);
            Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle().NonLazy();
            Container.Bind<SendAnalyticsCommand>().AsSingle();
            Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
            Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
            Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("this fixture makes none of its listeners");
            Container.Bind<ICurrencyGranter>().To<CurrencyGranter>().AsSingle().NonLazy();

            // Declared by the achievements installer once it is in the world; fired with or without subscribers.
            Container.DeclareOptionalSignal<AchievementStateUpdater.Signal.IncrementLongStat>("this fixture makes none of its listeners");
        }
    }
}
