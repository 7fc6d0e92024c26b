using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Zones;

/// <summary>
/// Covers every cell of a cloud tilemap with its own cloud object, so that clouds can bob and be
/// cleared one cell at a time; the tilemap itself is then hidden. The splash fills its sky this
/// way and clears it all when it fades; the world's fog is cleared zone by zone.
/// </summary>
public sealed class CloudSpawner : Component
{
    /// <summary>The group objects of the splash's clouds and of the world's fog clouds.</summary>
    public const string PreloaderGroup = "CloudContainer";
    public const string WorldGroup = "Clouds";

    private readonly Dictionary<Vector3Int, RandomCloud> clouds = new();
    private RandomCloud.Factory? cloudFactory;

    /// <summary>The cells to cover; every tile on it is a <see cref="RandomTile"/>.</summary>
    public Tilemap? CloudTileMap { get; set; }

    /// <summary>The sorting order of the first cloud; each next one draws one above it.</summary>
    public int FirstOrder { get; set; }

    /// <summary>How many clouds are still recorded.</summary>
    public int Count => clouds.Count;

    [Inject]
    public void Construct(RandomCloud.Factory cloudFactory)
    {
        this.cloudFactory = cloudFactory;
        Object.SetActive(true);
    }

    /// <summary>The cloud over a cell, or null.</summary>
    public RandomCloud? CloudAt(Vector3Int cell) => clouds.GetValueOrDefault(cell);

    /// <summary>
    /// The sprite index of a cell, from a fixed hash of the cell. The hash seeds a generator of our
    /// own: seeding the shared one here would replay the same "random" draws after every start.
    /// </summary>
    public static int SpriteIndex(Vector3Int cell, int spriteCount)
    {
        if (spriteCount <= 0)
        {
            return 0;
        }
        var seed = CellSeed(cell.X, cell.Y);
        var value = new Random(seed).NextDouble();
        return Math.Min(spriteCount - 1, (int)(value * spriteCount));
    }

    /// <summary>The seed of a cell: a mix of its x and y that spreads neighbours apart.</summary>
    public static int CellSeed(int x, int y)
    {
        unchecked
        {
            var a = (long)x * 32769L + 0xABCD1234L;
            var h = (uint)(((long)x * 32769L - 1252720161L) ^ (a >> 11) ^ y);
            h *= 129u;
            return (int)((h + 88294316u) ^ (h * 2048u + 1620568064u));
        }
    }

    /// <summary>Removes the cloud of one cell, drifting and fading when animated; a cell without one is left alone.</summary>
    public void Clear(Vector3Int cell, bool animated)
    {
        if (!clouds.Remove(cell, out var cloud))
        {
            return;
        }
        var root = Root(cloud);
        if (animated)
        {
            cloud.DriftAway(root);
        }
        else
        {
            root.Destroy();
        }
    }

    /// <summary>Every cloud drifts away; the record is emptied at once, before any fade ends.</summary>
    public void ClearAll()
    {
        foreach (var cloud in clouds.Values)
        {
            if (!cloud.IsDestroyed)
            {
                cloud.DriftAway(Root(cloud));
            }
        }
        clouds.Clear();
    }

    protected override void Start()
    {
        // Uninjected (a scene opened without its scope) there is nothing to make clouds with.
        if (CloudTileMap == null || cloudFactory == null)
        {
            return;
        }
        var made = 0;
        foreach (var cell in CloudTileMap.CellBounds)
        {
            if (CloudTileMap.GetTile(cell) is not { } tile)
            {
                continue;
            }
            var cloud = cloudFactory.Create();
            Root(cloud).Transform.Position = CloudTileMap.CellToWorld(cell) + CloudTileMap.TileAnchor;
            clouds[cell] = cloud;
            var count = tile is RandomTile random ? random.Sprites.Length : 1;
            cloud.Show(SpriteIndex(cell, count), FirstOrder + made++);
        }
        CloudTileMap.Enabled = false;
    }

    /// <summary>The made object's root: the object the factory put under its group (or at the top of the scene).</summary>
    private static SceneObject Root(RandomCloud cloud)
    {
        var o = cloud.Object;
        while (o.Parent != null && o.Parent.Name is not (PreloaderGroup or WorldGroup))
        {
            o = o.Parent;
        }
        return o;
    }
}
