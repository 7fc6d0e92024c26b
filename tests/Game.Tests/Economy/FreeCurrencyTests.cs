/*
 * Drives FreeCurrency first through its static steps and then as a whole. Parse, Amount, Pick and
 * GetCurrencyValue are given their random value, modifier or income rate as arguments, so each row
 * has one exact answer. The last theory builds the object over fake settings, an in-memory player
 * record and a seeded random source, calls Initialize, and checks the kind and range of the award
 * it chose.
 */
using System.Globalization;
using Tumblereef.Engine.Core;
using Tumblereef.Game;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// The sky merchant's offers: the remote text read strictly, the piecewise draw, the weighted
/// pick and what an offer is worth.
/// </summary>
public sealed class FreeCurrencyTests
{
    /// <summary>
    /// A missing MID becomes the middle of the range, (2 + 10) / 2 = 6, a missing CHANCE 0 and a
    /// missing MIDCHANCE 0.5, which also replaces 1.5 as out of range. Keys may come in any order
    /// and an unknown one is skipped. In "MIN:2,5" the comma ends the value, leaving a "5" without
    /// a key, and the offer is dropped.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        // text, the offers kept as kind/min/mid/max/chance/midChance
        { "TYPE:Grind,MIN:2,MAX:10", "Grind/2/6/10/0/0.5" },
        { "TYPE:Gems,MIN:1,MID:2,MAX:5,CHANCE:0.3,MIDCHANCE:0.8", "Gems/1/2/5/0.3/0.8" },
        { "TYPE:Grind,MIN:2,MAX:10,MIDCHANCE:1.5,MID:4", "Grind/2/4/10/0/0.5" },
        { "", "None/0/0/0/0/0.5" },
        { "TYPE:Grind,MIN:2.5,MAX:7.5", "Grind/2.5/5/7.5/0/0.5" },
        { "TYPE:Grind,MIN:2,FOO:bar,MAX:10", "Grind/2/6/10/0/0.5" },
        // A bad offer is left out; the ones around it stay.
        { "TYPE:Grind,MIN:2,MAX:10|TYPE:Gems,MIN,MAX:3|TYPE:Gems,MIN:1,MAX:3", "Grind/2/6/10/0/0.5 Gems/1/2/3/0/0.5" },
        { "TYPE:Gold,MIN:2|TYPE:Gems,MIN:1,MAX:3", "Gems/1/2/3/0/0.5" },
        { "TYPE:Grind,MIN:2,5,MAX:10|TYPE:Grind,MIN:x", "" },
        { "TYPE:Grind,MIN:NaN,MAX:10|TYPE:7", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_offer_text_keeps_every_offer_it_can_read(string text, string expected)
    {
        var warnings = new List<string>();
        var log = new EngineLog { EchoToConsole = false };
        log.MessageReceived += (message, _, type) => warnings.Add(message);
        // A modifier of 0 leaves the middle chance as the text gives it.
        var offers = FreeCurrency.Parse(text, 0f, log);
        Assert.Equal(expected, string.Join(" ", offers.Select(o => string.Join("/", o.Kind,
            Invariant(o.MinVal), Invariant(o.MidVal), Invariant(o.MaxVal), Invariant(o.Chance), Invariant(o.MidChance)))));
        // Each dropped offer must be reported once: three pieces with two kept means one such
        // warning. Other warnings may occur, so only those with this wording are counted. Empty
        // text still splits into one piece, which matches its single None offer.
        var bad = text.Split('|').Length - offers.Count;
        Assert.Equal(bad, warnings.Count(w => w.Contains("left out", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(0.25f, 0.5f, 4f)]
    [InlineData(0.5f, 0.5f, 6f)]
    [InlineData(0.75f, 0.5f, 8f)]
    [InlineData(1f, 0.5f, 10f)]
    [InlineData(0.3f, 0.3f, 6f)]
    [InlineData(0.65f, 0.3f, 8f)]
    public void The_draw_is_linear_below_and_above_the_middle(float v, float midChance, float amount)
    {
        // The range is drawn in two straight parts that meet at the middle. With a middle chance
        // of 0.5, v = 0.25 is halfway up the lower part: 2 + 0.5 * 4 = 4. With 0.3, v = 0.65 is
        // halfway through the upper part: 6 + (0.35 / 0.7) * 4 = 8.
        var offer = new FreeCurrencyItemData { Kind = FreeCurrency.Type.Grind, MinVal = 2, MidVal = 6, MaxVal = 10, MidChance = midChance };
        Assert.Equal(amount, FreeCurrency.Amount(offer, v), 4);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.5f, -0.2f, 0.3f)]
    [InlineData(0.5f, -0.9f, 0.01f)]
    [InlineData(0.5f, 0.9f, 0.99f)]
    public void The_research_modifier_moves_the_middle_chance_but_keeps_it_inside(float midChance, float modifier, float expected)
    {
        // Invariant formatting matters here: a decimal comma in the number would be read as the
        // end of the value.
        var offers = FreeCurrency.Parse(string.Create(CultureInfo.InvariantCulture, $"TYPE:Grind,MIN:2,MID:6,MAX:10,MIDCHANCE:{midChance}"), modifier, null);
        // The sum is held between 0.01 and 0.99: 0.5 - 0.9 = -0.4 becomes 0.01 and 0.5 + 0.9 = 1.4
        // becomes 0.99.
        Assert.Equal(expected, offers.Single().MidChance, 5);
        // The upper part is scaled by 1 minus the middle chance, so a middle chance of 1 would
        // leave zero to divide by; the bound keeps the result finite.
        Assert.True(float.IsFinite(FreeCurrency.Amount(offers[0], 1f)));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.19f, 0)]
    [InlineData(0.2f, 1)]
    [InlineData(0.59f, 1)]
    [InlineData(0.6f, 0)]
    [InlineData(1f, 0)]
    public void The_pick_follows_the_running_sum_and_a_shortfall_falls_to_the_first(float v, int index)
    {
        // The running sums are 0.2 and 0.6. A value below 0.2 takes the first offer, from 0.2 up
        // to 0.6 the second, and from 0.6 on no sum is reached, so the first is taken again.
        var offers = new List<FreeCurrencyItemData>
        {
            new() { Kind = FreeCurrency.Type.Grind, Chance = 0.2f },
            new() { Kind = FreeCurrency.Type.Gems, Chance = 0.4f },
        };
        Assert.Same(offers[index], FreeCurrency.Pick(offers, v));
        Assert.Null(FreeCurrency.Pick([], v));
    }

    /// <summary>
    /// Gold is minutes times 60 times the rate per second: 7.5 * 60 * 2 = 900, and a NaN rate gives
    /// 0 instead of spreading. Gems ignore the rate and are cut to whole ones, 3.9 to 3.
    /// </summary>
    [Theory]
    [InlineData(FreeCurrency.Type.Grind, 7.5f, 2f, 900f)]
    [InlineData(FreeCurrency.Type.Grind, 7.5f, float.NaN, 0f)]
    [InlineData(FreeCurrency.Type.Gems, 3.9f, 2f, 3f)]
    [InlineData(FreeCurrency.Type.None, 5f, 2f, 0f)]
    public void An_offer_is_worth_its_minutes_of_income_or_its_whole_gems(FreeCurrency.Type kind, float amount, float rate, float value) =>
        Assert.Equal(value, FreeCurrency.GetCurrencyValue(new FreeCurrencyItemData { Kind = kind, Amount = amount }, rate));

    [Theory]
    [InlineData(0, "TYPE:Gems,MIN:1,MAX:3,CHANCE:1|TYPE:Grind,MIN:2,MAX:10", FreeCurrency.Type.Grind)]
    [InlineData(4, "TYPE:Gems,MIN:1,MAX:3,CHANCE:1|TYPE:Grind,MIN:2,MAX:10", FreeCurrency.Type.Grind)]
    [InlineData(5, "TYPE:Gems,MIN:1,MAX:3,CHANCE:1|TYPE:Grind,MIN:2,MAX:10", FreeCurrency.Type.Gems)]
    [InlineData(0, "TYPE:Gems,MIN:1,MAX:3,CHANCE:1", FreeCurrency.Type.None)]
    public void The_first_five_offers_are_the_first_gold_offer_and_then_the_pick_is_weighted(int watched, string text, FreeCurrency.Type kind)
    {
        var settings = new Config.FakeServerSettings { FreeCurrencyBonusConfig = text, FreeCurrencyBonusEnabled = true };
        // Counts 0 to 4 force the gold offer although its chance is 0; at 5 the weights decide,
        // and gems hold all of the chance. Without a gold offer in the text, a forced turn gives
        // None, yet the merchant is still available.
        var player = new Board.MemorySave<Data.PlayerState> { Data = new Data.PlayerState { AdWatchRewardCount = watched } };
        var offers = new FreeCurrency(new Income(), player, new SharedRandom(3), new EngineLog { EchoToConsole = false }, settings);
        offers.Initialize();
        Assert.True(offers.IsAvailable);
        Assert.Equal(kind, offers.AwardType);
        // The amount is drawn, so only its range is checked. For None both ends are 0, which makes
        // the check exact.
        var range = kind == FreeCurrency.Type.Grind ? (2f, 10f) : kind == FreeCurrency.Type.Gems ? (1f, 3f) : (0f, 0f);
        Assert.InRange(offers.AwardAmount, range.Item1, range.Item2);
    }

    private sealed class Income : IIncomeRate
    {
        /// <summary>
        /// A fixed rate is enough, since AwardAmount is compared with MIN and MAX before any income
        /// is multiplied in.
        /// </summary>
        public float CurrencyGenerationRate => 2f;
    }

    /// <summary>
    /// Without it a culture with a decimal comma would print 0.5 as "0,5" and the expected strings
    /// would not match.
    /// </summary>
    private static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
