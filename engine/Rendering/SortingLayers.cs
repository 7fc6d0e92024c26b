namespace Tumblereef.Engine.Rendering;

/// <summary>
/// The named sorting layers, lowest first. Renderers draw by layer index, then by their order
/// within the layer, then in creation order. Layers after <see cref="Ui"/> draw above the UI
/// canvas. An unknown name sorts as "Default" and is reported once.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    public const string Popups = "Popups";
    public const string Ui = "UI";
    public const string CanvasSprite = "CanvasSprite";
    public const string Top = "Top";

    /// <summary>The game's layers, lowest first.</summary>
    public static readonly IReadOnlyList<string> Standard = [Default, Popups, Ui, CanvasSprite, Top];

    /// <summary>The most layers a sort key can hold.</summary>
    public const int MaxLayers = 255;

    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private string[] names = [];

    public SortingLayers() => Configure(Standard);

    /// <summary>Raised once per unknown layer name asked for.</summary>
    public event Action<string>? UnknownLayer;

    public IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layers, lowest first; "Default" must be among them.</summary>
    public void Configure(IReadOnlyList<string> layers)
    {
        if (layers.Count == 0 || layers.Count > MaxLayers)
        {
            throw new ArgumentException($"sorting layers: between 1 and {MaxLayers} names, got {layers.Count}", nameof(layers));
        }
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layers.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(layers[i]) || !map.TryAdd(layers[i], i))
            {
                throw new ArgumentException($"sorting layers: '{layers[i]}' is empty or named twice", nameof(layers));
            }
        }
        if (!map.ContainsKey(Default))
        {
            throw new ArgumentException("sorting layers: \"Default\" is missing", nameof(layers));
        }
        indices.Clear();
        foreach (var (name, index) in map)
        {
            indices[name] = index;
        }
        names = layers.ToArray();
        reported.Clear();
    }

    public bool Contains(string name) => indices.ContainsKey(name);

    /// <summary>The layer's index, lowest first; an unknown name counts as "Default".</summary>
    public int IndexOf(string? name)
    {
        if (name != null && indices.TryGetValue(name, out var index))
        {
            return index;
        }
        var key = name ?? "(null)";
        if (reported.Add(key))
        {
            UnknownLayer?.Invoke(key);
        }
        return indices[Default];
    }
}
