using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>Something a scene object asks of the game before it shows.</summary>
public abstract class ActivationRequirement : Component
{
    public abstract bool RequirementMet { get; }
}

/// <summary>
/// Keeps its object shown only while the player has a tile of <see cref="TileType"/> and
/// <see cref="TileLevel"/>, on the board or waiting in the reward queue. It looks again whenever the
/// board changes, so a tile that joins the queue while the board stands still shows at the next change.
/// </summary>
public sealed class ItemActivationRequirement : ActivationRequirement
{
    private MergeGrid? mergeGrid;
    private ISaveManager<PlayerState>? playerState;

    public TileType TileType { get; set; }

    /// <summary>The tile's level, from 0.</summary>
    public int TileLevel { get; set; }

    [Inject]
    public void Construct(MergeGrid grid, ISaveManager<PlayerState> player)
    {
        if (mergeGrid != null)
        {
            mergeGrid.OnTileUpdated -= CheckActiveStatus;
        }
        mergeGrid = grid;
        playerState = player;
        mergeGrid.OnTileUpdated += CheckActiveStatus;
        CheckActiveStatus();
    }

    public override bool RequirementMet
    {
        get
        {
            if (mergeGrid != null && mergeGrid.GetAvailableCount(TileType, TileLevel) > 0)
            {
                return true;
            }
            if (playerState != null)
            {
                foreach (var item in playerState.Data.RewardQueue)
                {
                    if (item.Type == TileType && item.Level == TileLevel)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }

    public void CheckActiveStatus()
    {
        if (!IsDestroyed)
        {
            Object.SetActive(RequirementMet);
        }
    }

    protected override void OnDestroy()
    {
        if (mergeGrid != null)
        {
            mergeGrid.OnTileUpdated -= CheckActiveStatus;
        }
    }
}
