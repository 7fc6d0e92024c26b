/*
 * Holds the state and effects board tiles have in common, leaving the rest to subclasses through
 * virtual and abstract methods. Construct must run first, then Init finds the child parts, snaps
 * the tile to its cell, draws it and starts listening to tasks. A slide changes layers, sorting
 * orders and click blocking together, and EndSlide puts them back whether the slide finishes or is
 * cut short. MergeUp redraws the tile before it plays effects and fires signals, while Destroy
 * leaves the board, stops listening and ends tweens before the subclass disposes of the tile.
 */
using System.Globalization;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Merge;

/// <summary>
/// What every board tile shares: its pictures and overlays, selection, the slide, the bounce and
/// the merge-up with its effects. The parts are children of the tile's object, found by name
/// ("TileSprite", "HighlightFrame", "CheckMark", "EnergySprite", "LockedSprite",
/// "UnlockingSprite", "MergeEffect", "ProducerEffect"), so the template only has to name them.
/// </summary>
public abstract class BaseMergeTile : Component, IMergeTile
{
    /// <summary>
    /// Despite their names, these are sorting orders within TileSortingLayer: the highlight at 2
    /// lies under the picture at 3, overlays take 4 and the check mark 5.
    /// </summary>
    public const int SelectedSortingLayer = 20;
    public const int DefaultTileSortingLayer = 3;
    public const int DefaultHighlightSortingLayer = 2;
    public const int DefaultCheckMarkSortingLayer = 5;

    /// <summary>The sorting layer board tiles draw on.</summary>
    public const string TileSortingLayer = "Popups";

    /// <summary>How wide a tile's picture is drawn, in cells.</summary>
    public const float PictureSize = 0.82f;

    private const float HighlightFadeSeconds = 0.15f;
    private const string UnlockedLayer = "Default";

    /// <summary>
    /// The latest handle of each animation is kept so that a new one of the same kind can kill it
    /// first; otherwise two tweens would write the same value.
    /// </summary>
    private Tween highlightTween;
    private Tween slideTween;
    private Tween slideScaleTween;
    private Sequence bounceSequence;
    private Action? slideDone;
    /// <summary>
    /// The object layer to restore after a slide. It is non-null just while a slide is unfinished,
    /// and KillTweens relies on that.
    /// </summary>
    private string? rememberedLayer;
    /// <summary>
    /// These resting orders equal the bare constants until InitializeSortingLayers adds the
    /// configured offset; RestoreOrders returns to them after a selection or slide.
    /// </summary>
    private int defaultTileOrder = DefaultTileSortingLayer;
    private int defaultHighlightOrder = DefaultHighlightSortingLayer;
    private int defaultCheckMarkOrder = DefaultCheckMarkSortingLayer;
    private Action? onTasksChanged;
    /// <summary>
    /// Whether CheckTasks is subscribed now, so that repeated calls to ListenToTasks neither
    /// subscribe twice nor unsubscribe twice.
    /// </summary>
    private bool listening;
    /// <summary>
    /// Both alpha setters are created on first use and then reused, which saves a new delegate per
    /// fade.
    /// </summary>
    private Action<float>? highlightAlpha;
    private Action<float>? burstAlpha;

    public SpriteRenderer? CheckMark { get; set; }

    public SpriteRenderer? TileSprite { get; set; }

    public SpriteRenderer? HighlightFrame { get; set; }

    public SceneObject? MergeEffect { get; set; }

    public SpriteRenderer? EnergySprite { get; set; }

    public SpriteRenderer? LockedSprite { get; set; }

    public SpriteRenderer? UnlockingSprite { get; set; }

    public SceneObject? ProducerEffect { get; set; }

    /// <summary>The little disc in a corner that tells the tile's level at a glance (level 0 reads "1").</summary>
    public SpriteRenderer? LevelBadge { get; set; }

    public TextRenderer? LevelNumber { get; set; }

    /// <summary>Authored on a seed tile in the scene, and changed as the tile merges.</summary>
    public TileType Type { get; set; } = TileType.Wood;

    /// <summary>
    /// Counted from zero, so the badge shows this plus one.
    /// </summary>
    public int Level { get; set; }

    public ProducerState? ProducerState { get; set; }

    SceneObject IMergeTile.Object => Object;

    /// <summary>The pointer holds the tile.</summary>
    protected bool IsSelected { get; set; }

    /// <summary>The tile is the board's selected tile.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>Where the tile goes back to when a drop is refused.</summary>
    public Vector3 OriginalPosition { get; protected set; }

    protected Vector3 TargetPosition { get; set; }

