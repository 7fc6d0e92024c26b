using Tumblereef.Data.Items;
using Tumblereef.Engine.Rendering;
using Tumblereef.ResourceNode;

namespace Tumblereef.Data
{
    /// <summary>Tiles of one type and level that a task or a recipe asks for.</summary>
    public sealed class TaskRequirement
    {
        public TileType Type { get; init; } = TileType.None;

        public int Level { get; init; }

        public int QtyNeeded { get; init; } = 1;
    }

    /// <summary>
    /// A decoration the player can make and place: its name, its picture in the menu, the tile it
    /// puts on the decoration map, and the tiles it takes. A placed decoration is saved as its index
    /// in the game data's list, so entries are only ever added at the end.
    /// </summary>
    public sealed class RecipeData
    {
        private List<TaskRequirement> requirements = new();

        /// <summary>String-table key of the decoration's name.</summary>
        public string Name { get; init; } = "";

        public Sprite? Sprite { get; init; }

        public TileBase? Tile { get; init; }

        public List<TaskRequirement> Requirements { get => requirements; init => requirements = value ?? new(); }
    }

    /// <summary>A building's two tiles: shown when it stands, and hidden (greyed) before it does. Matched by the tiles' names.</summary>
    public sealed class ToggleTile
    {
        public TileBase? Enabled { get; init; }

        public TileBase? Disabled { get; init; }
    }

    /// <summary>The kinds of debris that cover a task's area until it is done.</summary>
    public enum DebrisType
    {
        Wood = 0,
        Stone = 1,
        Brambles = 2,
        Lumber = 3,
    }

    /// <summary>The template a kind of debris is made from.</summary>
    public sealed class DebrisTemplate
    {
        public DebrisType Type { get; init; }

        /// <summary>Resource path of the template ("Prefabs/Debris/Wood").</summary>
        public string Template { get; init; } = "";
    }

    /// <summary>The templates of the debris pieces, by kind.</summary>
    public sealed class TaskConfig
    {
        private List<DebrisTemplate> debris = new();

        public List<DebrisTemplate> Debris { get => debris; init => debris = value ?? new(); }

        /// <summary>The template of the first entry of that kind, or null.</summary>
        public string? GetTemplate(DebrisType type)
        {
            foreach (var d in debris)
            {
                if (d != null && d.Type == type)
                {
                    return d.Template;
                }
            }
            return null;
        }
    }
}

namespace Tumblereef.Scripts.Data
{
    /// <summary>A row of the recipe menu: the recipe, the materials it shows, and whether it can be made now.</summary>
    public sealed class RecipeMenuItem
    {
        public RecipeItemData? Recipe { get; set; }

        public List<BaseItemData> Materials { get; set; } = new();

        public bool IsDisabled { get; set; }
    }
}
