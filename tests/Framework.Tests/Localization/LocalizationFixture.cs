/*
 * Builds localized text providers over in-memory string tables, with fixed answers for the chosen
 * and the system language, and collects what the loop logs.
 */
using Tumblereef.Engine;
using Vantor.Core.Localization;

namespace Vantor.Core.Tests.Localization;

internal sealed record FixedLanguage(Language LanguageOverride) : ILocalizationSettings;

internal sealed record FixedSystemLanguage(Language Language) : ISystemLanguage
{
    public Language Detect() => Language;
}

/// <summary>A loop whose resources hold the given string tables, and its warnings.</summary>
internal sealed class TableFixture
{
    public TableFixture(params (Language Language, string Content)[] tables)
    {
        Loop = TestLoop.Create();
        // Capturing starts before any provider exists, because providers load their table while
        // being built and may warn then.
        Messages = Loop.Capture();
        foreach (var (language, content) in tables)
        {
            Loop.Resources.RegisterAsset(LocalizedTextProvider.TablePath(language), content);
        }
    }

    public EngineLoop Loop { get; }

    public List<string> Messages { get; }

    /// <summary>
    /// The system language matters only when the override is auto.
    /// </summary>
    public LocalizedTextProvider Provider(Language languageOverride, Language system = Language.en) =>
        new(new FixedLanguage(languageOverride), Loop.Resources, new FixedSystemLanguage(system), Loop.Log);
}
