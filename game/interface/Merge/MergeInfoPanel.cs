using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Interface;

/// <summary>
/// The panel under the board that tells about the selected tile: which tile that is, the sentence
/// on what can be done with it, and the rules of its action strip (sell, unlock, rush). Its view
/// is <see cref="MergeInfoPanelView"/>.
/// </summary>
public sealed class MergeInfoPanel : IMergeInfoPanel
{
    /// <summary>Which of the three action strips the selected tile gets, if any.</summary>
    public enum ActionStrip
    {
        None,
        Sell,
        Unlock,
        Unlocking,
    }


    public IMergeTile? Shown { get; private set; }

    /// <summary>The selection changed, or the shown tile did (unlocked, sold).</summary>
    public event Action? Changed;

    public void SetSelectedTile(IMergeTile? tile)
    {
        Shown = tile;
        Changed?.Invoke();
    }

    /// <summary>
    /// Whole minutes still to wait and the gem price of rushing them: remaining ÷ total × cost,
    /// truncated (30 of 60 at 10 gems is 5, 45 of 60 is 7); at least 1 while any time is left, so the
    /// last minutes are never rushed for nothing, and 0 once the time is past.
    /// </summary>
    public static (int RemainingMinutes, int RushCost) Unlocking(ProducerState state, int totalMinutes, int cost, DateTime utcNow)
    {
        var elapsed = (int)(utcNow - state.UnlockStartTime).TotalMinutes;
        var remaining = Math.Max(0, totalMinutes - elapsed);
        if (totalMinutes <= 0 || remaining <= 0)
        {
            return (remaining, 0);
        }
        var rush = (int)(remaining / (double)totalMinutes * cost);
        return (remaining, Math.Max(1, rush));
    }

    /// <summary>
    /// The strip for a tile: a chest to unlock (a producer with an unlock cost) gets the unlock strip
    /// while locked and the unlocking strip while it waits, and none once open; any other tile the
    /// sell strip once selling is open and its entry can be sold.
    /// </summary>
    public static ActionStrip StripFor(TileData entry, ProducerState? state, bool sellOpen)
    {
        if (entry.Producer is not { UnlockCost: > 0 })
        {
            return sellOpen && entry.IsSellable ? ActionStrip.Sell : ActionStrip.None;
        }
        return state?.UnlockStatus switch
        {
            ProducerState.UnlockStatusType.Locked => ActionStrip.Unlock,
            ProducerState.UnlockStatusType.Unlocking => ActionStrip.Unlocking,
            _ => ActionStrip.None,
        };
    }

    /// <summary>
    /// The sentence under the tile's name, <paramref name="next"/> being the entry of the level
    /// above (null at the top of the chain): a currency tile says what a tap collects, then that it
    /// merges or is at the top; a chest to unlock says how it opens (or that it is opening, or
    /// open), and while locked what it merges into; any other tile what it merges into.
    /// <paramref name="text"/> gives a key's text in the player's language.
    /// </summary>
    public static string Describe(TileData entry, TileData? next, ProducerState? state, Func<string, string> text)
    {
        string NextName() => next?.NameTag is { } tag ? text(tag) : "";
        string MergesInto() => string.Format(CultureInfo.InvariantCulture, text("INFO_PANEL_MERGE_ITEM"), NextName());
        if (entry.Consume is { } consume)
        {
            var unit = text(CountedKey("INFO_PANEL_COLLECT_" + consume.Type, consume.Amount));
            var collect = string.Format(CultureInfo.InvariantCulture, text("INFO_PANEL_TAP_TO_COLLECT"), consume.Amount, unit);
            return collect + " " + text(next != null ? "INFO_PANEL_MERGE_INFO" : "INFO_PANEL_MAX_LEVEL");
        }
        if (entry.Producer is { UnlockCost: > 0 } && state != null)
        {
            return state.UnlockStatus switch
            {
                ProducerState.UnlockStatusType.Locked => next == null
                    ? text("INFO_PANEL_CHEST_UNLOCK_INFO") + ". " + text("INFO_PANEL_MAX_LEVEL")
                    : text("INFO_PANEL_CHEST_UNLOCK_INFO") + ", " + string.Format(CultureInfo.InvariantCulture, text("INFO_PANEL_OR_MERGE"), NextName()),
                ProducerState.UnlockStatusType.Unlocking => text("INFO_PANEL_CHEST_UNLOCKING_INFO"),
                _ => text("INFO_PANEL_CHEST_UNLOCKED_INFO"),
            };
        }
        return next == null ? text("INFO_PANEL_MAX_LEVEL") : MergesInto();
    }

    /// <summary>
    /// The key of a text that counts something: "KEY_ONE" for exactly one ("1 coin"), the key
    /// itself for any other count ("2 coins"). Every language's table has both.
    /// </summary>
    public static string CountedKey(string key, long count) => count == 1 ? key + "_ONE" : key;
}
