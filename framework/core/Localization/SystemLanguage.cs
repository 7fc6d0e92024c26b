using System.Globalization;
using System.Runtime.InteropServices;

namespace Vantor.Core.Localization;

/// <summary>The language of the player's system, mapped onto the languages the game ships.</summary>
public interface ISystemLanguage
{
    Language Detect();
}

/// <summary>
/// Reads the system language. The program runs with invariant globalisation, so the culture says
/// nothing; the language comes from the locale variables (LC_ALL, LC_MESSAGES, LANG, and GNU's
/// LANGUAGE list) on Linux and macOS, and from the user's display language on Windows.
/// </summary>
public sealed class SystemLanguage : ISystemLanguage
{
    private readonly Func<string, string?> environment;

    [Tumblereef.Engine.Container.Inject]
    public SystemLanguage()
        : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Reads the locale variables through the given look-up (tests pass a fake environment).</summary>
    public SystemLanguage(Func<string, string?> environment) => this.environment = environment;

    public Language Detect() => Map(CultureName());

    /// <summary>
    /// The system's language tag ("de_DE.UTF-8", "fr-CA"), or null when there is none. The locale is
    /// the first set of LC_ALL, LC_MESSAGES and LANG; as in gettext, LANGUAGE's first entry wins over
    /// it unless the locale is "C" or "POSIX".
    /// </summary>
    public string? CultureName()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!culture.Equals(CultureInfo.InvariantCulture))
        {
            return culture.Name;
        }
        var locale = FirstSet("LC_ALL", "LC_MESSAGES", "LANG");
        if (locale is "C" or "POSIX" || (locale != null && locale.StartsWith("C.", StringComparison.Ordinal)))
        {
            return locale;
        }
        var list = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(list))
        {
            var first = list.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null)
            {
                return first;
            }
        }
        return locale ?? WindowsDisplayLanguage();
    }

    /// <summary>
    /// English, German, French and Thai map to their tables; any other language, an empty tag and
    /// the C locale map to English.
    /// </summary>
    public static Language Map(string? cultureName)
    {
        if (string.IsNullOrEmpty(cultureName))
        {
            return Language.en;
        }
        var end = cultureName.AsSpan().IndexOfAny("_-.@");
        var code = (end < 0 ? cultureName : cultureName[..end]).ToLowerInvariant();
        return code switch
        {
            "de" => Language.de,
            "fr" => Language.fr,
            "th" => Language.th,
            _ => Language.en,
        };
    }

    private string? FirstSet(params string[] names)
    {
        foreach (var name in names)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }
        return null;
    }

    private static string? WindowsDisplayLanguage()
    {
        if (!OperatingSystem.IsWindows())
        {
            return null;
        }
        // The primary language of the display language's LANGID.
        return (GetUserDefaultUILanguage() & 0x3FF) switch
        {
            0x07 => "de",
            0x09 => "en",
            0x0C => "fr",
            0x1E => "th",
            _ => "other",
        };
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
}
