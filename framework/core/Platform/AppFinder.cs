namespace Vantor.Core.Platform;

/// <summary>
/// Tells whether another application is installed, so that promotions of installed applications
/// can be skipped. Only Android lists its installed packages; the desktop binds it with no list,
/// so there nothing is ever installed and every promotion is shown.
/// </summary>
public sealed class AppFinder
{
    private readonly IReadOnlyList<string> installedPackages;

    /// <param name="installedPackages">The package names of the installed applications.</param>
    public AppFinder(IReadOnlyList<string> installedPackages) => this.installedPackages = installedPackages;

    /// <summary>True when an installed application has exactly this package name (a prefix is not enough).</summary>
    public bool IsAppInstalled(string packageName)
    {
        for (var i = 0; i < installedPackages.Count; i++)
        {
            if (string.Equals(installedPackages[i], packageName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
