using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.Player;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Ambient;

/// <summary>
/// A seed pod lying at a spot: its forage point shows while the fox is within
/// <see cref="NearDistance"/>; once foraged empty, or after <see cref="TimeToLiveSeconds"/> with
/// the fox away, it goes and another appears out of view at once.
/// </summary>
public sealed class SeedPod : BaseSpawnedItem
{
    private DateTime creationTime;
    private SeedPodSpawner? seedPodSpawner;
    private ITimeProvider? timeProvider;
    private FoxController? player;

    public int TimeToLiveSeconds { get; set; } = 180;

    /// <summary>How close the fox comes before the pod's forage point shows.</summary>
    public float NearDistance { get; set; } = 2.5f;

    public ForagedMergeTileSpawner? ItemSpawner { get; set; }

    public SceneObject? ForagePoint { get; set; }

    /// <summary>Stands in for the fox (tests).</summary>
    public Func<Vector3>? FoxPosition { get; set; }

    [Inject]
    public void Construct(Vector3Int startGridPos, Vector3 startWorldPos, SeedPodSpawner spawner, ITimeProvider time, FoxController? fox = null)
    {
        Prepare(spawner, time);
        player = fox;
        Create(startGridPos, startWorldPos);
    }

    public void Prepare(SeedPodSpawner spawner, ITimeProvider time)
    {
        seedPodSpawner = spawner;
        timeProvider = time;
    }

    // The forage point stays shown for the first frame, to start before the fox comes near; the first update sets it.
    protected override void Start() => creationTime = timeProvider?.Now ?? DateTime.UtcNow;

    protected override void Update()
    {
        if (seedPodSpawner == null || timeProvider == null || Object.IsDestroyed)
        {
            return;
        }
        var near = FoxIsNear;
        if (ForagePoint != null && ForagePoint.ActiveSelf != near)
        {
            ForagePoint.SetActive(near);
        }
        var foraged = ForagePoint is { ActiveSelf: true } && ItemSpawner is { WasSpawned: true, HasSupply: false };
        var expired = (timeProvider.Now - creationTime).TotalSeconds > TimeToLiveSeconds && !near;
        if (foraged || expired)
        {
            seedPodSpawner.Despawn(this);
            seedPodSpawner.SpawnOffscreen();
        }
    }

    private bool FoxIsNear
    {
        get
        {
            var fox = FoxPosition?.Invoke() ?? player?.Transform.Position;
            return fox is { } f && Vector2.Distance(new Vector2(f.X, f.Y), new Vector2(Transform.Position.X, Transform.Position.Y)) < NearDistance;
        }
    }

    public sealed class Factory : Factory<Vector3Int, Vector3, SeedPod>
    {
    }
}

/// <summary>The town's seed pods.</summary>
public sealed class SeedPodSpawner : BaseRandomWorldSpawner
{
    private SeedPod.Factory? seedPodFactory;

    [Inject]
    public void Construct(SeedPod.Factory factory) => seedPodFactory = factory;

    protected override BaseSpawnedItem? SpawnedItemFactory(Vector3Int cell, Vector3 world) => seedPodFactory?.Create(cell, world);
}
