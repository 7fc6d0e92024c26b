using Tumblereef.Engine.Rendering;
using Vantor.Core.Save;

namespace Tumblereef.Data.Items;

/// <summary>
/// A stat bonus an item gives. An effect without a duration works while the item is equipped; one
/// with a duration becomes a timed buff when the item is used. A saved buff writes the effect's
/// values and reads them back, so a reloaded buff keeps its duration and multiplier; the sprite is
/// never saved.
/// </summary>
[SaveType("Tumblereef.Data.Items.ItemEffect")]
public sealed class ItemEffect
{
    public ItemEffect()
    {
    }

    public ItemEffect(float durationInSeconds, ItemStatType statType, float multiplier, Sprite? sprite = null, string? description = null)
    {
        DurationInSeconds = durationInSeconds;
        StatType = statType;
        Multiplier = multiplier;
        Sprite = sprite;
        Description = description ?? "";
    }

    public float DurationInSeconds { get; init; }

    public ItemStatType StatType { get; init; }

    public float Multiplier { get; init; } = 1f;

    [Newtonsoft.Json.JsonIgnore]
    public Sprite? Sprite { get; init; }

    /// <summary>String-table key of the effect's description.</summary>
    public string Description { get; init; } = "";

    /// <summary>True for an effect that lasts while equipped: a duration of zero or less.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool IsPassive => DurationInSeconds <= float.Epsilon;
}
