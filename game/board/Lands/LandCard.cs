using Tumblereef.Data;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Game;

/// <summary>One land as the land picker shows it: its saved progress, picture, texts, price and income multiplier, and what the player may do with it.</summary>
public sealed class LandCard
{
    public LandProgressData? ProgressData { get; set; }

    public Sprite? PreviewSprite { get; set; }

    public string Title { get; set; } = "";

    public string Desc { get; set; } = "";

    public float Multiplier { get; set; }

    public double Cost { get; set; }

    public bool IsCurrent { get; set; }

    public bool IsNotCurrent => !IsCurrent;

    /// <summary>The land's place in the configuration's list of lands.</summary>
    public int Index { get; set; }

    /// <summary>The next land, bought with gold.</summary>
    public bool CanBuy { get; set; }

    /// <summary>A land unlocked already, other than the current one.</summary>
    public bool CanVisit { get; set; }

    /// <summary>The next land, opened by tasks rather than gold.</summary>
    public bool IsTaskUnlock { get; set; }

    /// <summary>The title of the land before this one ("" for the first): the one to finish first.</summary>
    public string Previous { get; set; } = "";

    /// <summary>
    /// A card per configured land, in order. Lands up to the player's unlock level are open (the
    /// others may be visited); the one after it is the next to open, for gold or, where the
    /// configuration says so, by tasks; those past it are closed.
    /// </summary>
    public static List<LandCard> ForLands(ConfigData config, PlayerState player, IReadOnlyList<Sprite> previews)
    {
        var cards = new List<LandCard>(config.Lands.Count);
        for (var i = 0; i < config.Lands.Count; i++)
        {
            var land = config.Lands[i];
            var current = i == player.CurrentLand;
            var next = i == player.LandUnlockLevel + 1;
            cards.Add(new LandCard
            {
                Index = i,
                ProgressData = player.LandProgress.GetValueOrDefault(i),
                PreviewSprite = i < previews.Count ? previews[i] : null,
                Title = land.Title ?? "",
                Desc = land.Desc ?? "",
                Multiplier = land.Multiplier,
                Cost = land.Cost,
                IsCurrent = current,
                CanVisit = !current && i <= player.LandUnlockLevel,
                CanBuy = next && !config.TaskLandUnlock,
                IsTaskUnlock = next && config.TaskLandUnlock,
                Previous = i > 0 ? config.Lands[i - 1].Title ?? "" : "",
            });
        }
        return cards;
    }
}
