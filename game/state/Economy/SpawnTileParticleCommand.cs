using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Rewards;

/// <summary>
/// The sprite of a reward, flying over everything from where it was earned to its counter: it
/// starts twice its size and shrinks to half while it moves, over one second with an in-out ease.
/// A flight is a short-lived object of the world scene, so it goes with the world.
/// </summary>
public sealed class SpawnTileParticleCommand : IRewardFlight
{
    public const float FlightSeconds = 1f;
    public const string SortingLayer = "Top";

    private readonly EngineLoop loop;

    public SpawnTileParticleCommand(EngineLoop loop) => this.loop = loop;

    public void Fly(Sprite? sprite, Vector3 fromWorld, Vector2 toScreen, Action? onLanded)
    {
        var scene = WorldScene();
        if (scene == null || Camera.Main(loop) is not { } camera)
        {
            onLanded?.Invoke();
            return;
        }
        var to = camera.ScreenToWorld(toScreen);
        var o = scene.CreateObject("RewardFlight");
        o.Transform.Position = new Vector3(fromWorld.X, fromWorld.Y, 0f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SortingLayer;
        loop.Tweens.Scale(o.Transform, new Vector3(0.5f, 0.5f, 1f), FlightSeconds).SetEase(Ease.InOutQuart).SetTarget(o);
        loop.Tweens.Move(o.Transform, new Vector3(to.X, to.Y, 0f), FlightSeconds).SetEase(Ease.InOutQuart).SetTarget(o).OnComplete(() =>
        {
            o.Destroy();
            onLanded?.Invoke();
        });
    }

    private Scene? WorldScene()
    {
        var scenes = loop.Scenes.LoadedScenes;
        return scenes.Count == 0 ? null : scenes[^1];
    }
}
