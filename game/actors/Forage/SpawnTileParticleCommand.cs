using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Tweening;
using Tumblereef.Rewards;
using Tumblereef.Shop;

namespace Tumblereef.Forage;

/// <summary>
/// The sprite of a reward, flying over everything from where it was earned to its counter: it
/// starts twice its size and shrinks to half while it moves, over one second with an in-out ease.
/// The flying sprite is taken from the pool of foraged tiles' copies and goes back when it lands;
/// without a pool (or with every copy out) it is a short-lived object of the world scene.
/// </summary>
public sealed class SpawnTileParticleCommand : IRewardFlight
{
    public const float FlightSeconds = 1f;
    public const string SortingLayer = "Top";

    /// <summary>The layer a flying sprite is on, drawn above the world like the interface.</summary>
    public const string FlightLayer = "CanvasSprite";

    private static readonly Vector3 StartScale = new(2f, 2f, 2f);
    private static readonly Vector3 EndScale = new(0.5f, 0.5f, 0.5f);

    private readonly EngineLoop loop;
    private readonly ForagedMergeTile.Pool? pool;
    private readonly GameData? gameData;

    public SpawnTileParticleCommand(EngineLoop loop, ForagedMergeTile.Pool? pool = null, GameData? gameData = null)
    {
        this.loop = loop;
        this.pool = pool;
        this.gameData = gameData;
    }

    void IRewardFlight.Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) => Fly(sprite, fromWorld, toScreen, onLanded);

    /// <summary>Flies the merge tile of a shop offer's type and level.</summary>
    public ForagedMergeTile? Fly(ShopItemId itemId, Vector3 fromWorld, Vector2 toScreen, Action? onLanded) =>
        Fly(gameData?.GetMergeTile(itemId.Type, itemId.Level), fromWorld, toScreen, onLanded);

    /// <summary>Starts a flight; returns the pooled copy that carries it, or null when it is not one of the pool's.</summary>
    public ForagedMergeTile? Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded)
    {
        if (Camera.Main(loop) is not { } camera)
        {
            onLanded?.Invoke();
            return null;
        }
        var to = camera.ScreenToWorld(toScreen);
        var target = new Vector3(to.X, to.Y, 0f);
        var from = new Vector3(fromWorld.X, fromWorld.Y, 0f);
        if (pool != null)
        {
            var copy = pool.Spawn(sprite);
            copy.Object.Layer = FlightLayer;
            copy.Transform.Position = from;
            copy.Transform.LocalScale = StartScale;
            copy.Animate(target, EndScale, FlightSeconds, SortingLayer, onLanded);
            return copy;
        }
        FlyAlone(sprite, from, target, onLanded);
        return null;
    }

    private void FlyAlone(Sprite? sprite, Vector3 from, Vector3 to, Action? onLanded)
    {
        var scenes = loop.Scenes.LoadedScenes;
        if (scenes.Count == 0)
        {
            onLanded?.Invoke();
            return;
        }
        var o = scenes[^1].CreateObject("RewardFlight");
        o.Layer = FlightLayer;
        o.Transform.Position = from;
        o.Transform.LocalScale = StartScale;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SortingLayer;
        loop.Tweens.Scale(o.Transform, EndScale, FlightSeconds).SetEase(Ease.InOutQuart).SetTarget(o);
        loop.Tweens.Move(o.Transform, to, FlightSeconds).SetEase(Ease.InOutQuart).SetTarget(o).OnComplete(() =>
        {
            o.Destroy();
            onLanded?.Invoke();
        });
    }
}
