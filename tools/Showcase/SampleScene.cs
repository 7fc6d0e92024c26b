using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Showcase;

/// <summary>
/// The showcase's scene: a little beach of the atlas's creatures and things (placeholders where it
/// has none) on a checkerboard tilemap, world text at several sizes, and the sample interface above
/// it (<see cref="SampleUi"/>). A creature can be dragged about and springs home; a click makes it
/// hop.
/// </summary>
public static class SampleScene
{
    private const int Columns = 6;
    private const float Step = 1.05f;

    /// <summary>What stands on the beach, row by row; names the atlas lacks are left out.</summary>
    private static readonly string[] Showcase =
    [
        "fox", "owl", "rabbit", "hedgehog", "frog", "bear",
        "coin", "gem", "energy", "treasure", "gift", "potion",
        "apple", "mushroom", "berries", "honey", "tropical-fish", "butterfly",
    ];

    /// <summary>Atlas sprites that are interface frames and shapes rather than things.</summary>
    private static readonly HashSet<string> Frames = new(StringComparer.Ordinal)
    {
        "panel", "panel-outline", "button", "pill", "pill-outline", "circle", "ring", "shadow", "white",
    };

    /// <summary>Whether an atlas sprite is an interface frame or shape.</summary>
    public static bool IsFrame(string name) => Frames.Contains(name);

    /// <summary>Fills the showcase's scene once it has loaded; returns its interface.</summary>
    internal static SampleUi Populate(Scene scene)
    {
        var loop = scene.Loop;
        var cameraObject = scene.CreateObject(Camera.MainCameraName);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = new Color(0.60f, 0.83f, 0.88f);

        var atlas = SpriteAtlas.Load(loop);
        var names = Showcase.Where(atlas.Contains).ToList();
        if (names.Count == 0)
        {
            // No atlas: the same creatures as placeholders, each logged once.
            names.AddRange(Showcase);
        }
        for (var i = 0; i < names.Count; i++)
        {
            var (col, row) = (i % Columns, i / Columns);
            Thing(scene, atlas, names[i], new Vector3((col - (Columns - 1) / 2f) * Step, 2.35f - row * Step, 0), 0.9f, i * 0.4f);
        }

        Beach(scene);
        // A few more in the sky and on the sand; those furthest out are seen when the window is wide.
        foreach (var (name, x, h) in new[] { ("cloud", -6.4f, 3.1f), ("cloud", 6.9f, 3.8f), ("sun", -8.4f, 4.1f), ("palm", -6.8f, -2.4f), ("tent", 6.4f, -2.6f), ("canoe", -1.9f, -3.9f), ("sunflower", 2.2f, -2.5f), ("rock", -4.4f, -3.6f), ("shrimp", 4.6f, -3.7f) })
        {
            if (atlas.Contains(name))
            {
                Thing(scene, atlas, name, new Vector3(x, h, 0), 1.5f, x);
            }
        }

        var y = 4.15f;
        foreach (var (size, text) in new[] { (0.7f, SampleTexts.Title), (0.42f, SampleTexts.Tagline) })
        {
            WorldText(scene, text, size, new Vector3(0, y, 0));
            y -= size * 1.35f;
        }
        WorldText(scene, SampleTexts.WorldSmall, 0.28f, new Vector3(0, -1.15f, 0));

        return SampleUi.Build(scene, atlas);
    }

    private static void Thing(Scene scene, SpriteAtlas atlas, string name, Vector3 at, float scale, float phase)
    {
        var o = scene.CreateObject($"Sprite {name}");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = atlas.Get(name);
        r.SortingLayerName = SortingLayers.Popups;
        r.SortingOrder = -(int)(at.Y * 10);
        o.AddComponent<Hopper>().Phase = phase;
        o.AddComponent<PointerTarget>();
    }

    /// <summary>A strip of sand across the lower half, wide enough for a landscape window.</summary>
    private static void Beach(Scene scene)
    {
        var grid = scene.CreateObject("Grid").AddComponent<Grid>();
        var mapObject = new SceneObject("Beach", grid.Object);
        mapObject.Transform.LocalPosition = new Vector3(-12, -5.6f, 0);
        var map = mapObject.AddComponent<Tilemap>();
        var light = new Color(0.97f, 0.91f, 0.76f);
        var dark = new Color(0.91f, 0.82f, 0.64f);
        map.BoxFill(new Vector3Int(23, 3, 0), new Vector3Int(0, 0, 0), new CheckerboardTile
        {
            Name = "Sand",
            Sprite = SpriteAtlas.White,
            Colors = Enumerable.Range(0, 9).Select(i => (i / 3 + i % 3) % 2 == 0 ? light : dark).ToArray(),
            NoiseMagnitude = 0.06f,
        });
    }

    private static void WorldText(Scene scene, string text, float size, Vector3 at)
    {
        var t = scene.CreateObject($"Text {size}").AddComponent<TextRenderer>();
        t.Transform.Position = at;
        t.Text = text;
        t.FontSize = size;
        t.Color = new Color(0.16f, 0.27f, 0.36f);
        t.SortingLayerName = SortingLayers.Popups;
        t.SortingOrder = 100;
    }

    /// <summary>Bobs gently; hops when clicked; follows a drag and springs home after it.</summary>
    private sealed class Hopper : Component, IWorldPointerClickHandler, IWorldDragHandler, IWorldPointerUpHandler
    {
        private Vector3 home;
        private Vector3 offset;
        private float jump;
        private bool dragged;

        public float Phase { get; set; }

        public void OnPointerClick(WorldPointerEvent e) => jump = 1f;

        public void OnDrag(WorldPointerEvent e)
        {
            dragged = true;
            offset = new Vector3(e.WorldPosition.X, e.WorldPosition.Y, 0) - home;
        }

        public void OnPointerUp(WorldPointerEvent e) => dragged = false;

        protected override void Start() => home = Transform.LocalPosition;

        protected override void Update()
        {
            var dt = Loop!.Time.DeltaTime;
            Phase += dt;
            jump = MathF.Max(0f, jump - dt * 3f);
            if (!dragged)
            {
                offset *= MathF.Max(0f, 1f - dt * 10f);
            }
            var lift = MathF.Sin(jump * MathF.PI) * 0.5f;
            Transform.LocalPosition = home + offset + new Vector3(0, MathF.Sin(Phase * 2f) * 0.06f + lift, 0);
        }
    }
}
