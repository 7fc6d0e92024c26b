using System.Globalization;

namespace Tumblereef.Data;

/// <summary>
/// The range a number of the configurations must lie in, both ends included. The bounds are far
/// above anything the game's balance asks for and far below what breaks the code that uses the
/// number: a producer's bag holds each item as often as its weight, a recharge period times a
/// supply must stay a time span, a price raised by every purchase must stay an int.
/// </summary>
public readonly record struct ConfigRange(long Min, long Max)
{
    /// <summary>Every item of a producer's bag, all weights added; the bag is built in full when the world loads.</summary>
    public const int MaxBag = 10_000;

    public static readonly ConfigRange TileLayerOffset = new(-10_000, 10_000);

    /// <summary>Multiplies a tile's worth in the shop's random offers.</summary>
    public static readonly ConfigRange ValueModifier = new(0, 1_000);

    /// <summary>Gold, gems, energy or experience credited by one tap on a tile.</summary>
    public static readonly ConfigRange Payout = new(0, 100_000);

    /// <summary>A producer's supply and its refill per period.</summary>
    public static readonly ConfigRange Capacity = new(0, 1_000);

    /// <summary>How often one item comes up in a producer's bag.</summary>
    public static readonly ConfigRange Weight = new(0, 1_000);

    /// <summary>A wait in minutes: a year at most.</summary>
    public static readonly ConfigRange Minutes = new(0, 525_600);

    /// <summary>A gem price written in the configuration (a rush, an unlock, the welcome-back offer).</summary>
    public static readonly ConfigRange Gems = new(0, 100_000);

    /// <summary>A shop offer's first price, raised by later purchases.</summary>
    public static readonly ConfigRange Price = new(0, 1_000_000);

    /// <summary>A shop offer's stock per restock.</summary>
    public static readonly ConfigRange Stock = new(0, 1_000);

    /// <summary>What one purchase of an in-app pack credits.</summary>
    public static readonly ConfigRange PackQty = new(0, 1_000_000);

    /// <summary>Gold or experience granted by one reward of a task or an experience level.</summary>
    public static readonly ConfigRange Reward = new(0, 1_000_000);

    /// <summary>How many tiles of one kind a task or a decoration asks for.</summary>
    public static readonly ConfigRange Needed = new(1, 1_000);

    /// <summary>A repeatable task's rest after a completion, in hours: ten years at most, so the end stays a date.</summary>
    public static readonly ConfigRange CooldownHours = new(0, 87_600);

    /// <summary>A count of the general configuration: levels, workers, a land's number.</summary>
    public static readonly ConfigRange Count = new(0, 10_000);

    /// <summary>A price, a rate or a multiplier of the general configuration, written as a number with a fraction.</summary>
    public static readonly ConfigRange Factor = new(0, 1_000_000_000);

    /// <summary>True when <paramref name="value"/> is in range; otherwise adds an error at <paramref name="place"/> and returns false.</summary>
    public bool Check(long value, ContentPlace place, List<ConfigProblem> problems)
    {
        if (value >= Min && value <= Max)
        {
            return true;
        }
        problems.Add(new(place, string.Create(CultureInfo.InvariantCulture, $"{value} is out of range: it must be {Min} to {Max}")));
        return false;
    }

    /// <summary>The same for a number with a fraction; not a number or infinite is out of range too.</summary>
    public bool Check(double value, ContentPlace place, List<ConfigProblem> problems)
    {
        if (double.IsFinite(value) && value >= Min && value <= Max)
        {
            return true;
        }
        problems.Add(new(place, string.Create(CultureInfo.InvariantCulture, $"{value} is out of range: it must be {Min} to {Max}")));
        return false;
    }
}
