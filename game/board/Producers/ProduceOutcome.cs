namespace Tumblereef.Scripts.TileSelector;

/// <summary>What one tap on a producer came to.</summary>
public enum ProduceOutcome
{
    /// <summary>It has an unlock cost not yet paid, or its unlock is still running.</summary>
    Locked,

    /// <summary>It costs energy and there is none.</summary>
    NoEnergy,

    /// <summary>Its selector has nothing left to give.</summary>
    NothingToGive,

    /// <summary>It gave a tile and has charges left.</summary>
    Produced,

    /// <summary>It gave a tile with its last charge.</summary>
    ProducedLast,
}
