using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Vantor.Core.Save;

namespace Tumblereef.Forage;

/// <summary>
/// The storage hut's door: an <see cref="InteractionPoint"/> on the same object that shows once
/// the hut's task is done and fades in while the fox stands near; a tap opens the board with the
/// storage over it. Before the hut is built the door is not there and a tap does nothing.
/// </summary>
public sealed class StorageDoor : Component
{
    private ISaveManager<WorldState>? world;
    private MergeArea? mergeArea;
    private InteractionPoint? point;

    /// <summary>The task whose completion builds the hut.</summary>
    public string Task { get; set; } = "";

    /// <summary>Whether the hut stands, so the door opens.</summary>
    public bool IsOpen => world?.Data.CompletedTasks.Contains(Task) == true;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, MergeArea area)
    {
        world = worldState;
        mergeArea = area;
    }

    protected override void Start()
    {
        point = GetComponent<InteractionPoint>();
        if (point != null)
        {
            point.Interacted += Open;
        }
        Refresh();
    }

    // The hand-in writes the task done after its signals: the door follows the record itself, and
    // only while it is shut (a built hut stays built).
    protected override void Update()
    {
        if (point?.Canvas is { ActiveSelf: false } && IsOpen)
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (point != null)
        {
            point.Interacted -= Open;
        }
    }

    private void Refresh() => point?.Canvas?.SetActive(IsOpen);

    private void Open()
    {
        if (IsOpen)
        {
            mergeArea?.ShowGridAndStorageView();
        }
    }
}
