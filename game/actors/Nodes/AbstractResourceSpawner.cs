using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Tumblereef.Slime;
using Vantor.Core.Data;
using Vantor.Core.Save;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.ResourceNode;

/// <summary>
/// A node of the island that lies under the slime: sealed until the slime cell under its
/// <see cref="Ooze"/> is cleared, then sparkling (<see cref="Particles"/>) until its first tap, after
/// which every tap activates it until it is spent. Its state is saved in
/// <see cref="WorldState.CollectedResourceAwards"/> under the slime cell of its own position, so two
/// nodes on one cell share one state. Every clear anywhere on the island makes every node look again.
/// </summary>
public abstract class AbstractResourceSpawner : Component, IWorldPointerClickHandler
{
    public const string RevealedLog = "Resource revealed!";
    public const string ClickedLog = "Resource clicked!";
    public const string CollectedLog = "Resource collected!";

    private Action? onTileUpdated;
    private GridPos? cell;

    /// <summary>The sparkle shown while the node waits for its first tap.</summary>
    public SceneObject? Particles { get; set; }

    /// <summary>The slime drawn over the node; its cell is the seal. Without one the node's own position is.</summary>
    public SceneObject? Ooze { get; set; }

    protected IResourceTiles? ResourceTiles { get; private set; }

    protected ISaveManager<WorldState>? WorldRecord { get; private set; }

    protected DataLoader? DataLoader { get; private set; }

    protected EngineLog? Log { get; private set; }

    [Inject]
    public void Construct(IResourceTiles resourceTiles, ISaveManager<WorldState> worldState, EngineLog engineLog, DataLoader? dataLoader = null)
    {
        ResourceTiles = resourceTiles;
        WorldRecord = worldState;
        Log = engineLog;
        DataLoader = dataLoader;
    }

    /// <summary>The node's key in the world record: the slime cell of its position, taken once (a node stays where it was placed).</summary>
    public GridPos Cell => cell ??= ResourceTiles!.WorldToGridPos(Transform.Position);

    /// <summary>No slime is left on the cell under the ooze.</summary>
    public bool IsHealed => ResourceTiles != null && ResourceTiles.GetResourceStrength((Ooze ?? Object).Transform.Position) <= 0f;

    public CollectedResourceType GetResourceState() =>
        WorldRecord != null && WorldRecord.Data.CollectedResourceAwards.TryGetValue(Cell, out var state) ? state : CollectedResourceType.None;

    /// <summary>An entry exists and it is not <see cref="CollectedResourceType.Collected"/>.</summary>
    public bool IsNotCollected => GetResourceState() is not (CollectedResourceType.None or CollectedResourceType.Collected);

    /// <summary>Spent, or never revealed.</summary>
    public bool IsCollected => !IsNotCollected;

    /// <summary>The map shows the node's land and it is not spent.</summary>
    public bool IsCollectible => ResourceTiles != null && ResourceTiles.IsRevealed(Transform.Position) && IsNotCollected;

    public void EnableParticles(bool enabled) => Particles?.SetActive(enabled);

    /// <summary>The tap: ignored while sealed; the first one stops the sparkle; each one activates a node not spent.</summary>
    public virtual void OnPointerClick(WorldPointerEvent e) => Tap();

    public void Tap()
    {
        if (!IsHealed)
        {
            return;
        }
        if (GetResourceState() == CollectedResourceType.Cleaned)
        {
            MarkClicked();
        }
        if (IsCollectible)
        {
            ActivateResource();
        }
    }

    /// <summary>Shows the node as its seal and saved state say; a node just uncovered is stored as cleaned.</summary>
    public virtual void UpdateStatus()
    {
        if (!IsHealed)
        {
            return;
        }
        Ooze?.SetActive(false);
        var state = GetResourceState();
        if (state != CollectedResourceType.None)
        {
            EnableParticles(state == CollectedResourceType.Cleaned);
        }
        else
        {
            MarkCleaned();
            EnableParticles(true);
        }
    }

    public virtual void MarkCleaned()
    {
        Log?.Info(RevealedLog);
        UpdateCollectedResourceState(CollectedResourceType.Cleaned);
    }

    public virtual void MarkClicked()
    {
        Log?.Info(ClickedLog);
        UpdateCollectedResourceState(CollectedResourceType.Clicked);
    }

    public virtual void MarkCollected()
    {
        Log?.Info(CollectedLog);
        UpdateCollectedResourceState(CollectedResourceType.Collected);
    }

    /// <summary>What a tap on a revealed node that is not spent does.</summary>
    public abstract void ActivateResource();

    /// <summary>Stores the state for the node's cell, shows it and asks for a write of the world record.</summary>
    public void UpdateCollectedResourceState(CollectedResourceType state)
    {
        WorldRecord!.Data.CollectedResourceAwards[Cell] = state;
        UpdateStatus();
        WorldRecord.RequestSave();
    }

    protected override void Start()
    {
        if (ResourceTiles == null)
        {
            return;
        }
        onTileUpdated = UpdateStatus;
        ResourceTiles.OnTileUpdated += onTileUpdated;
        UpdateStatus();
    }

    protected override void OnDestroy()
    {
        if (ResourceTiles != null && onTileUpdated != null)
        {
            ResourceTiles.OnTileUpdated -= onTileUpdated;
        }
    }
}
