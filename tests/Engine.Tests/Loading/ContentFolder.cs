using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Loading;

/// <summary>A throw-away content folder and a loop that reads from it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Parent = Directory.CreateTempSubdirectory("tumblereef-content-").FullName;
        Root = Path.Combine(Parent, "content");
        Directory.CreateDirectory(Root);
        Loop = TestLoop.Create();
        Loop.Resources.ContentRoot = Root;
        Loop.Resources.ComponentTypes.Register<Probe>();
        Loop.Resources.ComponentTypes.Register<Settings>();
    }

    /// <summary>The folder that holds the content folder (so that files outside it can be made).</summary>
    public string Parent { get; }

    public string Root { get; }

    public EngineLoop Loop { get; }

    /// <summary>Writes a file under the content folder; returns its full path.</summary>
    public string Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public string Scene(string name, string yaml) => Write($"Scenes/{name}.yaml", yaml);

    public void Dispose() => Directory.Delete(Parent, recursive: true);
}

/// <summary>Writes its hooks to the loop's log as "awake Name", "start Name", "destroy Name".</summary>
public sealed class Probe : Component
{
    public string Note { get; set; } = "";

    protected override void Awake() => Loop!.Log.Info($"awake {Name}");

    protected override void Start() => Loop!.Log.Info($"start {Name}");

    protected override void OnDestroy() => Loop!.Log.Info($"destroy {Name}");
}

public enum Mode
{
    Idle,
    Walk,
    Run,
}

/// <summary>A component with a field of every kind a file can set.</summary>
public sealed class Settings : Component
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public Mode Mode;
    public int? Maybe = 7;
    public Vector2 Offset;
    public Vector3 Target;
    public Vector2Int Cell;
    public Color Tint = Color.White;
    public List<int> Steps = new();
    public Dictionary<string, int> Costs = new();
    public SceneObject? Other;
    public Transform? Anchor;
    public Probe? Buddy;
    public List<SceneObject> Items = new();

    public List<string> Names { get; } = new();
}
