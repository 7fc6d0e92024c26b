namespace Tumblereef.Town;

/// <summary>What a tap (or the quick upgrade panel) does with a stockpile building.</summary>
public enum StockpileTap
{
    /// <summary>A blocked building: the tap is ignored.</summary>
    Ignore,

    /// <summary>An unbuilt building with a price: the catalogue opens, where it is bought.</summary>
    OpenCatalogue,

    /// <summary>A free building: it is built at once.</summary>
    Build,

    /// <summary>A built building: its upgrade popup opens.</summary>
    OpenUpgrade,

    /// <summary>A spot the map does not show, or a building that is neither: the popups close and nothing more.</summary>
    Nothing,
}

/// <summary>The tap rule of stockpile buildings, apart from the view so it can be read and checked on its own.</summary>
public static class StockpileTaps
{
    /// <summary>A tap on the building: its click-blocker first, then the catalogue for a paid unbuilt building, else the upgrade view's rule.</summary>
    public static StockpileTap Tap(bool blocked, bool constructed, double constructionCost, bool revealed)
    {
        if (blocked)
        {
            return StockpileTap.Ignore;
        }
        if (!constructed && constructionCost > 0)
        {
            return StockpileTap.OpenCatalogue;
        }
        return UpgradeView(constructed, constructionCost, revealed);
    }

    /// <summary>The full upgrade view asked for: only where the map shows the spot; a free unbuilt building is built.</summary>
    public static StockpileTap UpgradeView(bool constructed, double constructionCost, bool revealed)
    {
        if (!revealed)
        {
            return StockpileTap.Nothing;
        }
        if (constructed)
        {
            return StockpileTap.OpenUpgrade;
        }
        return constructionCost <= 0 ? StockpileTap.Build : StockpileTap.Nothing;
    }

    /// <summary>
    /// The quick upgrade panel asked for: an unbuilt building is built only when it costs nothing; one
    /// with a price opens the catalogue, so the quick panel never builds for free what must be bought.
    /// </summary>
    public static StockpileTap QuickView(bool constructed, double constructionCost, bool revealed) =>
        revealed && !constructed && constructionCost > 0 ? StockpileTap.OpenCatalogue : UpgradeView(constructed, constructionCost, revealed);
}
