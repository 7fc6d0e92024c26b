using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>
/// What the sky merchant offers for a video: gold worth some minutes of the island's income, or
/// gems, drawn from the offers of the remote text "FreeCurrencyBonusConfig" (offers split by "|",
/// pairs by ",", key from value by ":"; keys TYPE, MIN, MID, MAX, CHANCE, MIDCHANCE). The text is
/// read strictly and in the invariant culture, since "," already parts the pairs: an offer with a
/// bad pair, an unknown kind or a bad number is left out with a warning and the others stay. The
/// first five offers a player sees are the first gold offer; when the text has none, the shipped
/// configuration's fallback offer stands in. After that the pick is weighted by CHANCE.
/// </summary>
public sealed class FreeCurrency : IInitializable, IDisposable
{
    /// <summary>The kind of an offer; the numbers are the configuration's.</summary>
    public enum Type
    {
        None = 0,
        Grind = 1,
        Gems = 2,
    }

    /// <summary>The offers a player sees before the pick turns random.</summary>
    public const int FixedOffers = 5;

    private readonly IServerSettings? settings;
    private readonly IIncomeRate income;
    private readonly ISaveManager<PlayerState> player;
    private readonly DataLoader? data;
    private readonly SharedRandom random;
    private readonly EngineLog log;
    private readonly List<FreeCurrencyItemData> configured = [];
    private FreeCurrencyItemData? active;

    public FreeCurrency(IIncomeRate income, ISaveManager<PlayerState> player, SharedRandom random, EngineLog log, IServerSettings? settings = null, DataLoader? data = null)
    {
        this.settings = settings;
        this.income = income;
        this.player = player;
        this.random = random;
        this.log = log;
        this.data = data;
    }

    /// <summary>Added to every offer's MIDCHANCE: minus the research bonus moves awards toward the top of their range.</summary>
    public float MidChanceModifier { get; set; }

    public IReadOnlyList<FreeCurrencyItemData> ConfiguredItems => configured;

    /// <summary>Offers are on and at least one is configured (never without remote settings).</summary>
    public bool IsAvailable => settings is { FreeCurrencyBonusEnabled: true } && configured.Count > 0;

    public Type AwardType => Active()?.Kind ?? Type.None;

    public float AwardAmount => Active()?.Amount ?? 0f;

    /// <summary>What the active offer is worth: whole gems, or gold for its minutes of income.</summary>
    public float AwardValue => Active() is { } offer ? GetCurrencyValue(offer, income.CurrencyGenerationRate) : 0f;

    public void Initialize()
    {
        if (settings != null)
        {
            settings.OnSettingsUpdated += SettingsChanged;
        }
        Refresh();
    }

    public void Dispose()
    {
        if (settings != null)
        {
            settings.OnSettingsUpdated -= SettingsChanged;
        }
    }

    public void Refresh()
    {
        configured.Clear();
        if (settings != null)
        {
            configured.AddRange(Parse(settings.FreeCurrencyBonusConfig, MidChanceModifier, log));
        }
    }

    /// <summary>Chooses the active offer and draws its amount.</summary>
    public void NextAward()
    {
        if (player.Data.AdWatchRewardCount >= FixedOffers)
        {
            RandomAward();
            return;
        }
        active = configured.FirstOrDefault(o => o.Kind == Type.Grind) ?? Fallback();
        if (active == null)
        {
            log.Warning("no gold offer is configured and the shipped fallback is none: the merchant offers nothing");
            return;
        }
        active.Amount = Amount(active, random.Value);
    }

    public void ResetAward() => active = null;

    /// <summary>The parsed offers of <paramref name="text"/>; an offer that cannot be read is left out with a warning.</summary>
    public static List<FreeCurrencyItemData> Parse(string? text, float modifier, EngineLog? log)
    {
        var offers = new List<FreeCurrencyItemData>();
        if (text == null)
        {
            log?.Warning("FreeCurrency refresh error: no offer text");
            return offers;
        }
        foreach (var piece in text.Split('|'))
        {
            if (ParseOffer(piece, modifier, log, out var offer, out var error))
            {
                offers.Add(offer);
            }
            else
            {
                log?.Warning($"FreeCurrency refresh error: the offer \"{piece}\" is left out: {error}");
            }
        }
        return offers;
    }

