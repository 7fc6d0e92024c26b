using System.Globalization;
using System.Text;
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Zones;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using static Tumblereef.Interface.SignalView;

namespace Tumblereef.Interface;

/// <summary>
/// The island's nodes and zones asked for their popups, answered with the game's message and
/// yes/no popups until the island's own windows come: buying a hut or a chest (the price, the
/// time, Yes pays), opening a chest once its time has passed, repairing a hut with the board's
/// tiles (the list of what it needs with the counts; Yes delivers every tile it still needs from the
/// board, then repairs once all is there), a cache that finds the board too full, and the
/// exploration of a fogged zone (explore for gold, rush for gems, reveal).
/// </summary>
public sealed class IslandNodePopups : IInitializable
{
    public const string ZoneRushReason = "ExploreZoneRush";
    public const float CameraSeconds = 0.5f;

    private readonly SignalBus signals;
    private readonly ILocalizedTextProvider texts;
    private readonly CurrencyTracker currency;
    private readonly MergeGrid? board;
    private readonly DataLoader? dataLoader;
    private readonly ICameraControl? camera;

    public IslandNodePopups(SignalBus signals, ILocalizedTextProvider texts, CurrencyTracker currency, MergeGrid? board = null, DataLoader? dataLoader = null,
        ICameraControl? camera = null)
    {
        this.camera = camera;
        this.signals = signals;
        this.texts = texts;
        this.currency = currency;
        this.board = board;
        this.dataLoader = dataLoader;
    }

    public void Initialize()
    {
        signals.Subscribe<UnlockableResourceSpawner.ShowUnlockSignal>(s => ShowUnlock(s.Worker));
        signals.Subscribe<RepairableResource.ShowRepairSignal>(s => ShowRepair(s.Repairable));
        signals.Subscribe<TileSpawner.BoardFullSignal>(s => Message("NODE_CACHE_TITLE", Format("NODE_CACHE_FULL", s.TilesToDrop, s.FreeCells)));
        signals.Subscribe<ExploreZoneTap.ShowExploreSignal>(s => ShowExplore(s.Zone));
    }

    /// <summary>The popup of a node bought with gold: buy it, wait for it, or open it.</summary>
    public void ShowUnlock(UnlockableResourceSpawner node)
    {
        var title = node switch { ItemSpawner => "NODE_CHEST_TITLE", MaterialSpawner => "NODE_MATERIAL_TITLE", _ => "NODE_HUT_TITLE" };
        if (node.IsCollected)
        {
            return;
        }
        camera?.MoveTo(node.Transform.Position, CameraSeconds, null);
        if (node.IsUnlockPending && !node.IsTimerExpired)
        {
            Message(title, Format("NODE_CHEST_WAIT", Duration(node.UnlockTimeSecs)));
            return;
        }
        if (node.IsUnlockPending)
        {
            Confirm(title, Text("NODE_CHEST_OPEN"), () => node.StartUnlock());
            return;
        }
        var cost = node.UnlockCost;
        var question = node switch
        {
            ItemSpawner => Format("NODE_CHEST_BUY", Gold(cost), Duration(node.UnlockTimeSecs)),
            MaterialSpawner => Format("NODE_MATERIAL_BUY", Gold(cost)),
            _ => Format("NODE_HUT_BUY", Gold(cost)),
        };
        Confirm(title, question, () =>
        {
            if (!node.StartUnlock())
            {
                Message(title, Format("NODE_NOT_ENOUGH_GOLD", Gold(cost)));
            }
        });
    }

    /// <summary>The repair of a hut: what it needs, what has come, what the board holds.</summary>
    public void ShowRepair(RepairableResource hut)
    {
        if (hut.IsCollected)
        {
            return;
        }
        if (hut.CanRepair)
        {
            Confirm("NODE_REPAIR_TITLE", Text("NODE_REPAIR_READY"), () => Repair(hut));
            return;
        }
        var list = new StringBuilder();
        foreach (var r in hut.RepairRequirements)
        {
            var onBoard = board?.GetAvailableCount(r.Type, r.Level) ?? 0;
            list.Append(Format("NODE_REPAIR_ROW", TileName(r.Type, r.Level), hut.GetQtyAdded(r.Type, r.Level), r.QtyNeeded, onBoard)).Append('\n');
        }
        Confirm("NODE_REPAIR_TITLE", Format("NODE_REPAIR_LIST", list.ToString().TrimEnd()), () => Deliver(hut));
    }

