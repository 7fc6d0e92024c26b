namespace Tumblereef.Debugging;

/// <summary>
/// The play-through harness's switches, for one run and never saved. They exist in a development
/// build only. <see cref="IgnorePurchases"/> is never turned on by a launch (the test lab's
/// scenario turns off interstitials only): a purchase that is reported complete without being
/// recorded loses what the player paid for, so only a developer's own code may set it.
/// </summary>
public interface ITestSettings
{
    bool IgnorePurchases { get; set; }

    bool DisableInterstitials { get; set; }
}

/// <summary>The harness's switches; the interstitials' one is the ads' own switch, so the ads obey it.</summary>
public sealed class TestSettings(Vantor.Core.Platform.IAdTestSettings ads) : ITestSettings
{
    public bool IgnorePurchases { get; set; }

    public bool DisableInterstitials
    {
        get => ads.DisableInterstitials;
        set => ads.DisableInterstitials = value;
    }
}

/// <summary>Whether a device test lab started this run, and in which numbered scenario.</summary>
public interface ITestLab
{
    bool IsTestLab { get; }

    int Scenario { get; }
}

/// <summary>
/// The desktop's test lab: the scenario number in <see cref="Variable"/> (a development build
/// reads it; a build for players has no harness at all).
/// </summary>
public sealed record EnvironmentTestLab(bool IsTestLab, int Scenario) : ITestLab
{
    public const string Variable = "TUMBLEREEF_TEST_SCENARIO";

    public static EnvironmentTestLab FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static EnvironmentTestLab Parse(string? value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? new EnvironmentTestLab(true, n)
            : new EnvironmentTestLab(false, 0);
}
