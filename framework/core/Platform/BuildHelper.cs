using System.Reflection;

namespace Vantor.Core.Platform;

/// <summary>The platform families that ad tables and prompts are written for.</summary>
public enum PlatformType
{
    Android = 0,
    Ios = 1,
    Editor = 2,
}

/// <summary>
/// Facts about this build. The desktop build reports <see cref="PlatformType.Editor"/>: it is
/// neither phone platform, and the editor's tables (test ad providers, every prompt) are the ones
/// that make sense on a desktop with local stand-ins for the phone services.
/// </summary>
public static class BuildHelper
{
    /// <summary>True in a debug build of the framework (the development builds), false in a release build.</summary>
#if DEBUG
    public static bool IsDevelopmentBuild => true;
#else
    public static bool IsDevelopmentBuild => false;
#endif

    public static PlatformType PlatformType => PlatformType.Editor;

    /// <summary>The application's version text, from the entry assembly ("0.0.0" when it has none).</summary>
    public static string VersionNumber { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(BuildHelper).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";
}