    /// <summary>Delivers every board tile the hut still needs, one at a time; then repairs it when all is there.</summary>
    public int Deliver(RepairableResource hut)
    {
        var delivered = 0;
        if (board != null)
        {
            foreach (var r in hut.RepairRequirements)
            {
                while (hut.Ledger.Missing(r.Type, r.Level) > 0 && board.GetNearestByType(r.Type, r.Level, board.Layout.Middle) is { } tile)
                {
                    if (!hut.DeliverTile(board, tile))
                    {
                        break;
                    }
                    delivered++;
                }
            }
        }
        if (hut.CanRepair)
        {
            Repair(hut);
        }
        else if (delivered == 0)
        {
            Message("NODE_REPAIR_TITLE", Text("NODE_REPAIR_NONE"));
        }
        return delivered;
    }

    /// <summary>The exploration of a zone: explore it for gold, rush it for gems, or reveal it.</summary>
    public void ShowExplore(UnlockZone zone)
    {
        if (zone.IsUnlocked)
        {
            return;
        }
        if (zone.CanReveal)
        {
            Confirm("ZONE_TITLE", Text("ZONE_REVEAL"), () => zone.Reveal());
            return;
        }
        if (zone.IsExploring)
        {
            var left = zone.TimeRemaining;
            var gems = RushPrice(left, dataLoader?.Config?.ExploreGemRushCostPerMinute ?? 0f);
            Confirm("ZONE_TITLE", Format("ZONE_WAIT", NumberFormatter.FormatDurationShort(left), gems), () =>
                signals.Fire(new SpendGemsCommand.Signal(ZoneRushReason, () => signals.Fire(new ExploreZoneCommand.RushSignal(true, 0, zone)), gems)));
            return;
        }
        var cost = zone.UnlockCost;
        Confirm("ZONE_TITLE", Format("ZONE_EXPLORE", Gold(cost), NumberFormatter.FormatDurationShort(zone.TimeRemaining)), () =>
        {
            if (currency.GoldBalance < cost)
            {
                Message("ZONE_TITLE", Format("NODE_NOT_ENOUGH_GOLD", Gold(cost)));
                return;
            }
            signals.Fire(new ExploreZoneCommand.StartUnlockSignal(zone));
        });
    }

    /// <summary>Gems for a full rush: the minutes left times the price per minute, cut to a whole number, never less than 1.</summary>
    public static int RushPrice(TimeSpan left, float perMinute) =>
        Math.Max(1, (int)Math.Min(int.MaxValue, Math.Max(0, left.TotalMinutes) * Math.Max(0f, perMinute)));

    private void Repair(RepairableResource hut)
    {
        if (hut.StartUnlock())
        {
            Message("NODE_REPAIR_TITLE", Text("NODE_REPAIR_DONE"));
        }
    }

    /// <summary>The tile's shown name from the tile configuration, else the general one's, else its type and level.</summary>
    private string TileName(TileType type, int level)
    {
        if (dataLoader?.TileConfig?.Tiles.GetValueOrDefault(type) is { } tiles && level >= 0 && level < tiles.Count && tiles[level]?.NameTag is { Length: > 0 } tag)
        {
            return Text(tag);
        }
        return dataLoader?.Config?.TileNames.GetValueOrDefault(type) is { } names && level >= 0 && level < names.Count
            ? names[level]
            : string.Create(CultureInfo.InvariantCulture, $"{type} {level + 1}");
    }

    private void Confirm(string titleKey, string message, Action onYes) =>
        signals.Fire(new ShowViewSignal(typeof(ConfirmView), new ConfirmData(Text(titleKey), message, onYes)));

    private void Message(string titleKey, string message) =>
        signals.Fire(new ShowViewSignal(typeof(MessageView), new MessageData(Text(titleKey), message)));

    private string Text(string key) => texts.GetLocalString(key);

    private string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Text(key), args);

    private static string Gold(float amount) => float.IsFinite(amount) ? ((long)MathF.Ceiling(amount)).ToString(CultureInfo.InvariantCulture) : "-";

    private string Duration(int seconds) => seconds <= 0 ? Text("NODE_INSTANT") : NumberFormatter.FormatDurationShort(TimeSpan.FromSeconds(seconds));
}
