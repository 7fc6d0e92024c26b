namespace Vantor.Core.Localization;

/// <summary>
/// The languages the game ships. A member's name is the name of its string table ("Strings/de")
/// and the language name handed to the views' resource dictionary; <see cref="auto"/> means "the
/// system language".
/// </summary>
public enum Language
{
    auto = 0,
    en = 1,
    de = 2,
    fr = 3,
    th = 4,
}

/// <summary>What the text provider reads of the game data: the language the designer forces, or auto.</summary>
public interface ILocalizationSettings
{
    Language LanguageOverride { get; }
}

/// <summary>Looks up visible texts by key in the current language's string table.</summary>
public interface ILocalizedTextProvider
{
    /// <summary>The text of the key; a key the table lacks gives the key between dollar signs ("$LEVEL$").</summary>
    string GetLocalString(string stringKey);

    /// <summary>The language whose table is shown.</summary>
    Language CurrentLanguage { get; }
}
