using System.Text.RegularExpressions;

namespace Vantor.Core.Errors;

/// <summary>
/// Takes the player's home folder and user name out of texts that leave the device: the home
/// folder becomes "~" and the user name, wherever it stands as a word, "&lt;user&gt;".
/// </summary>
public sealed class PrivacyScrubber
{
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    private readonly Regex? home;
    private readonly Regex? userName;

    public PrivacyScrubber(string? homeDirectory, string? userName)
    {
        var trimmed = homeDirectory?.TrimEnd('/', '\\');
        if (!string.IsNullOrEmpty(trimmed))
        {
            // Only the whole folder: "/home/al" must not eat the start of "/home/alice".
            home = new Regex(Regex.Escape(trimmed) + @"(?![\w.-])", Options);
        }
        if (!string.IsNullOrWhiteSpace(userName) && userName.Length >= 2)
        {
            this.userName = new Regex(@"(?<![\w])" + Regex.Escape(userName) + @"(?![\w])", Options);
        }
    }

    public static PrivacyScrubber FromEnvironment() =>
        new(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.UserName);

    public string Scrub(string text)
    {
        if (home != null)
        {
            text = home.Replace(text, "~");
        }
        return userName == null ? text : userName.Replace(text, "<user>");
    }
}
