/*
 * Populate builds everything once: a grid of sprites, a tilemap and three lines of world text,
 * then registers an Overlay with the loop's rendering. After that only two pieces do work. Each
 * sprite carries a Bobber, whose pointer handlers merely record state that its Update turns into a
 * position. The Overlay repaints its bar on each Draw call, reading the screen size and time
 * afresh, so it follows a resized window.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.UI;

namespace Tumblereef.App;

/// <summary>
/// The start scene until the game's own scenes exist: the atlas's sprites (placeholders where it
/// has none), a checkerboard tilemap, world text at several sizes, and a strip of screen-space
/// drawing (text sizes, a frame, a radial fill) above it. A sprite can be dragged about and
/// springs home; a click makes it jump.
/// </summary>
public static class SampleScene
{
    private const int MaxSprites = 24;
    private const int Columns = 6;

    /// <summary>Fills the sample scene once it has loaded.</summary>
    public static void Populate(Scene scene)
    {
        var loop = scene.Loop;
        var cameraObject = scene.CreateObject(Camera.MainCameraName);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = new Color(0.55f, 0.80f, 0.87f);

        var atlas = SpriteAtlas.Load(loop);
        // Ordinal sorting keeps the choice and order of the sprites independent of the machine's
        // culture.
        var names = atlas.Names.OrderBy(n => n, StringComparer.Ordinal).Take(MaxSprites).ToList();
        if (names.Count == 0)
        {
            names.AddRange(["Apple", "Shell", "Starfish", "Coin", "Gem", "Energy"]);
        }
        for (var i = 0; i < names.Count; i++)
        {
            var o = scene.CreateObject($"Sprite {names[i]}");
            var (col, row) = (i % Columns, i / Columns);
            // Columns are centred on x = 0: column 0 lands at -2.625 and column 5 at 2.625. A full
            // 24 sprites make four rows, the lowest at y = 0.25, just above the first text.
            o.Transform.Position = new Vector3((col - (Columns - 1) / 2f) * 1.05f, 3.4f - row * 1.05f, 0);
            o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.Get(names[i]);
            r.SortingLayerName = SortingLayers.Popups;
            o.AddComponent<Bobber>().Phase = i * 0.4f;
            o.AddComponent<PointerTarget>();
        }

        var grid = scene.CreateObject("Grid").AddComponent<Grid>();
        var mapObject = new SceneObject("Board", grid.Object);
        mapObject.Transform.LocalPosition = new Vector3(-3, -5.7f, 0);
        var map = mapObject.AddComponent<Tilemap>();
        // The nine colours form a 3 by 3 checker by the parity of row plus column: index 1 (0 + 1)
        // is dark, index 4 (1 + 1) light.
        map.BoxFill(new Vector3Int(5, 2, 0), new Vector3Int(0, 0, 0), new CheckerboardTile
        {
            Name = "Checker",
            Sprite = SpriteAtlas.White,
            Colors = Enumerable.Range(0, 9).Select(i => (i / 3 + i % 3) % 2 == 0 ? new Color(0.96f, 0.90f, 0.75f) : new Color(0.86f, 0.76f, 0.58f)).ToArray(),
            NoiseMagnitude = 0.15f,
        });

        // Each line moves y down by 1.4 times its own size, giving -0.4, -1.38 and -1.968.
        var y = -0.4f;
        foreach (var (size, text) in new[] { (0.7f, "Tumblereef"), (0.42f, "Merge, explore, tidy the reef"), (0.28f, "Text at 0.28 units · สวัสดี") })
        {
            var t = scene.CreateObject($"Text {size}").AddComponent<TextRenderer>();
            t.Transform.Position = new Vector3(0, y, 0);
            t.Text = text;
            t.FontSize = size;
            t.Color = new Color(0.1f, 0.2f, 0.35f);
            t.SortingLayerName = SortingLayers.Popups;
            t.SortingOrder = 1;
            y -= size * 1.4f;
        }

        loop.Rendering.AddScreenDrawer(new Overlay(loop, atlas.Count > 0 ? atlas.Get(names[0]) : null));
    }

    private sealed class Bobber : Component, IWorldPointerClickHandler, IWorldDragHandler, IWorldPointerUpHandler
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
            // The offset is kept relative to home. Home is a local position, so this matches the
            // pointer only while the parent, if there is one, adds no transform of its own.
            offset = new Vector3(e.WorldPosition.X, e.WorldPosition.Y, 0) - home;
        }

        public void OnPointerUp(WorldPointerEvent e) => dragged = false;

        /// <summary>
        /// Taken in Start, so the position must be set before then; later outside moves are
        /// overwritten by Update.
        /// </summary>
        protected override void Start() => home = Transform.LocalPosition;

        protected override void Update()
        {
            var dt = Loop!.Time.DeltaTime;
            Phase += dt;
            jump = MathF.Max(0f, jump - dt * 3f);
            if (!dragged)
            {
                // The offset shrinks by a share of itself each update, about a sixth at 60 updates
                // a second. The clamp makes a step of 0.1 s or longer land exactly home instead of
                // overshooting.
                offset *= MathF.Max(0f, 1f - dt * 10f);
            }
            // As jump falls from 1 to 0 in a third of a second, the half sine rises from 0 to 0.5
            // and returns to 0, so the sprite leaves and lands without a snap.
            var lift = MathF.Sin(jump * MathF.PI) * 0.5f;
            Transform.LocalPosition = home + offset + new Vector3(0, MathF.Sin(Phase * 2f) * 0.06f + lift, 0);
        }
    }

    /// <summary>A bar across the top of the screen drawn straight through the painter.</summary>
    private sealed class Overlay(EngineLoop loop, Sprite? icon) : IScreenDrawer
    {
        private static readonly float[] Sizes = [14, 20, 28, 40];
        /// <summary>
        /// Must stay below Sizes: static initialisers run in textual order.
        /// </summary>
        private static readonly string[] Labels = Sizes.Select(s => $"{s:0}px").ToArray();

        public string SortingLayerName => SortingLayers.Ui;

        public int SortingOrder => 0;

        public bool IsVisible => true;

        public void Draw(IUiPainter painter)
        {
            var w = loop.Screen.Width;
            // Lengths below are pixels for a window 800 high; at 1600 the bar is 128 high.
            var scale = loop.Screen.Height / 800f;
            var bar = new Rect(0, 0, w, 64 * scale);
            painter.DrawImage(bar, null, new Color(0.08f, 0.22f, 0.36f, 0.9f), false, FillMethod.None, 1, 1);
            var x = 16 * scale;
            for (var i = 0; i < Sizes.Length; i++)
            {
                var s = Sizes[i] * scale;
                painter.DrawText(Labels[i], new Vector2(x, (bar.Height - s * 1.2f) / 2), s, Color.White);
                x += loop.Rendering.TextMeasurer.MeasureWidth(Labels[i], s) + 18 * scale;
            }
            var dial = new Rect(w - 56 * scale, 8 * scale, 48 * scale, 48 * scale);
            painter.DrawImage(dial, null, new Color(1, 1, 1, 0.25f), false, FillMethod.None, 1, 1);
            // One turn takes four seconds: at 5 s the fill is 0.25. The remainder is taken before
            // narrowing to float, which keeps the motion smooth at large times.
            var fill = (float)(loop.Time.UnscaledTime * 0.25 % 1.0);
            painter.DrawImage(dial, icon, new Color(1f, 0.8f, 0.2f), false, FillMethod.Radial360, fill, 1);
        }
    }
}
