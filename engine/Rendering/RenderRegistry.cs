using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Something drawn in screen space among the world's renderers, such as a UI canvas: it sorts by
/// its layer and order like a renderer ("UI" by default) and draws through the UI painter.
/// </summary>
public interface IScreenDrawer
{
    string SortingLayerName { get; }

    int SortingOrder { get; }

    bool IsVisible { get; }

    void Draw(IUiPainter painter);
}

/// <summary>One entry of a frame's draw list: a world renderer with the camera it is seen through, or a screen drawer.</summary>
public readonly struct DrawItem
{
    internal DrawItem(Renderer renderer, Camera camera)
    {
        Renderer = renderer;
        Camera = camera;
        Screen = null;
    }

    internal DrawItem(IScreenDrawer screen)
    {
        Renderer = null;
        Camera = null;
        Screen = screen;
    }

    public Renderer? Renderer { get; }

    public Camera? Camera { get; }

    public IScreenDrawer? Screen { get; }
}

/// <summary>Where a draw goes in the list: layer and order, then depth, then the order inside a sorting group, then creation.</summary>
internal readonly record struct DrawKey(ulong Outer, ulong Inner) : IComparable<DrawKey>
{
    public int CompareTo(DrawKey other)
    {
        var c = Outer.CompareTo(other.Outer);
        return c != 0 ? c : Inner.CompareTo(other.Inner);
    }
}

/// <summary>A frame's draw list, sorted; reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private DrawKey[] keys = new DrawKey[256];

    public int Count { get; private set; }

    public DrawItem this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Clear() => Count = 0;

    internal void Add(DrawKey key, DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        keys[Count] = key;
        items[Count++] = item;
    }

    internal void Sort() => Array.Sort(keys, items, 0, Count);
}

/// <summary>
/// The loop's drawing state: the live renderers and cameras, the screen drawers, the sorting
/// layers and the text measurer. The back-end asks it for the frame's sorted draw list.
/// </summary>
public sealed class RenderRegistry
{
    private const int OrderBits = 24;
    private const int OrderBias = 1 << (OrderBits - 1);

    // The depth of everything outside a depth-sorted group: as if it stood at y = 0.
    private static readonly uint FlatDepth = Depth(0f);

    private readonly EngineLoop loop;
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<IScreenDrawer> screens = new();
    private readonly List<long> screenSerials = new();
    private readonly List<Scene> cameraScenes = new();
    private readonly List<Camera> sceneCameras = new();
    private long builds;

    internal RenderRegistry(EngineLoop loop)
    {
        this.loop = loop;
        SortingLayers.UnknownLayer += name => loop.Log.Warning($"sorting layer '{name}' is not defined; it draws as \"Default\"");
    }

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Pictures made while the game runs (downloaded ones), drawn by the key of their <see cref="RuntimeTexture"/>.</summary>
    public RuntimeTextures Pictures { get; } = new();

    /// <summary>The pointer's look: the system's cursor, or an image of the game's own the back-end draws.</summary>
    public PointerCursor Cursor { get; } = new();

    /// <summary>Measures text for layout; the back-end puts in one that knows the real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The live camera on "Main Camera" (or tagged "MainCamera"); else the first live camera; else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsMain)
                {
                    return cameras[i];
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The camera an object is seen through: the first live camera of its scene, else the main camera.</summary>
    public Camera? CameraFor(SceneObject o)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Object.Scene == o.Scene)
            {
                return cameras[i];
            }
        }
        return MainCamera;
    }

    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        if (!screens.Contains(drawer))
        {
            screens.Add(drawer);
            screenSerials.Add(Renderer.NextSerial());
        }
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer)
    {
        var i = screens.IndexOf(drawer);
        if (i >= 0)
        {
            screens.RemoveAt(i);
            screenSerials.RemoveAt(i);
        }
    }

    /// <summary>The sort key of a draw: layer index, then order, then creation.</summary>
    public ulong SortKey(string layer, int order, long serial)
    {
        var l = (ulong)SortingLayers.IndexOf(layer);
        var o = (ulong)(Math.Clamp(order, -OrderBias, OrderBias - 1) + OrderBias);
        return (l << 56) | (o << 32) | ((ulong)serial & 0xFFFF_FFFF);
    }

    /// <summary>A world y as a key that sorts higher points first (drawn behind), lower ones after.</summary>
    private static uint Depth(float y)
    {
        var bits = BitConverter.SingleToUInt32Bits(-y);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private DrawKey KeyOf(Renderer r)
    {
        var serial = (ulong)r.Serial & 0xFFFF_FFFF;
        if (r.Group is not { } g)
        {
            return new DrawKey(SortKey(r.SortingLayerName, r.SortingOrder, FlatDepth), ((ulong)OrderBias << 32) | serial);
        }
        var o = (ulong)(Math.Clamp(r.SortingOrder, -OrderBias, OrderBias - 1) + OrderBias);
        // A group that does not sort by depth keeps together in the order it was made.
        var depth = g.SortByDepth ? Depth(g.Base) : FlatDepth;
        return new DrawKey(SortKey(r.SortingLayerName, g.SortingOrder, depth), (o << 32) | serial);
    }

    /// <summary>
    /// Fills the list with everything visible, sorted by layer and order, sorting groups by depth,
    /// and creation. World renderers without any camera to be seen through are left out.
    /// </summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        builds++;
        // The groups' lowest points first: a group's depth comes from all its visible members.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && r.Group is { SortByDepth: true } g)
            {
                g.Reach(builds, r.Bounds.YMin);
            }
        }
        cameraScenes.Clear();
        sceneCameras.Clear();
        var main = MainCamera;
        for (var i = 0; i < cameras.Count; i++)
        {
            var scene = cameras[i].Object.Scene;
            if (scene != null && !cameraScenes.Contains(scene))
            {
                cameraScenes.Add(scene);
                sceneCameras.Add(cameras[i]);
            }
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible)
            {
                continue;
            }
            var camera = main;
            var scene = r.Object.Scene;
            for (var s = 0; s < cameraScenes.Count; s++)
            {
                if (cameraScenes[s] == scene)
                {
                    camera = sceneCameras[s];
                    break;
                }
            }
            if (camera != null)
            {
                list.Add(KeyOf(r), new DrawItem(r, camera));
            }
        }
        for (var i = 0; i < screens.Count; i++)
        {
            var d = screens[i];
            bool visible;
            try
            {
                visible = d.IsVisible;
            }
            catch (Exception e)
            {
                loop.Log.Exception(e);
                continue;
            }
            if (visible)
            {
                list.Add(new DrawKey(SortKey(d.SortingLayerName, d.SortingOrder, FlatDepth), ((ulong)OrderBias << 32) | ((ulong)screenSerials[i] & 0xFFFF_FFFF)), new DrawItem(d));
            }
        }
        list.Sort();
    }

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);
}
