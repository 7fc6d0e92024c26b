using Newtonsoft.Json;
using Tumblereef.Engine;

namespace Tumblereef.Data.Items;

/// <summary>
/// One effect of an item definition. Without a duration it acts as a passive buff while its item is
/// equipped; with one it becomes a timed <see cref="ActiveBuff"/>. A saved buff writes its effect's
/// values and reads them back through the constructor, so a reloaded buff keeps its duration and
/// multiplier. The sprite is never saved.
/// </summary>
public sealed class ItemEffect
{
    private readonly float durationInSeconds;
    private readonly ItemStatType statType;
    private readonly float multiplier;
    private readonly Sprite? sprite;
    private readonly string? description;

    public ItemEffect()
    {
    }

    public ItemEffect(float durationInSeconds, ItemStatType statType, float multiplier, Sprite? sprite = null, string? description = null)
    {
        this.durationInSeconds = durationInSeconds;
        this.statType = statType;
        this.multiplier = multiplier;
        this.sprite = sprite;
        this.description = description;
    }

    [JsonConstructor]
    private ItemEffect(float durationInSeconds, ItemStatType statType, float multiplier, string? description)
        : this(durationInSeconds, statType, multiplier, null, description)
    {
    }

    /// <summary>0 or less: permanent (a passive effect).</summary>
    public float DurationInSeconds => durationInSeconds;

    public ItemStatType StatType => statType;

    public float Multiplier => multiplier;

    [JsonIgnore]
    public Sprite? Sprite => sprite;

    public string? Description => description;
}
