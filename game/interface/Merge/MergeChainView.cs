using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>One level of a merge chain as the window shows it: its picture, or the question mark while it is still to be found.</summary>
public sealed record MergeChainItem(TileType Type, string Level, Sprite? Sprite, bool Discovered, string Title = "");

/// <summary>
/// The merge chain of a tile type: every level from the first to the top, with the levels the
/// player has not reached yet behind a question mark, so the chain hints at what is to come
/// without giving it away. It opens from the info panel's button and from a tile a task asks for;
/// the level it was opened for always shows, reached or not, since the player asked about it.
/// </summary>
public sealed class MergeChainView : DefaultWindowView
{
    public const string TitleKey = "MERGE_CHAIN_TITLE";
    public const int MaxLevels = 12;
    public const int Columns = 4;
    public const float CellSize = 150f;
    public const float Spacing = 16f;

    private readonly LevelCell[] cells = new LevelCell[MaxLevels];
    private ISaveManager<PlayerState>? player;
    private GameData? gameData;
    private CommonUIElements? common;
    private DataLoader? data;
    private Text? chainName;

    /// <summary>What a chain window opens on: the tile type and the level (from 0) to show even if not reached yet.</summary>
    public sealed record MergeChainViewData(TileType Type, int Level);

    /// <summary>The levels shown, first to top.</summary>
    public List<MergeChainItem> MergeChainData { get; } = [];

    /// <summary>The type's name as shown; "?" until the window first opens.</summary>
    public string MergeType { get; private set; } = "?";

    protected override Vector2 WindowSize => new(Style.WindowWidth, 960f);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(ISaveManager<PlayerState> player, GameData gameData, CommonUIElements common, DataLoader data)
    {
        this.player = player;
        this.gameData = gameData;
        this.common = common;
        this.data = data;
    }

    /// <summary>
    /// Whether a level of the chain shows its picture: reached already (at most <paramref name="reached"/>,
    /// −1 when no tile of the type was ever made) or the level asked about.
    /// </summary>
    public static bool IsDiscovered(int level, int reached, int asked) => level <= reached || level == asked;

    public override bool SetData(object? payload)
    {
        if (payload is not MergeChainViewData d || gameData?.GetTileSet(d.Type) is not { } set)
        {
            return false;
        }
        var reached = player?.Data.MaxTileTypeLevel.TryGetValue(d.Type, out var r) == true ? r : -1;
        var max = set.Tiles.Count - 1;
        MergeChainData.Clear();
        for (var level = 0; level <= max && level < MaxLevels; level++)
        {
            var shown = IsDiscovered(level, reached, d.Level);
            var sprite = shown ? set.Tiles[level] : common?.QuestionMark;
            MergeChainData.Add(new MergeChainItem(d.Type, (level + 1).ToString(CultureInfo.InvariantCulture), sprite, shown, shown ? LevelName(d.Type, level) : ""));
        }
        MergeType = d.Type.ToString();
        chainName!.Value = MergeChainData.Count > 0 && MergeChainData[0].Discovered ? MergeChainData[0].Title : MergeType;
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i].Show(i < MergeChainData.Count ? MergeChainData[i] : null, i == d.Level, this);
        }
        // The frame fits the chain's rows: the title bar, the chain's name, the rows, the margins.
        var rows = (MergeChainData.Count + Columns - 1) / Columns;
        Window!.Frame.Rect().Size(WindowSize.X, 130 + 2 * Style.Padding + 100 + rows * (CellSize + 50 + Spacing));
        return true;
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        chainName = ui.Label(body, "Chain", "", Style.BodySize, Style.Text).Anchor(UiAnchor.TopStretch).Pos(0, 0).Size(-20, 60);
        var rows = (MaxLevels + Columns - 1) / Columns;
        var grid = ui.Node(body, "Levels").Place(UiAnchor.Top, 0, 80, Columns * CellSize + (Columns - 1) * Spacing, rows * (CellSize + 50) + (rows - 1) * Spacing);
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = LevelCell.Build(ui, grid, i);
        }
    }

    private string LevelName(TileType type, int level)
    {
        var chain = data?.TileConfig.Tiles.GetValueOrDefault(type);
        return chain != null && level < chain.Count && chain[level].NameTag is { } tag ? Text(tag) : type.ToString();
    }

    private sealed record LevelCell(Image Back, Image Picture, Text Level)
    {
        public static LevelCell Build(UiBuilder ui, UiElement grid, int i)
        {
            var x = i % Columns * (CellSize + Spacing);
            var y = i / Columns * (CellSize + 50 + Spacing);
            var back = ui.Panel(grid, $"Level{i}", ui.Style.SurfaceDeep).Place(UiAnchor.TopLeft, x, y, CellSize, CellSize);
            var picture = ui.Image(back, "Picture", null).Place(UiAnchor.Center, 0, 0, CellSize * 0.75f, CellSize * 0.75f);
            picture.RaycastTarget = false;
            var level = ui.Label(grid, $"LevelText{i}", "", ui.Style.CaptionSize, ui.Style.SoftText).Place(UiAnchor.TopLeft, x, y + CellSize + 4, CellSize, 44);
            level.Wrap = false;
            return new LevelCell(back, picture, level);
        }

        public void Show(MergeChainItem? item, bool asked, MergeChainView view)
        {
            Back.Object.SetActive(item != null);
            Level.Object.SetActive(item != null);
            if (item == null)
            {
                return;
            }
            Picture.Sprite = item.Sprite;
            Back.Color = asked ? view.Style.Highlight : view.Style.SurfaceDeep;
            Level.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", view.Text(LevelKey), item.Level);
        }
    }

    private const string LevelKey = "LEVEL";
}
