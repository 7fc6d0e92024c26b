namespace Vantor.Core.Localization;

/// <summary>One text per language, such as a promotion's title; it shows the current language's text, else the English one.</summary>
public sealed class LocalizedString : Dictionary<Language, string>
{
    /// <summary>The text of <paramref name="current"/> (the provider's <see cref="ILocalizedTextProvider.CurrentLanguage"/>), else of English; without either it throws.</summary>
    public string GetLocalized(Language current)
    {
        if (TryGetValue(current, out var text))
        {
            return text;
        }
        return TryGetValue(Language.en, out text)
            ? text
            : throw new KeyNotFoundException($"no text for {current} and none for en");
    }
}
