using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>The saved progress of one land.</summary>
[SaveType("Tumblereef.Data.LandProgressData")]
public sealed class LandProgressData
{
    /// <summary>Percentage of the island cleaned of slime.</summary>
    public float CleanProgress { get; set; }

    /// <summary>The gold balance.</summary>
    public float CurrencyBalance { get; set; }
}
