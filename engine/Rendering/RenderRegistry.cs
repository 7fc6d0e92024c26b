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

/// <summary>A frame's draw list, sorted; reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private ulong[] keys = new ulong[256];

    public int Count { get; private set; }

    public DrawItem this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Clear() => Count = 0;

    internal void Add(ulong key, DrawItem item)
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

    private readonly EngineLoop loop;
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<IScreenDrawer> screens = new();
    private readonly List<long> screenSerials = new();
    private readonly List<Scene> cameraScenes = new();
    private readonly List<Camera> sceneCameras = new();

    internal RenderRegistry(EngineLoop loop)
    {
        this.loop = loop;
        SortingLayers.UnknownLayer += name => loop.Log.Warning($"sorting layer '{name}' is not defined; it draws as \"Default\"");
    }

    public SortingLayers SortingLayers { get; } = new();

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

    /// <summary>
    /// Fills the list with everything visible, sorted by layer, order and creation. World renderers
    /// without any camera to be seen through are left out.
    /// </summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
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
                list.Add(SortKey(r.SortingLayerName, r.SortingOrder, r.Serial), new DrawItem(r, camera));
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
                list.Add(SortKey(d.SortingLayerName, d.SortingOrder, screenSerials[i]), new DrawItem(d));
            }
        }
        list.Sort();
    }

    internal void Add(Renderer r) => renderers.Add(r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);
}