    /// <summary>One offer's text read into an offer, or false with the reason.</summary>
    public static bool ParseOffer(string text, float modifier, EngineLog? log, out FreeCurrencyItemData offer, out string error)
    {
        offer = new FreeCurrencyItemData();
        error = "";
        if (text.Length > 0)
        {
            foreach (var pair in text.Split(','))
            {
                var parts = pair.Split(':');
                if (parts.Length != 2)
                {
                    error = $"\"{pair}\" is no key:value pair";
                    return false;
                }
                var (key, value) = (parts[0].Trim(), parts[1].Trim());
                if (key == "TYPE")
                {
                    if (!Enum.TryParse<Type>(value, out var kind) || !Enum.IsDefined(kind))
                    {
                        error = $"\"{value}\" is no kind of offer";
                        return false;
                    }
                    offer.Kind = kind;
                    continue;
                }
                if (!IsNumberKey(key))
                {
                    continue;
                }
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
                {
                    error = $"\"{value}\" of {key} is no number";
                    return false;
                }
                Set(offer, key, number);
            }
        }
        if (offer.MidVal == 0f && offer.MidChance == 0f)
        {
            offer.MidChance = 0.5f;
            offer.MidVal = offer.MinVal + (offer.MaxVal - offer.MinVal) * 0.5f;
        }
        if (offer.MidChance >= 1f || offer.MidChance <= 0f)
        {
            log?.Warning(string.Format(CultureInfo.InvariantCulture,
                "FreeCurrency - configured midChance for {0} must be (0, 1) but is {1}, which is not allowed. Setting to 0.5", offer.Kind, offer.MidChance));
            offer.MidChance = 0.5f;
        }
        // Kept inside (0, 1): the draw divides by both the chance and what is left of it.
        offer.MidChance = Math.Clamp(offer.MidChance + modifier, 0.01f, 0.99f);
        return true;
    }

    /// <summary>The award drawn by <paramref name="v"/> in [0, 1]: MIDCHANCE of the draws fall between MIN and MID, the rest between MID and MAX.</summary>
    public static float Amount(FreeCurrencyItemData offer, float v) => v > offer.MidChance
        ? offer.MidVal + (v - offer.MidChance) / (1f - offer.MidChance) * (offer.MaxVal - offer.MidVal)
        : offer.MinVal + v / offer.MidChance * (offer.MidVal - offer.MinVal);

    /// <summary>The offer <paramref name="v"/> picks by the running sum of the chances; a shortfall falls to the first; none without offers.</summary>
    public static FreeCurrencyItemData? Pick(IReadOnlyList<FreeCurrencyItemData> offers, float v)
    {
        var sum = 0f;
        foreach (var offer in offers)
        {
            sum += offer.Chance;
            if (sum > v)
            {
                return offer;
            }
        }
        return offers.Count > 0 ? offers[0] : null;
    }

    /// <summary>What an offer is worth: gems, floored; gold, its minutes of income.</summary>
    public static float GetCurrencyValue(FreeCurrencyItemData offer, float ratePerSecond) => offer.Kind switch
    {
        Type.Gems => MathF.Floor(offer.Amount),
        Type.Grind => float.IsFinite(ratePerSecond) && ratePerSecond > 0f ? ratePerSecond * offer.Amount * 60f : 0f,
        _ => 0f,
    };

    private static bool IsNumberKey(string key) => key is "MIN" or "MID" or "MAX" or "CHANCE" or "MIDCHANCE";

    private static void Set(FreeCurrencyItemData offer, string key, float number)
    {
        switch (key)
        {
            case "MIN":
                offer.MinVal = number;
                break;
            case "MID":
                offer.MidVal = number;
                break;
            case "MAX":
                offer.MaxVal = number;
                break;
            case "CHANCE":
                offer.Chance = number;
                break;
            default:
                offer.MidChance = number;
                break;
        }
    }

    private void SettingsChanged(IServerSettings _) => Refresh();

    private FreeCurrencyItemData? Active()
    {
        if (active == null)
        {
            NextAward();
        }
        return active;
    }

    private FreeCurrencyItemData? Fallback()
    {
        var text = data?.Config.FreeCurrencyFallbackOffer;
        if (string.IsNullOrEmpty(text) || !ParseOffer(text, MidChanceModifier, log, out var offer, out var error) || offer.Kind != Type.Grind)
        {
            return null;
        }
        log.Warning("the remote offers hold no gold offer: the shipped fallback stands in");
        return offer;
    }

    private void RandomAward()
    {
        Refresh();
        if (active != null)
        {
            return;
        }
        active = Pick(configured, random.Value);
        if (active == null)
        {
            log.Warning("No item generated");
            return;
        }
        active.Amount = Amount(active, random.Value);
    }
}

/// <summary>One offer of the sky merchant: its kind, the range of its award and the award last drawn.</summary>
public sealed class FreeCurrencyItemData
{
    public FreeCurrency.Type Kind { get; set; }

    public float MinVal { get; set; }

    public float MidVal { get; set; }

    public float MaxVal { get; set; }

    /// <summary>The weight of the offer in the random pick.</summary>
    public float Chance { get; set; }

    /// <summary>The share of the draws that fall between MIN and MID.</summary>
    public float MidChance { get; set; }

    /// <summary>The award last drawn: minutes of income for gold, a number of gems.</summary>
    public float Amount { get; set; }
}
