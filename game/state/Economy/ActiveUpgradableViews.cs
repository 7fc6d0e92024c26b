namespace Tumblereef.Game;

/// <summary>
/// The order in which the upgrade popups browse the built buildings and the workers: the order
/// they were first seen, each once. Next and previous wrap round both ways; a view not in the
/// list has neither.
/// </summary>
public sealed class ActiveUpgradableViews
{
    private readonly List<IUpgradeableView> upgradables = [];

    public IReadOnlyList<IUpgradeableView> Views => upgradables;

    public void Add(IUpgradeableView view)
    {
        if (!upgradables.Contains(view))
        {
            upgradables.Add(view);
        }
    }

    public IUpgradeableView? GetNextUpgradable(IUpgradeableView view)
    {
        var i = upgradables.IndexOf(view);
        return i < 0 ? null : upgradables[(i + 1) % upgradables.Count];
    }

    public IUpgradeableView? GetPreviousUpgradable(IUpgradeableView view)
    {
        var i = upgradables.IndexOf(view);
        return i < 0 ? null : upgradables[(i - 1 + upgradables.Count) % upgradables.Count];
    }

    public IUpgradeableView? GetLastUpgradeable() => upgradables.Count > 0 ? upgradables[^1] : null;
}
