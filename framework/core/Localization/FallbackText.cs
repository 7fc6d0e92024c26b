namespace Vantor.Core.Localization;

/// <summary>
/// A key's text in the player's language, or the English words written beside it when the table
/// is missing or lacks the key: for messages that must read even when the tables could not load.
/// </summary>
public static class FallbackText
{
    public static string Of(ILocalizedTextProvider? table, string key, string english) =>
        table?.GetLocalString(key) is { Length: > 0 } text && !text.StartsWith('$') ? text : english;
}