    /// <summary>The picture's scale at rest, which bounces return to.</summary>
    protected Vector3 OriginalTileScale { get; private set; } = Vector3.One;

    protected GameData GameData { get; private set; } = null!;

    protected SignalBus Signals { get; private set; } = null!;

    protected DataLoader DataLoader { get; private set; } = null!;

    protected AudioClips? Audio { get; private set; }

    protected TweenEngine Tweens { get; private set; } = null!;

    protected ISaveManager<WorldState> WorldRecord { get; private set; } = null!;

    protected ITaskRegistry? Tasks { get; private set; }

    protected SpriteAtlas Atlas { get; private set; } = null!;

    protected ClickBlocker? Blocker { get; private set; }

    /// <summary>The board the tile lies on: the nearest one above it, inactive ones too.</summary>
    public MergeGrid? ParentGrid => GetComponentInParent<MergeGrid>(includeInactive: true);

    [Inject]
    public void Construct(GameData gameData, SignalBus signalBus, DataLoader dataLoader, TweenEngine tweens, ISaveManager<WorldState> worldRecord, SpriteAtlas atlas, AudioClips audio, ITaskRegistry tasks)
    {
        GameData = gameData;
        Signals = signalBus;
        DataLoader = dataLoader;
        Tweens = tweens;
        WorldRecord = worldRecord;
        Atlas = atlas;
        Audio = audio;
        Tasks = tasks;
    }

    /// <summary>Puts a spawned or authored tile into its first state.</summary>
    public virtual void Init(TileType type, int level)
    {
        // Comes first because the steps below work on the parts, and quietly skip the ones still
        // null.
        FindParts();
        if (ParentGrid is { } grid)
        {
            var p = grid.GetSnapPos(Transform.Position);
            Transform.Position = p;
        }
        // The z is flattened in the parent's space after snapping, and the home position is read
        // back further down so that it includes this change.
        Transform.LocalPosition = Transform.LocalPosition with { Z = 0f };
        Type = type;
        Level = level;
        Show(EnergySprite, false);
        Show(LockedSprite, false);
        Show(UnlockingSprite, false);
        ProducerEffect?.SetActive(false);
        OriginalPosition = TargetPosition = Transform.Position;
        // Set directly instead of through HighlightSelf, so initialising a tile leaves the board's
        // SelectedTile alone and starts no fade.
        IsHighlighted = false;
        if (HighlightFrame != null)
        {
            HighlightFrame.Color = Color.White.WithAlpha(0f);
        }
        if (Blocker != null)
        {
            Blocker.IsClickBlocked = false;
        }
        UpdateTile();
        ListenToTasks(true);
    }

    /// <summary>Shows the picture of the type and level and whether a task wants the tile.</summary>
    public virtual void UpdateTile()
    {
        if (TileSprite != null)
        {
            var sprite = GameData.GetMergeTile(Type, Level);
            TileSprite.Sprite = sprite;
            var size = sprite.WorldSize;
            // Fits the longer side to PictureSize: a 2 by 1 sprite gets 0.82 / 2 = 0.41 and is
            // drawn 0.82 by 0.41. A sprite of zero width keeps scale 1, which avoids dividing by
            // zero.
            var scale = size.X > 0 ? PictureSize / MathF.Max(size.X, size.Y) : 1f;
            OriginalTileScale = new Vector3(scale, scale, 1f);
            TileSprite.Transform.LocalScale = OriginalTileScale;
        }
        ShowLevel();
        CheckTasks();
    }

    // Texts made once, so a merge shows its new level without making a string.
    private static readonly string[] LevelTexts = Enumerable.Range(1, 32).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A chain of one picture has no levels to tell apart; the badge shows on every other tile.</summary>
    private void ShowLevel()
    {
        // Needs a known tile set with more than one picture and a level from 0 to 31, the range
        // LevelTexts covers; level 32 hides the badge instead of overrunning the array.
        var shown = GameData.GetTileSet(Type) is { Tiles.Count: > 1 } && Level >= 0 && Level < LevelTexts.Length;
        if (LevelBadge != null && LevelBadge.Object.ActiveSelf != shown)
        {
            LevelBadge.Object.SetActive(shown);
        }
        if (shown && LevelNumber != null)
        {
            LevelNumber.Text = LevelTexts[Level];
        }
    }

