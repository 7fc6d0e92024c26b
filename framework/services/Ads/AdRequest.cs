namespace VantorAds;

/// <summary>An ad request: the test devices that must get test ads.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDeviceIds);
