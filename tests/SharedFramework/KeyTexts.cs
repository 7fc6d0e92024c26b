using Vantor.Core.Localization;

namespace Tumblereef.Tests.Shared;

/// <summary>Texts that give every key back as it is, for a fixture that reads no text table.</summary>
internal sealed class KeyTexts : ILocalizedTextProvider
{
    public string GetLocalString(string stringKey) => stringKey;

    public Language CurrentLanguage => Language.en;
}
