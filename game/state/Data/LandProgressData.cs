namespace Tumblereef.Data;

/// <summary>The saved progress of one land.</summary>
public sealed class LandProgressData
{
    /// <summary>Percentage of the island cleaned of slime.</summary>
    public float CleanProgress { get; set; }

    /// <summary>The gold balance.</summary>
    public float CurrencyBalance { get; set; }
}
