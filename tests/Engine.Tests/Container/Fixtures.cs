using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Container;

/// <summary>What the fixtures did, in order: "new First", "init First", "tick A"...</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);
}

/// <summary>An installer made of rows written inline in a test.</summary>
public sealed class Rows : Installer
{
    private readonly Action<DiContainer> rows;

    public Rows(Action<DiContainer> rows) => this.rows = rows;

    public override void InstallBindings() => rows(Container);
}

/// <summary>A plain service that records its making and its hooks under its class name.</summary>
public abstract class Recorded : IInitializable, ITickable, IDisposable
{
    protected Recorded(Journal journal)
    {
        Journal = journal;
        journal.Add($"new {GetType().Name}");
    }

    public Journal Journal { get; }

    public void Initialize() => Journal.Add($"init {GetType().Name}");

    public void Tick() => Journal.Add($"tick {GetType().Name}");

    public void Dispose() => Journal.Add($"dispose {GetType().Name}");
}

public sealed class First(Journal j) : Recorded(j);

public sealed class Second(Journal j) : Recorded(j);

public sealed class Third(Journal j) : Recorded(j);

public sealed class Fourth(Journal j) : Recorded(j);

public interface IReader
{
}

public interface IWriter
{
}

public sealed class ReaderWriter(Journal j) : Recorded(j), IReader, IWriter;

/// <summary>Needs a service of the parent scope.</summary>
public sealed class Child(Journal j, First parentService) : Recorded(j)
{
    public First ParentService { get; } = parentService;
}

public interface IGranter
{
}

public sealed class GoldGranter : IGranter;

public sealed class TileGranter : IGranter;

public sealed class XpGranter : IGranter;

public interface IConsentService
{
}

public sealed class GranterUser(List<IGranter> granters, List<IConsentService> consents)
{
    public List<IGranter> Granters { get; } = granters;

    public List<IConsentService> Consents { get; } = consents;
}

public interface ISave<T>
{
    int Slot { get; }
}

public sealed class Save<T>(int saveSlot, SlotlessHelper helper) : ISave<T>
{
    public int Slot { get; } = saveSlot;

    public SlotlessHelper Helper { get; } = helper;
}

/// <summary>Takes an int too, but only when one is bound for it; a slot must never reach it.</summary>
public sealed class SlotlessHelper(int number = -1)
{
    public int Number { get; } = number;
}

public sealed class ContextProvider(int slot)
{
    public string Context { get; } = slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public interface IStore<T>
{
}

public sealed class Store<T> : IStore<T>;

public interface ICoreData
{
    int Version { get; set; }
}

public sealed class GameDataAsset : ICoreData
{
    public int Version { get; set; }
}

public interface IFoo
{
}

public interface ICloudStore
{
}

public sealed class CloudStore(IFoo foo) : ICloudStore
{
    public IFoo Foo { get; } = foo;
}

public sealed class WorldLoader(ICloudStore store)
{
    public ICloudStore Store { get; } = store;
}

public sealed class NeedsField
{
    [Inject]
    public IFoo Foo = null!;
}

public sealed class OptionalField
{
    [Inject(Optional = true)]
    public IFoo? Foo { get; set; }

    [Inject]
    public Journal Journal { get; private set; } = null!;
}

public sealed class Throws
{
    public Throws() => throw new InvalidOperationException("record file unreadable");
}

public sealed class LoopA(LoopB b)
{
    public LoopB B { get; } = b;
}

public sealed class LoopB(LoopA a)
{
    public LoopA A { get; } = a;
}

/// <summary>A component that records whether it was injected before Awake.</summary>
public abstract class InjectedView : Component
{
    public Journal? Journal { get; private set; }

    public bool InjectedBeforeAwake { get; private set; }

    public bool Awoke { get; private set; }

    [Inject]
    public void Construct(Journal journal) => Journal = journal;

    protected override void Awake()
    {
        Awoke = true;
        InjectedBeforeAwake = Journal != null;
    }
}

public sealed class SettingsView : InjectedView;

public sealed class Tilemap : InjectedView;

public sealed class PlainMarker : InjectedView;

public sealed class ServerSettings : InjectedView, IInitializable
{
    public void Initialize() => Journal!.Add("init ServerSettings");
}

public sealed class AudioClips : InjectedView;

public sealed class ViewUser(SettingsView settings, List<Tilemap> tilemaps)
{
    public SettingsView Settings { get; } = settings;