    /// <summary>The default sorting orders, offset by the tile file's layer offset.</summary>
    public void InitializeSortingLayers()
    {
        // With an offset of 10 the highlight rests at 12, the picture at 13, the overlays at 14
        // and the check mark at 15.
        var offset = DataLoader.TileConfig.TileLayerOffset;
        defaultTileOrder = offset + DefaultTileSortingLayer;
        defaultHighlightOrder = offset + DefaultHighlightSortingLayer;
        defaultCheckMarkOrder = offset + DefaultCheckMarkSortingLayer;
        SetOrders(defaultTileOrder, defaultHighlightOrder, defaultCheckMarkOrder, defaultTileOrder + 1);
    }

    /// <summary>Moves the tile at once and makes that its home.</summary>
    public void SetPosition(Vector3 world)
    {
        Transform.Position = world;
        Transform.LocalPosition = Transform.LocalPosition with { Z = 0f };
        OriginalPosition = TargetPosition = Transform.Position;
    }

    /// <summary>Whether the pointer is carrying the tile about.</summary>
    public virtual bool IsDragging => false;

    /// <summary>
    /// Without a task registry the comparison with true gives false, so the mark is hidden.
    /// </summary>
    public void CheckTasks() => Show(CheckMark, Tasks?.HasTask(Level, Type) == true);

    public virtual void HighlightSelf(bool enabled)
    {
        if (ParentGrid is { } grid)
        {
            if (enabled)
            {
                grid.SelectedTile = this;
            }
            else if (ReferenceEquals(grid.SelectedTile, this))
            {
                // Cleared just when this tile is still the selected one, so switching off an old
                // highlight cannot drop a newer selection.
                grid.SelectedTile = null;
            }
        }
        IsHighlighted = enabled;
        if (HighlightFrame != null && Tweens != null)
        {
            highlightTween.Kill();
            highlightAlpha ??= a => HighlightFrame!.Alpha = a;
            // Starts from the present alpha, so reversing a half-finished fade continues from
            // there without a jump.
            highlightTween = Tweens.Value(HighlightFrame.Alpha, enabled ? 1f : 0f, HighlightFadeSeconds, highlightAlpha).SetTarget(this);
        }
    }

    public void TweenPosition(Vector3 start, Vector3 end, float duration, bool doScale)
    {
        // The destination becomes home at once, before the tile arrives, so code reading
        // OriginalPosition during the slide gets the end point.
        OriginalPosition = TargetPosition = end;
        Transform.Position = start;
        if (Blocker != null)
        {
            Blocker.IsClickBlocked = true;
        }
        if (TileSprite != null)
        {
            // Assigned only if null: when a second slide interrupts the first, the objects are
            // already on the ignore-raycast layer, and saving that would leave the tile there for
            // good.
            rememberedLayer ??= TileSprite.Object.Layer;
            TileSprite.Object.Layer = PointerTarget.IgnoreRaycastLayer;
        }
        rememberedLayer ??= Object.Layer;
        Object.Layer = PointerTarget.IgnoreRaycastLayer;
        // The sliding picture takes order 21, above a selected one at 20, with check mark and
        // overlays at 22. The highlight stays at its resting order.
        SetOrders(SelectedSortingLayer + 1, defaultHighlightOrder, SelectedSortingLayer + 2, SelectedSortingLayer + 2);
        slideTween.Kill();
        slideScaleTween.Kill();
        if (doScale)
        {
            var rest = Transform.LocalScale;
            // Two yoyo passes of half the duration fill the slide exactly: over 0.4 s the tile
            // grows to 1.4 times its scale in 0.2 s and shrinks back in 0.2 s.
            slideScaleTween = Tweens.Scale(Transform, rest * 1.4f, duration / 2f).SetLoops(2, LoopType.Yoyo).SetTarget(this);
        }
        slideDone ??= EndSlide;
        slideTween = Tweens.Move(Transform, end, duration).SetEase(Ease.InQuad).OnComplete(slideDone).SetTarget(this);
    }

    /// <summary>The squash of a merge or a production: 0.85, 1.15, then back, 0.1 s each.</summary>
    public void BounceTile()
    {
        if (TileSprite == null)
        {
            return;
        }
        bounceSequence.Kill();
        // The bounce scales the picture's transform while a slide scales the tile's own, so both
        // can play together.
        var t = TileSprite.Transform;
        // Back to the resting scale first, because a bounce killed midway would leave the picture
        // squashed.
        t.LocalScale = OriginalTileScale;
        bounceSequence = Tweens.Sequence()
            .Append(Tweens.Scale(t, OriginalTileScale * 0.85f, 0.1f).SetEase(Ease.InOutCubic))
            .Append(Tweens.Scale(t, OriginalTileScale * 1.15f, 0.1f).SetEase(Ease.InOutCubic))
            .Append(Tweens.Scale(t, OriginalTileScale, 0.1f).SetEase(Ease.InOutCubic))
            .SetTarget(this);
    }

