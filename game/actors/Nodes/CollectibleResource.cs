using System.Collections;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Widgets;

namespace Tumblereef.ResourceNode;

/// <summary>What a pickup pays: a gem, gold, or nothing (an acorn); Random is drawn when it starts.</summary>
public enum CollectibleResourceType
{
    Random = -1,
    Gem = 0,
    Coins = 1,
    Acorn = 2,
}

/// <summary>
/// A pickup that jumps out of a collectible pile under its 2D body, lands a little lower than it
/// started, then hovers until tapped; a tap pays through <see cref="CollectResourceCommand"/>, plays
/// the pickup sound and removes it. A body that does not come down within
/// <see cref="MaxFallSeconds"/> of game time settles where it is. Pickups are not saved.
/// </summary>
public sealed class CollectibleResource : Component, IWorldPointerClickHandler
{
    public const float GemChance = 0.05f;
    public const float MaxFallSeconds = 3f;

    private SignalBus? signals;
    private AudioClips? audio;
    private SharedRandom? random;
    private Vector3 startPos;

    public CollectibleResourceType Type { get; set; } = CollectibleResourceType.Random;

    /// <summary>One icon object per type, in the order Gem, Coins, Acorn.</summary>
    public List<SceneObject> Icons { get; set; } = [];

    public float JumpStrength { get; set; } = 300f;

    public RigidBody2D? RigidBody { get; private set; }

    /// <summary>True once it has landed and hovers.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>Makes a pickup from "Prefabs/Resources/CollectibleResource".</summary>
    public sealed class Factory : Factory<CollectibleResourceType, CollectibleResource>
    {
    }

    [Inject]
    public void Create(CollectibleResourceType type, SignalBus signalBus, SharedRandom sharedRandom, AudioClips? audioClips = null)
    {
        Type = type;
        signals = signalBus;
        random = sharedRandom;
        audio = audioClips;
    }

    /// <summary>A gem below 5 % on the first draw; else coins, or an acorn when the second draw is above a half.</summary>
    public static CollectibleResourceType GetRandomType(Func<float> draw)
    {
        if (draw() < GemChance)
        {
            return CollectibleResourceType.Gem;
        }
        return draw() > 0.5f ? CollectibleResourceType.Acorn : CollectibleResourceType.Coins;
    }

    public void SetupIcon()
    {
        for (var i = 0; i < Icons.Count; i++)
        {
            Icons[i].SetActive(i == (int)Type);
        }
    }

    public void OnPointerClick(WorldPointerEvent e) => Collect();

    /// <summary>Pays, plays the sound and removes the pickup.</summary>
    public void Collect()
    {
        if (Object.IsDestroyed)
        {
            return;
        }
        signals?.Fire(new CollectResourceCommand.Signal(Type));
        audio?.Pickup2?.Play();
        Object.Destroy();
    }

    protected override void Start()
    {
        startPos = Transform.Position;
        if (Type == CollectibleResourceType.Random)
        {
            var r = random ?? new SharedRandom();
            Type = GetRandomType(() => r.Value);
        }
        SetupIcon();
        RigidBody = GetComponent<RigidBody2D>() ?? Object.AddComponent<RigidBody2D>();
        StartRoutine(Animate());
    }

    /// <summary>The jump: one push up and to a side, then a wait for the fall below the start (at most <see cref="MaxFallSeconds"/>), then the hover.</summary>
    public IEnumerator Animate()
    {
        var r = random ?? new SharedRandom();
        var u1 = r.Value;
        var u2 = r.Value;
        startPos = Transform.Position;
        var body = RigidBody!;
        var side = u2 > 0.5f ? -1f : 1f;
        body.AddForce(new Vector2(side * JumpStrength, (u1 * 0.5f + 1f) * JumpStrength));
        body.GravityScale = 1f;
        body.Drag = 1f;
        var waited = 0f;
        while (Transform.Position.Y >= startPos.Y && waited < MaxFallSeconds)
        {
            yield return null;
            waited += Loop?.Time.DeltaTime ?? 0f;
        }
        body.Velocity = Vector2.Zero;
        body.GravityScale = 0f;
        body.Drag = 0f;
        // The hover sits on a child at the body's own place (it bobs round its local height).
        if (GetComponentInChildren<AnimateHover>(includeInactive: true) is { } hover)
        {
            hover.Enabled = true;
        }
        HasLanded = true;
    }
}
