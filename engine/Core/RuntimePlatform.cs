namespace Tumblereef.Engine.Core;

/// <summary>The platforms a build runs on. Authored by member name; the numbers never change.</summary>
public enum RuntimePlatform
{
    OSXPlayer = 1,
    WindowsPlayer = 2,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
}

public static class RuntimePlatforms
{
    /// <summary>The platform this process runs on.</summary>
    public static RuntimePlatform Current { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