    /// <summary>Raises the level by one with every merge effect.</summary>
    public virtual void MergeUp()
    {
        // Raised before the rest, so the picture, sound and update signal use the new level, and
        // UpdateTile sets the resting scale that BounceTile needs.
        Level++;
        UpdateTile();
        Signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        PlayMergeEffect();
        BounceTile();
        // Counted before MergeSignal is fired, so a handler that reads the record finds this merge
        // included.
        WorldRecord.Data.MergeCount++;
        Signals.Fire(new ClusterMergeTile.MergeSignal());
        if (Audio is { Merge: { } source, MergeSounds.Length: > 0 } bank)
        {
            // The new level picks the sound, held to the bank's range: level 1 plays index 0, and
            // with five sounds level 9 plays index 4. The pattern above rules out an empty bank,
            // for which Clamp would throw.
            source.Clip = bank.MergeSounds[Math.Clamp(Level - 1, 0, bank.MergeSounds.Length - 1)];
            source.Play();
        }
        Signals.Fire(new TileUpdateSignal(Type, Level));
        ParentGrid?.UpdateTileMaxLevel(Type, Level);
        // UpdateTile asked before the signals went out; asking again picks up tasks that their
        // handlers changed.
        CheckTasks();
    }

    public virtual void Destroy(bool removeFromParent)
    {
        var grid = ParentGrid;
        // The cell is emptied only if it holds this very tile. One that is being carried may be
        // over another tile's cell, and that tile must stay registered.
        if (removeFromParent && grid != null && ReferenceEquals(grid.GetTile(Transform.Position), this))
        {
            grid.RemoveTile(Transform.Position);
        }
        ListenToTasks(false);
        // Has to precede DestroyInternal, since ending an open slide still writes to the tile's
        // parts.
        KillTweens();
        DestroyInternal(grid);
    }

    public abstract void PreDestroy();

    public abstract float Animate();

    protected abstract void DestroyInternal(MergeGrid? grid);

    protected virtual void OnSelected() => SetOrders(SelectedSortingLayer, SelectedSortingLayer, SelectedSortingLayer + 1, SelectedSortingLayer + 1);

    protected virtual void OnDeselected() => RestoreOrders();

    protected override void OnEnable()
    {
        // GameData is null until Construct has run, so enabling the object before injection skips
        // the check.
        if (GameData != null)
        {
            CheckTasks();
        }
    }

    /// <summary>
    /// Covers objects destroyed without a call to Destroy; the registry's event would otherwise
    /// keep calling a dead tile. After Destroy this does nothing.
    /// </summary>
    protected override void OnDestroy() => ListenToTasks(false);

    protected static void Show(SpriteRenderer? renderer, bool visible)
    {
        if (renderer != null && renderer.Object.ActiveSelf != visible)
        {
            renderer.Object.SetActive(visible);
        }
    }

    protected void KillTweens()
    {
        slideTween.Kill();
        slideScaleTween.Kill();
        highlightTween.Kill();
        bounceSequence.Kill();
        // A slide killed before completion still has its layers, orders and click block in place,
        // so they are undone here.
        if (rememberedLayer != null)
        {
            EndSlide();
        }
    }

    private void PlayMergeEffect()
    {
        if (MergeEffect == null)
        {
            return;
        }
        MergeEffect.GetComponent<ParticleEffect>()?.Restart();
        if (MergeEffect.GetComponent<SpriteRenderer>() is { } burst)
        {
            // A flash of sparkles that grows and fades where the tiles met.
            burst.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            // Full white also restores the alpha, which FindParts sets to 0 and each earlier burst
            // fades to 0.
            burst.Color = Color.White;
            Tweens.Scale(burst.Transform, new Vector3(1.3f, 1.3f, 1f), 0.35f).SetEase(Ease.OutQuad).SetTarget(this);
            burstAlpha ??= a => burst.Alpha = a;
            Tweens.Value(1f, 0f, 0.35f, burstAlpha).SetEase(Ease.InQuad).SetTarget(this);
        }
    }

    private void EndSlide()
    {
        RestoreOrders();
        if (Blocker != null)
        {
            Blocker.IsClickBlocked = false;
        }
        if (TileSprite != null)
        {
            TileSprite.Object.Layer = UnlockedLayer;
        }
        Object.Layer = rememberedLayer ?? UnlockedLayer;
        rememberedLayer = null;
        // A killed grow tween could leave the tile enlarged, so the scale is set outright. A
        // tile's own object therefore rests at scale one, with picture sizing left to TileSprite.
        Transform.LocalScale = Vector3.One;
    }

