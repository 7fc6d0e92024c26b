namespace Vantor.Core.Platform;

/// <summary>The framework's debug switches for the ad services; both off unless a developer turns them on.</summary>
public interface ICoreDebugSettings
{
    /// <summary>Every ad request fails at once (the editor providers read it).</summary>
    bool AlwaysFailAds { get; set; }

    /// <summary>Every placement resolves to its test ad unit; read at each request.</summary>
    bool UseTestAdPlacements { get; set; }
}

/// <summary>The run's one set of debug switches, bound in the project scope.</summary>
public sealed class CoreDebugSettings : ICoreDebugSettings
{
    public bool AlwaysFailAds { get; set; }

    public bool UseTestAdPlacements { get; set; }
}
