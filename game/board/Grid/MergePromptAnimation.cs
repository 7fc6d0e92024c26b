using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Tweening;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.Merge;

/// <summary>
/// The merge hint: from 5 s after start, about once a second, it finds a pair of like tiles that
/// could merge and bounces them. While the tutorial runs and the player has not merged for a while,
/// it also slides the board's hand from one tile to the other, or, with the board closed from the
/// tutorial's step <see cref="InventoryPointerStep"/> on, asks for a pointer at the backpack
/// (<see cref="InventoryPointerSignal"/>, which the tutorial's pointers answer). The tutorial
/// retargets it (a type and level to teach, the hand, the idle interval). It hears the merges until
/// its scope's bus ends.
/// </summary>
public sealed class MergePromptAnimation : IInitializable, ITickable
{
    public const float FirstSearchSeconds = 5f;

    /// <summary>From this tutorial step on, a hint with the board closed points at the backpack.</summary>
    public const int InventoryPointerStep = 13;

    private readonly GameData gameData;
    private readonly MergeGrid grid;
    private readonly ITaskRegistry tasks;
    private readonly SignalBus signals;
    private readonly ISaveManager<TutorialState> tutorial;
    private readonly ExperienceTracker experience;
    private readonly EngineTime time;
    private readonly IClock clock;
    private readonly TweenEngine tweens;
    private readonly List<IMergeTile> group = [];
    private readonly Action<ClusterMergeTile.MergeSignal> onMerge;
    private bool isInventoryHandShowing;
    private double animationEnd = -1;
    private DateTime lastMerge = DateTime.MinValue;
    private int highlightTileLevel;

    public MergePromptAnimation(GameData gameData, MergeGrid grid, SignalBus signals, EngineTime time, IClock clock, TweenEngine tweens,
        ITaskRegistry tasks, ISaveManager<TutorialState> tutorial, ExperienceTracker experience)
    {
        this.gameData = gameData;
        this.grid = grid;
        this.signals = signals;
        this.time = time;
        this.clock = clock;
        this.tasks = tasks;
        this.tutorial = tutorial;
        this.experience = experience;
        this.tweens = tweens;
        onMerge = _ =>
        {
            lastMerge = this.clock.UtcNow;
            HideHand();
        };
    }

    /// <summary>Whether the hint has asked for the pointer at the backpack and not yet taken it back.</summary>
    public bool IsInventoryPointerShowing => isInventoryHandShowing;

    /// <summary>The type to teach; <see cref="TileType.None"/> for any.</summary>
    public TileType TargetTileType { get; set; } = TileType.None;

    public int TargetTileLevel { get; set; }

    public float IdleIntervalSeconds { get; set; } = 10f;

    public bool ShowHand { get; set; } = true;

    public float AnimationCooldown { get; set; } = 1f;

    public void Initialize()
    {
        animationEnd = FirstSearchSeconds;
        HideHand();
        signals.Subscribe(onMerge);
    }

    /// <summary>Searches at once on the next tick (the tutorial, after it changed the settings).</summary>
    public void Reset() => animationEnd = 0;

    public void Tick()
    {
        // After a stall the search runs on every tick until the due time has caught up.
        if (time.Time > animationEnd)
        {
            FindAndAnimatePair();
            animationEnd += AnimationCooldown;
        }
    }

    private void FindAndAnimatePair()
    {
        HideHand();
        SetHighlightedTile();
        foreach (var tile in grid.TileValues)
        {
            if (TargetTileType != TileType.None && (tile.Type != TargetTileType || tile.Level != highlightTileLevel))
            {
                continue;
            }
            if (tile.Level >= gameData.GetMaxMergeLevel(tile.Type) || tasks.HasTask(tile.Level, tile.Type)
                || tile.ProducerState is { UnlockStatus: not ProducerState.UnlockStatusType.Locked })
            {
                continue;
            }
            grid.GetAllByType(tile.Type, tile.Level, tile.ProducerState, group);
            if (group.Count < 2)
            {
                continue;
            }
            var first = group[0];
            var second = group[1];
            if (!WantsHand())
            {
                HideInventoryPointer();
            }
            else
            {
                if (grid.Object.ActiveSelf || TargetTileType == TileType.None)
                {
                    SlideHand(first.Object.Transform.Position, second.Object.Transform.Position);
                }
                // The board closed: the pair waits behind the backpack, so the hint points there.
                if (!grid.IsActiveAndEnabled && tutorial.Data.CurrentTutorialStepIndex >= InventoryPointerStep)
                {
                    ShowInventoryPointer();
                }
                else if (grid.IsActiveAndEnabled)
                {
                    HideInventoryPointer();
                }
            }
            animationEnd = time.Time + first.Animate();
            second.Animate();
            group.Clear();
            return;
        }
        group.Clear();
    }

    /// <summary>
    /// The hand helps a tutorial player who has not merged for longer than the idle interval, unless
    /// something else waits: a level up, or a task whose tiles are all on the board (its hand-in
    /// button in the town is the next thing to tap, not the backpack).
    /// </summary>
    private bool WantsHand() =>
        ShowHand
        && !tutorial.Data.IsCompleted
        && (clock.UtcNow - lastMerge).TotalSeconds > IdleIntervalSeconds
        && !experience.IsLevelUpAvailable
        && !tasks.RequirementsMetForAnyTask();

    /// <summary>Without a tile of the taught level, the highest lower level with a pair is taught instead.</summary>
    private void SetHighlightedTile()
    {
        if (TargetTileType == TileType.None || CountOf(TargetTileType, TargetTileLevel) > 0)
        {
            highlightTileLevel = TargetTileLevel;
            return;
        }
        for (var level = TargetTileLevel; level >= 0; level--)
        {
            if (CountOf(TargetTileType, level) > 1)
            {
                highlightTileLevel = level;
                return;
            }
        }
    }

    private int CountOf(TileType type, int level)
    {
        var n = 0;
        foreach (var tile in grid.TileValues)
        {
            if (tile.Type == type && tile.Level == level)
            {
                n++;
            }
        }
        return n;
    }

    private void ShowInventoryPointer()
    {
        isInventoryHandShowing = true;
        Fire(new InventoryPointerSignal(true));
    }

    private void HideInventoryPointer()
    {
        if (isInventoryHandShowing)
        {
            isInventoryHandShowing = false;
            Fire(new InventoryPointerSignal(false));
        }
    }

    private void Fire(InventoryPointerSignal signal)
    {
        if (signals.IsDeclared<InventoryPointerSignal>())
        {
            signals.Fire(signal);
        }
    }

    private void HideHand()
    {
        if (grid.Pointer is { ActiveSelf: true } pointer)
        {
            pointer.SetActive(false);
        }
    }

    /// <summary>Slides the board's hint hand (optional in the scene) from one tile to the other.</summary>
    private void SlideHand(Vector3 from, Vector3 to)
    {
        if (grid.Pointer is not { } pointer)
        {
            return;
        }
        pointer.SetActive(true);
        pointer.Transform.Position = from;
        tweens.Move(pointer.Transform, to, AnimationCooldown);
    }

    /// <summary>Asks for the tutorial's pointer at the backpack (<see cref="Show"/>) or takes the request back.</summary>
    public sealed record InventoryPointerSignal(bool Show);
}
