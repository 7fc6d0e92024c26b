using System.Numerics;
using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>The start scene until the game's own scenes exist: a few objects that move.</summary>
public static class SampleScene
{
    public static Scene Build(EngineLoop loop)
    {
        var scene = loop.Scenes.CreateScene("Sample");
        for (var i = 0; i < 5; i++)
        {
            var o = scene.CreateObject($"Bobber {i}");
            o.Transform.LocalPosition = new Vector3(i * 1.5f, 0, 0);
            o.AddComponent<Bobber>();
        }
        return scene;
    }

    private sealed class Bobber : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += Loop!.Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase * 2f), p.Z);
        }
    }
}
