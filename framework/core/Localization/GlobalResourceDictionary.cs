namespace Vantor.Core.Localization;

/// <summary>
/// The views' shared resources: named dictionaries of texts that view templates bind to by key.
/// A resource may be given per language and per platform; a look-up takes the entry of the current
/// configuration, else the one of its language for any platform, else the one for any language.
/// Setting resources changes nothing on screen until <see cref="NotifyBoundViews"/> tells the
/// bound views to read them again.
/// </summary>
public sealed class GlobalResourceDictionary
{
    private readonly Dictionary<(string Dictionary, string Key, string? Language, string? Platform), string> entries = new();

    /// <summary>
    /// Raised by <see cref="NotifyBoundViews"/>, after the language or the texts changed: the
    /// current language, and whether every view must refresh (false: only views bound to resources).
    /// </summary>
    public event Action<string?, bool>? LanguageChanged;

    /// <summary>The language of the current configuration (a <see cref="Language"/> member name), or null.</summary>
    public string? CurrentLanguage { get; private set; }

    public string? CurrentPlatform { get; private set; }

    /// <summary>Sets one resource; null language or platform means "any".</summary>
    public void SetResource(string dictionaryName, string key, string value, string? language, string? platform = null) =>
        entries[(dictionaryName, key, language, platform)] = value;

    public void SetCurrentConfiguration(string? language, string? platform = null)
    {
        CurrentLanguage = language;
        CurrentPlatform = platform;
    }

    /// <summary>The resource of the current configuration, best match first.</summary>
    public bool TryGetResource(string dictionaryName, string key, out string value)
    {
        if (CurrentPlatform != null && entries.TryGetValue((dictionaryName, key, CurrentLanguage, CurrentPlatform), out value!))
        {
            return true;
        }
        return entries.TryGetValue((dictionaryName, key, CurrentLanguage, null), out value!)
               || entries.TryGetValue((dictionaryName, key, null, null), out value!);
    }

    /// <summary>Tells the bound views to read their resources again.</summary>
    public void NotifyBoundViews(bool forceUpdateAll = false) => LanguageChanged?.Invoke(CurrentLanguage, forceUpdateAll);
}
