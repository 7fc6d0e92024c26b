using Tumblereef.Game;

namespace Tumblereef.Town;

/// <summary>Opens the full upgrade popup for an upgradable and its scene object.</summary>
public sealed record ShowUpgradeViewSignal(IUpgradeableView View, IUpgradable Upgradable);

/// <summary>Opens the quick upgrade panel for an upgradable and its scene object.</summary>
public sealed record ShowUpgradeQuickViewSignal(IUpgradeableView View, IUpgradable Upgradable);

/// <summary>Opens the building catalogue, where unbuilt buildings are bought.</summary>
public sealed record ShowBuildingListSignal;

/// <summary>Closes the open world popups (upgrade popups, worker unlock, shop popup); the world installer passes it on to the popups' controller.</summary>
public sealed record CloseWorldPopupsSignal;

/// <summary>Shows (true) or clears (false) the bottom bar's new-building pip.</summary>
public sealed record NewBuildingSignal(bool IsActive);