    private void RestoreOrders() => SetOrders(defaultTileOrder, defaultHighlightOrder, defaultCheckMarkOrder, defaultTileOrder + 1);

    private void SetOrders(int tile, int highlight, int checkMark, int overlays)
    {
        SetOrder(TileSprite, tile);
        SetOrder(HighlightFrame, highlight);
        SetOrder(CheckMark, checkMark);
        SetOrder(EnergySprite, overlays);
        SetOrder(LockedSprite, overlays);
        SetOrder(UnlockingSprite, overlays);
        SetOrder(LevelBadge, overlays);
        if (LevelNumber != null)
        {
            LevelNumber.SortingLayerName = TileSortingLayer;
            // One above the badge, which shares the overlays' order, so the digits are drawn over
            // the disc.
            LevelNumber.SortingOrder = overlays + 1;
        }
    }

    private static void SetOrder(SpriteRenderer? renderer, int order)
    {
        if (renderer != null)
        {
            renderer.SortingLayerName = TileSortingLayer;
            renderer.SortingOrder = order;
        }
    }

    private void FindParts()
    {
        // Parts assigned beforehand are kept, and only missing ones are looked up. The child names
        // come from nameof, so renaming one of these properties also changes the name the template
        // must use.
        TileSprite ??= Part<SpriteRenderer>(nameof(TileSprite));
        HighlightFrame ??= Part<SpriteRenderer>(nameof(HighlightFrame));
        CheckMark ??= Part<SpriteRenderer>(nameof(CheckMark));
        EnergySprite ??= Part<SpriteRenderer>(nameof(EnergySprite));
        LockedSprite ??= Part<SpriteRenderer>(nameof(LockedSprite));
        UnlockingSprite ??= Part<SpriteRenderer>(nameof(UnlockingSprite));
        MergeEffect ??= Object.FindChild(nameof(MergeEffect));
        ProducerEffect ??= Object.FindChild(nameof(ProducerEffect));
        LevelBadge ??= Part<SpriteRenderer>(nameof(LevelBadge));
        // Sought under the badge, not under the tile, so it stays null when there is no badge.
        LevelNumber ??= LevelBadge?.Object.FindChild(nameof(LevelNumber))?.GetComponent<TextRenderer>();
        Blocker ??= GetComponent<ClickBlocker>();
        Hit ??= GetComponent<PointerTarget>();
        if (HighlightFrame is { Sprite: null })
        {
            HighlightFrame.Sprite = Atlas.Get("panel-outline");
        }
        Picture(EnergySprite, "energy");
        Picture(LockedSprite, "lock");
        Picture(UnlockingSprite, "hourglass");
        Picture(CheckMark, "check");
        Picture(LevelBadge, "circle");
        if (MergeEffect?.GetComponent<SpriteRenderer>() is { Sprite: null } burst)
        {
            burst.Sprite = Atlas.Get("sparkles");
            // Invisible until the first merge, when PlayMergeEffect turns it opaque.
            burst.Color = Color.White.WithAlpha(0f);
        }
    }

    private void Picture(SpriteRenderer? renderer, string name)
    {
        // Fills in a default only where the template set no sprite, so authored pictures win.
        if (renderer is { Sprite: null })
        {
            renderer.Sprite = Atlas.Get(name);
        }
    }

    /// <summary>The tile's hit box, kept the size of a cell as the board is scaled.</summary>
    protected PointerTarget? Hit { get; private set; }

    protected void KeepHitBoxToCell()
    {
        if (Hit != null && ParentGrid?.TileGrid is { } cells)
        {
            // Slightly smaller than the cell, so neighbouring hit boxes do not touch: a 1 by 1
            // cell gives 0.95 by 0.95. The size is read at each call, so it must be called again
            // after the board is rescaled.
            Hit.Size = new Vector2(cells.CellSize.X, cells.CellSize.Y) * 0.95f;
        }
    }

    /// <summary>
    /// Null when either the child or its component is missing, which is why users of the parts
    /// check for null.
    /// </summary>
    private T? Part<T>(string name) where T : class => Object.FindChild(name)?.GetComponent<T>();

    private void ListenToTasks(bool on)
    {
        if (on == listening || Tasks == null)
        {
            return;
        }
        onTasksChanged ??= CheckTasks;
        if (on)
        {
            Tasks.TasksChanged += onTasksChanged;
        }
        else
        {
            Tasks.TasksChanged -= onTasksChanged;
        }
        listening = on;
    }
}