    public List<Tilemap> Tilemaps { get; } = tilemaps;
}

/// <summary>A template-made component whose factory hands it two runtime arguments.</summary>
public sealed class Cloud : Component
{
    public int Size { get; private set; }

    public string Label { get; private set; } = "";

    public bool InjectedBeforeAwake { get; private set; }

    [Inject]
    public void Construct(Journal journal, int size, string label)
    {
        Size = size;
        Label = label;
    }

    protected override void Awake() => InjectedBeforeAwake = Label.Length > 0;

    public sealed class Factory : Factory<int, string, Cloud>;
}

/// <summary>A plain class made by a factory with two floats, which must arrive in order.</summary>
public sealed class WorkerTask(float start, float end, Journal journal)
{
    public float Start { get; } = start;

    public float End { get; } = end;

    public Journal Journal { get; } = journal;

    public sealed class Factory : Factory<float, float, WorkerTask>;
}

/// <summary>A pooled tile re-initialised with (type, level) on every spawn.</summary>
public sealed class PooledTile : Component
{
    public Journal? Journal { get; private set; }

    public int Type { get; private set; }

    public int Level { get; private set; }

    public int Inits { get; private set; }

    [Inject]
    public void Construct(Journal journal) => Journal = journal;

    public void Init(int type, int level)
    {
        Type = type;
        Level = level;
        Inits++;
    }

    public sealed class Pool : MemoryPool<int, int, PooledTile>
    {
        protected override void Reinitialize(int type, int level, PooledTile item) => item.Init(type, level);
    }
}

/// <summary>The idle world's installer in small: a save slot authored on it.</summary>
public sealed class WorldInstaller : Installer
{
    public int UseSaveSlot;

    public bool Verbose { get; set; }

    public override void InstallBindings()
    {
        Container.BindSlot<Save<WorldInstaller>>(UseSaveSlot);
        Container.BindInterfacesAndSelfTo<Save<WorldInstaller>>().AsSingle();
        Container.Bind<SlotlessHelper>().AsSingle();
        Container.BindSlot<ContextProvider>(UseSaveSlot);
        Container.Bind<ContextProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<Child>().AsSingle();
        Container.Bind<SettingsView>().FromComponentInHierarchy().AsSingle().NonLazy();
    }
}

/// <summary>The interface scene's installer in small: it runs another installer and resolves the world's services.</summary>
public sealed class InterfaceInstaller : Installer
{
    public override void InstallBindings() => Container.Install<DebugInstaller>();
}

public sealed class DebugInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<Second>().AsSingle();
}

/// <summary>A scene component that needs something nobody binds.</summary>
public sealed class WantsFoo : Component
{
    [Inject]
    public void Construct(IFoo foo)
    {
    }
}

public static class Kit
{
    /// <summary>A composed project scope with a journal and the rows given.</summary>
    public static DiContainer Project(EngineLoop loop, Journal journal, Action<DiContainer>? rows = null)
    {
        var project = DiContainer.CreateProject(loop);
        project.Bind<Journal>().FromInstance(journal);
        rows?.Invoke(project);
        project.Compose();
        return project;
    }

    /// <summary>A scene scope under the parent, with the rows given, composed.</summary>
    public static DiContainer Child(DiContainer parent, Scene scene, Action<DiContainer> rows)
    {
        var child = parent.CreateChild(scene);
        rows(child);
        child.Compose();
        return child;
    }

    /// <summary>Registers a template of one object with one component; the result tells how many copies were made.</summary>
    public static Func<int> Template<T>(EngineLoop loop, string path) where T : Component, new()
    {
        var made = 0;
        loop.Resources.RegisterTemplate(path, () =>
        {
            made++;
            var o = new SceneObject(path[(path.LastIndexOf('/') + 1)..]);
            o.AddComponent<T>();
            return o;
        });
        return () => made;
    }

    public static InstallerDescription Installer(string type, params (string Name, string Value)[] fields) =>
        new(type, fields.ToDictionary(f => f.Name, f => f.Value), "Scenes/World.yaml", 7);

    public static SceneScopeDescription Scope(string? parent, params InstallerDescription[] installers) => new(installers, parent == null ? [] : [parent]);

    /// <summary>A scope whose parent is the first of these scenes that is loaded.</summary>
    public static SceneScopeDescription ScopeUnder(string[] parents, params InstallerDescription[] installers) => new(installers, parents);
}
