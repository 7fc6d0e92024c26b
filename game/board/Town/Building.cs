using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// A town building that tasks repair: drawn in one of eight stages, from a bare pad through two
/// damage looks to completed. Its look is a small record of switches (<see cref="BuildingLook"/>) applied
/// to every sprite under it: the decals and the parts (building, pad, crane) on or off, and a grey
/// wash for the damaged looks. When the task it follows completes it moves to
/// <see cref="TaskStage"/>, and that look is saved under <see cref="GlobalObjectId"/> at once, so it
/// shows again after every restart. The look is applied when it changes, not every frame.
/// </summary>
public sealed class Building : Town.TaskTarget
{
    /// <summary>What a fully greyed sprite is multiplied by: a dusty, weathered tint.</summary>
    private static readonly Color Weathered = new(0.58f, 0.56f, 0.54f);

    private readonly List<SpriteRenderer> sprites = new();
    private readonly Dictionary<SpriteRenderer, (Sprite? Sprite, Color Color)> original = new();
    private ISaveManager<WorldState>? worldState;
    private ITaskRegistry? tasks;
    private EngineLog? log;
    private BuildingLook state = new();
    private BuildingStage? preview;

    /// <summary>The stage shown before any task has changed it.</summary>
    public BuildingStage InitialStage { get; set; } = BuildingStage.Damage1;

    /// <summary>The building's key in the world record's saved looks; unique in the world scene, never renamed.</summary>
    public string GlobalObjectId { get; set; } = "";

    /// <summary>The name of the task that repairs it (empty: none; only a task's own call changes it then).</summary>
    public string Task { get; set; } = "";

    /// <summary>The stage its task leads to.</summary>
    public BuildingStage TaskStage { get; set; } = BuildingStage.Completed;

    /// <summary>The two damage decals: objects laid over the building, shown by the state.</summary>
    public SceneObject? Decal1 { get; set; }

    public SceneObject? Decal2 { get; set; }

    /// <summary>The alternative completed looks, drawn in place of the building's own sprite.</summary>
    public Sprite? Swap1 { get; set; }

    public Sprite? Swap2 { get; set; }

    public SceneObject? BuildingSprite { get; set; }

    public SceneObject? ConstructionPad { get; set; }

    public SceneObject? ConstructionCrane { get; set; }

    /// <summary>Whether the task it follows is done: the building stands repaired (a building without a task never is).</summary>
    public bool IsTaskDone => TaskIsDone();

    /// <summary>The look now drawn.</summary>
    public BuildingLook CurrentState => state;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, ITaskRegistry taskRegistry, EngineLog engineLog)
    {
        this.worldState = worldState;
        log = engineLog;
        tasks = taskRegistry;
        tasks.TasksChanged += OnTasksChanged;
    }

    /// <summary>The look of a stage; a value outside the stages looks like <see cref="BuildingStage.Construction0"/>.</summary>
    public static BuildingLook GetState(BuildingStage stage) => BuildingLook.Of(stage);

    /// <summary>The swap sprite a state names, or null (no swap, an unknown name, or a sprite not set).</summary>
    public Sprite? GetSwapSprite(BuildingLook look) => look.SwapSprite switch
    {
        "Swap1" => Swap1,
        "Swap2" => Swap2,
        _ => null,
    };

    /// <summary>Draws the building in a state: its sprites, decals and parts.</summary>
    public void ApplyDamageShader(BuildingLook look)
    {
        if (sprites.Count == 0)
        {
            CollectSprites();
        }
        var swap = look.IsSwap ? GetSwapSprite(look) : null;
        var tint = Color.Lerp(Color.White, Weathered, Math.Clamp(look.Desaturate / 0.7f, 0f, 1f));
        foreach (var renderer in sprites)
        {
            var (sprite, color) = original[renderer];
            // A swapped look replaces the building's own picture; one without its sprite keeps it.
            renderer.Sprite = swap != null && IsUnder(renderer, BuildingSprite) ? swap : sprite;
            renderer.Color = color * tint;
        }
        Decal1?.SetActive(look.ShowDecal1);
        Decal2?.SetActive(look.ShowDecal2);
        ConstructionCrane?.SetActive(look.ShowConstructionCrane);
        ConstructionPad?.SetActive(look.ShowConstructionPad);
        BuildingSprite?.SetActive(look.ShowBuilding);
    }

    /// <summary>Sets, draws and saves a stage (a completed building task calls it); the world record is written at once.</summary>
    public void SaveVisualState(BuildingStage stage)
    {
        state = GetState(stage);
        ApplyDamageShader(state);
        if (worldState == null)
        {
            return;
        }
        worldState.Data.BuildingStates[GlobalObjectId] = state;
        worldState.ForceSave();
    }

    /// <summary>Shows a stage without saving it, for trying looks out while editing.</summary>
    public void PreviewVisualState(BuildingStage stage)
    {
        log?.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Preview {0}", stage));
        CollectSprites();
        preview = stage;
        ApplyDamageShader(GetState(stage));
    }

    /// <summary>Goes back from a preview to the saved look.</summary>
    public void RestoreVisualState()
    {
        log?.Info("Preview disabled");
        preview = null;
        ApplyDamageShader(state);
    }

    /// <summary>True while a preview is shown.</summary>
    public bool IsPreviewing => preview != null;

    protected override void Awake() => CollectSprites();

    protected override void Start()
    {
        CollectSprites();
        if (worldState != null && worldState.Data.BuildingStates.TryGetValue(GlobalObjectId, out var saved))
        {
            state = saved;
            ApplyDamageShader(state);
        }
        else if (TaskIsDone())
        {
            // Its task was done before the building kept a look of its own.
            SaveVisualState(TaskStage);
        }
        else
        {
            state = GetState(InitialStage);
            ApplyDamageShader(state);
        }
    }

    protected override void OnDestroy()
    {
        if (tasks != null)
        {
            tasks.TasksChanged -= OnTasksChanged;
        }
    }

    private void OnTasksChanged()
    {
        if (TaskIsDone() && state != GetState(TaskStage))
        {
            SaveVisualState(TaskStage);
        }
    }

    private bool TaskIsDone() => Task.Length > 0 && worldState != null && worldState.Data.CompletedTasks.Contains(Task);

    private void CollectSprites()
    {
        if (Object == null)
        {
            return;
        }
        sprites.Clear();
        foreach (var renderer in Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            // The decals keep their own colours: they are the damage, not the building.
            if (IsUnder(renderer, Decal1) || IsUnder(renderer, Decal2))
            {
                continue;
            }
            sprites.Add(renderer);
            original.TryAdd(renderer, (renderer.Sprite, renderer.Color));
        }
    }

    private static bool IsUnder(Component component, SceneObject? root)
    {
        for (var o = component.Object; o != null && root != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }
}
