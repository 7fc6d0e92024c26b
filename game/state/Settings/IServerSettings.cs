namespace Tumblereef.VantorCore.Util;

/// <summary>The game's remote values. A key with neither a fetched value nor a default reads as "", false or 0.</summary>
public interface IServerSettings
{
    /// <summary>True once a fetch was applied or failed; stays true for the run. The world waits for it.</summary>
    bool IsReady { get; }

    /// <summary>Raised on the main thread after new values apply, before the framework's event.</summary>
    event Action<IServerSettings>? OnSettingsUpdated;

    /// <summary>Gem price of the welcome-back offer (no default).</summary>
    int GemCostWelcomeBack { get; }

    /// <summary>Items of a button type and a layout joined by ':', separated by ',' (no default).</summary>
    string RewardedButtonLayouts { get; }

    /// <summary>The free-currency ad offers (no default).</summary>
    string FreeCurrencyBonusConfig { get; }

    /// <summary>Gate of the free-currency ad offers (no default).</summary>
    bool FreeCurrencyBonusEnabled { get; }

    string MovePromptText { get; }

    string IdleMovePromptText { get; }

    /// <summary>"Arrow" or "Infinity".</summary>
    string MovePromptAnimationType { get; }

    /// <summary>"Always", "WhenMoving" or "Hidden".</summary>
    string ShowOnScreenStick { get; }

    /// <summary>Cloud address of the tile configuration's copy.</summary>
    string TileConfig { get; }

    /// <summary>Cloud address of the shop configuration's copy.</summary>
    string ShopConfig { get; }
}
