using System.Text.RegularExpressions;

namespace Vantor.Core.Errors;

/// <summary>
/// Takes the player's home folder and user name out of texts that leave the device: the home
/// folder becomes "~" and the user name, wherever it stands as a word, "&lt;user&gt;".
/// </summary>
public sealed class PrivacyScrubber
{
    private readonly string? home;
    private readonly Regex? userName;

    public PrivacyScrubber(string? homeDirectory, string? userName)
    {
        home = string.IsNullOrEmpty(homeDirectory) ? null : homeDirectory.TrimEnd('/', '\\');
        if (home?.Length == 0)
        {
            home = null;
        }
        if (!string.IsNullOrWhiteSpace(userName) && userName.Length >= 2)
        {
            this.userName = new Regex(@"(?<![\w])" + Regex.Escape(userName) + @"(?![\w])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        }
    }

    public static PrivacyScrubber FromEnvironment() =>
        new(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.UserName);

    public string Scrub(string text)
    {
        if (home != null)
        {
            text = text.Replace(home, "~", StringComparison.OrdinalIgnoreCase);
        }
        return userName == null ? text : userName.Replace(text, "<user>");
    }
}
