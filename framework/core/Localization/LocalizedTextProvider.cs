using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;

namespace Vantor.Core.Localization;

/// <summary>
/// Picks the language once (the game data's override unless it is auto, else the system language),
/// loads that language's string table and answers look-ups. A missing table, or one that is not
/// text, falls back to English with one warning; without an English table the provider is not built.
/// </summary>
public sealed class LocalizedTextProvider : ILocalizedTextProvider
{
    /// <summary>The resource path of a table; {0} is the language's member name.</summary>
    public const string TablePathFormat = "Strings/{0}";

    private readonly StringTable table;

    public LocalizedTextProvider(ILocalizationSettings langSettings, ResourceLoader resources, ISystemLanguage systemLanguage, EngineLog log)
    {
        var wanted = langSettings.LanguageOverride;
        if (wanted == Language.auto)
        {
            wanted = systemLanguage.Detect();
        }
        else if (!Enum.IsDefined(wanted))
        {
            log.Warning($"unknown language override {(int)wanted}; using English");
            wanted = Language.en;
        }

        var language = wanted;
        string content;
        try
        {
            content = resources.LoadText(TablePath(language));
            if (StringTable.NotText(content) is { } why)
            {
                throw new ResourceException(TablePath(language), 0, $"the string table is not text: {why}");
            }
        }
        catch (ResourceException e) when (language != Language.en)
        {
            log.Warning($"no string table for {language} ({e.Message}); showing English instead");
            language = Language.en;
            content = LoadOrFail(resources, language);
        }
        catch (ResourceException e)
        {
            throw MissingTable(TablePath(language), e);
        }

        table = StringTable.Parse(content, TablePath(language), log);
        CurrentLanguage = language;
    }

    /// <summary>
    /// The language of the run: the one whose table is shown (English after a fallback). Code that
    /// picks a text of its own by language (the dialog player's story file, the news feed, surveys)
    /// asks the provider for it.
    /// </summary>
    public Language CurrentLanguage { get; }

    /// <summary>The loaded texts by key.</summary>
    public IReadOnlyDictionary<string, string> LocalStrings => table.Texts;

    public string GetLocalString(string stringKey) =>
        table.Texts.TryGetValue(stringKey, out var text) ? text : "$" + stringKey + "$";

    public static string TablePath(Language language) => string.Format(TablePathFormat, language);

    /// <summary>The system language mapped onto a shipped language (any other language is English).</summary>
    public static Language DetectLanguage() => new SystemLanguage().Detect();

    /// <summary>Splits a table line into its key and text; a line without a comma is an error.</summary>
    public static string[] ParseLine(string line) =>
        StringTable.TryParseLine(line, out var key, out var text)
            ? [key, text]
            : throw new FormatException($"a string table line needs a comma between key and text: '{line}'");

    /// <summary>The keys of the system language's table, in file order (the override is not consulted).</summary>
    public static string[] GetTokenIds(ResourceLoader resources, ISystemLanguage systemLanguage)
    {
        var language = systemLanguage.Detect();
        return StringTable.Parse(LoadOrFail(resources, language), TablePath(language), null).Keys.ToArray();
    }

    private static string LoadOrFail(ResourceLoader resources, Language language)
    {
        var path = TablePath(language);
        try
        {
            var content = resources.LoadText(path);
            return StringTable.NotText(content) is { } why
                ? throw new ResourceException(path, 0, $"the string table is not text: {why}")
                : content;
        }
        catch (ResourceException e)
        {
            throw MissingTable(path, e);
        }
    }

    private static InvalidOperationException MissingTable(string path, ResourceException e) =>
        new($"Could not load asset at {path}: {e.Message}", e);
}
