using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Unlock = Tumblereef.Scripts.Data.ProducerState.UnlockStatusType;

namespace Tumblereef.Tests.Board;

/// <summary>Boards written as small pictures, and drawn back the same way.</summary>
public static class BoardPicture
{
    /// <summary>
    /// A model filled from rows written from the top, '/' between rows: '-' an empty cell, a
    /// letter a tile (W wood, M metal, P plant), a digit after it its level (0 when left out),
    /// and after that 'L' or 'U' for a producer that is locked or unlocked.
    /// </summary>
    public static (BoardModel Model, BoardLayout Layout) Parse(string picture)
    {
        var rows = picture.Split('/');
        var (width, height) = (rows.Select(Cells).Max(r => r.Count), rows.Length);
        var layout = new BoardLayout(GridLayout.Unit, new Rect(0, 0, width, height), new Vector3(width / 2 + 0.5f, height / 2 + 0.5f, 0));
        var model = new BoardModel();
        for (var r = 0; r < height; r++)
        {
            var y = height - 1 - r;
            foreach (var (x, text) in Cells(rows[r]).Select((t, i) => (i, t)))
            {
                if (text != "-")
                {
                    model.Place(new Vector2Int(x, y), Tile(text, layout.CenterOf(new Vector2Int(x, y))));
                }
            }
        }
        return (model, layout);
    }

    /// <summary>A row cut into cells: each starts with a letter or '-', digits and a producer mark follow it.</summary>
    private static List<string> Cells(string row)
    {
        var cells = new List<string>();
        foreach (var c in row)
        {
            if ((char.IsLetter(c) && c is not ('L' or 'U')) || c == '-' || cells.Count == 0)
            {
                cells.Add(c.ToString());
            }
            else
            {
                cells[^1] += c;
            }
        }
        return cells;
    }

    public static FakeTile Tile(string text, Vector3 at)
    {
        var type = text[0] switch { 'W' => TileType.Wood, 'M' => TileType.Metal, _ => TileType.Plant };
        var level = text.Length > 1 && char.IsDigit(text[1]) ? text[1] - '0' : 0;
        var tile = new FakeTile(type, level, () => null!);
        tile.ProducerState = text[^1] switch
        {
            'L' => new ProducerState { UnlockStatus = Unlock.Locked },
            'U' => new ProducerState { UnlockStatus = Unlock.Unlocked },
            _ => null,
        };
        tile.Object.Transform.Position = at;
        return tile;
    }

    /// <summary>The model drawn as <see cref="Parse"/> reads it.</summary>
    public static string Draw(BoardModel model, BoardLayout layout)
    {
        var rows = new List<string>();
        var top = layout.CellOf(new Vector3(layout.Bounds.XMax, layout.Bounds.YMax, 0));
        for (var y = top.Y - 1; y >= 0; y--)
        {
            var row = "";
            for (var x = 0; x < top.X; x++)
            {
                row += model.At(new Vector2Int(x, y)) is { } t ? Text(t) : "-";
            }
            rows.Add(row);
        }
        return string.Join("/", rows);
    }

    private static string Text(IMergeTile tile)
    {
        var text = tile.Type switch { TileType.Wood => "W", TileType.Metal => "M", _ => "P" } + (tile.Level == 0 && tile.ProducerState == null ? "" : tile.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return text + (tile.ProducerState?.UnlockStatus switch { Unlock.Locked => "L", Unlock.Unlocked => "U", _ => "" });
    }
}
