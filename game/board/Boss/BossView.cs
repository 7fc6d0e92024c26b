using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Game;

/// <summary>
/// The boss in the island's scene: where the workers stand to fight it (<see cref="CombatPositions"/>,
/// cells from its own), the fight's camera (<see cref="BossCamera"/>: while its object is active the
/// fight is on screen and the camera looks at the boss), the throw of the player's food from the
/// <see cref="Launcher"/>, and its retreat once beaten. A tap on the boss brings the fight on screen.
/// </summary>
public sealed class BossView : Component, IBossView, IWorldPointerClickHandler
{
    public const float ThrowSeconds = 0.5f;
    public const float RetreatSeconds = 1.5f;
    public const float CameraSeconds = 1f;

    private SignalBus? signals;
    private TweenEngine? tweens;
    private ICameraControl? cameraControl;
    private EngineLog? log;
    private Vector3? bodyScale;

    /// <summary>Raised when a thrown item reaches the boss.</summary>
    public event Action? OnProjectileLaunched;

    /// <summary>Active while the fight is on screen.</summary>
    public SceneObject? BossCamera { get; set; }

    /// <summary>Kept for the scene: the removed-slime count a battle would start at (nothing starts one by it yet).</summary>
    public int BattleStartResourceThreshold { get; set; } = 20;

    public int MaxHitPoints { get; set; } = 100;

    /// <summary>The zone the boss belongs to.</summary>
    public string HomeZone { get; set; } = "";

    /// <summary>Cells, from the boss's own, where workers stand to fight.</summary>
    public List<Vector3Int> CombatPositions { get; set; } = [];

    /// <summary>Where the player's food is thrown from.</summary>
    public SceneObject? Launcher { get; set; }

    /// <summary>The item about to be thrown.</summary>
    public SpriteRenderer? Projectile { get; set; }

    /// <summary>Where the fight's camera looks, from the boss: above it, so the boss stands below the fight's panel.</summary>
    public Vector2 CameraOffset { get; set; } = new(0f, 3f);

    public List<Vector3Int> OccupiedPositions { get; } = [];

    public bool IsVulnerable { get; set; }

    public bool IsShown => Object.ActiveInHierarchy;

    public bool IsFightOnScreen => BossCamera is { ActiveInHierarchy: true };

    [Inject]
    public void Construct(SignalBus signalBus, TweenEngine tweenEngine, EngineLog engineLog, ICameraControl? camera = null)
    {
        signals = signalBus;
        tweens = tweenEngine;
        log = engineLog;
        cameraControl = camera;
    }

    /// <summary>The boss appears, full size, and the fight comes on screen.</summary>
    public void Show()
    {
        if (Body is { } body)
        {
            tweens?.Kill(body.Transform);
            body.Transform.LocalPosition = Vector3.Zero;
            body.Transform.LocalScale = BodyScale(body);
        }
        Object.SetActive(true);
        ActivateBossCamera();
    }

    public void OnPointerClick(WorldPointerEvent e)
    {
        if (!IsFightOnScreen)
        {
            ActivateBossCamera();
        }
    }

    public void ActivateBossCamera()
    {
        BossCamera?.SetActive(true);
        var p = Transform.Position;
        cameraControl?.MoveTo(new Vector3(p.X + CameraOffset.X, p.Y + CameraOffset.Y, -10f), CameraSeconds, null);
    }

    public void HideBossCamera() => BossCamera?.SetActive(false);

    public void RecallWorkers() => Fire(new WorkerSignals.ReturnHomeSignal());

    public void StartCombat() => log?.Info("Start Combat");

    /// <summary>The boss thumps the ground: a short squash of its body.</summary>
    public void Slam()
    {
        if (tweens != null && Body is { } body)
        {
            tweens.Kill(body.Transform);
            var size = BodyScale(body);
            body.Transform.LocalScale = size;
            tweens.Scale(body.Transform, new Vector3(size.X * 1.15f, size.Y * 0.85f, size.Z), 0.12f).SetLoops(2, LoopType.Yoyo).SetTarget(body.Transform);
        }
    }

    public void SpawnResources() => Slam();

    /// <summary>The beaten boss sinks away, then leaves the scene.</summary>
    public void Retreat()
    {
        log?.Info("retreat!");
        if (tweens == null || Body is not { } body)
        {
            Deactivate();
            return;
        }
        tweens.Kill(body.Transform);
        tweens.Scale(body.Transform, BodyScale(body) * 0.1f, RetreatSeconds).SetEase(Ease.InCubic).SetTarget(body.Transform).OnComplete(Deactivate);
    }

    public void Deactivate()
    {
        log?.Info("Deactivate boss");
        OccupiedPositions.Clear();
        Object.SetActive(false);
    }

    /// <summary>A place to fight from: the centre of the first free combat cell; fails when every one is taken.</summary>
    public Vector3 GetAvailableCombatPosition()
    {
        foreach (var offset in CombatPositions)
        {
            if (OccupiedPositions.Contains(offset))
            {
                continue;
            }
            OccupiedPositions.Add(offset);
            var p = Transform.Position;
            var cell = new Vector3Int((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), 0);
            return new Vector3(cell.X + offset.X + 0.5f, cell.Y + offset.Y + 0.5f, 0f);
        }
        throw new InvalidOperationException("No positions available");
    }

    public void SetProjectile(Sprite? sprite)
    {
        if (Projectile is { } projectile)
        {
            projectile.Sprite = sprite;
            projectile.Object.SetActive(sprite != null);
        }
    }

    public void ClearProjectile() => SetProjectile(null);

    /// <summary>Throws the item shown on the launcher at the boss; <see cref="OnProjectileLaunched"/> when it lands.</summary>
    public void LaunchProjectile()
    {
        if (Projectile is not { } projectile || tweens == null)
        {
            ProjectileLaunched();
            return;
        }
        var item = projectile.Object.Transform;
        var from = Launcher?.Transform.Position ?? item.Position;
        item.Position = from;
        tweens.Kill(item);
        tweens.Move(item, Transform.Position, ThrowSeconds).SetEase(Ease.InQuad).SetTarget(item).OnComplete(() =>
        {
            item.Position = from;
            ProjectileLaunched();
        });
    }

    public void ProjectileLaunched() => SafeEvents.Raise(OnProjectileLaunched, log ?? new EngineLog());

    /// <summary>The body's size as the scene has it, kept from the first time it is asked for.</summary>
    private Vector3 BodyScale(SceneObject body) => bodyScale ??= body.Transform.LocalScale;

    private SceneObject? Body => Object.Children.Count > 0 ? Object.Children[0] : null;

    private void Fire<TSignal>(TSignal signal)
    {
        if (signals is { } bus && bus.IsDeclared<TSignal>())
        {
            bus.Fire(signal);
        }
    }
}
