using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Vantor.Core.Localization;

/// <summary>
/// Localises the text element on its object once, when the object starts: the element shows the
/// current language's text of <see cref="StringToken"/> (a missing key shows as "$KEY$"). It is
/// never refreshed, since the language does not change while the game runs. Scenes and templates
/// put it beside a Text whose words are fixed, instead of writing the words themselves.
/// </summary>
public sealed class LocalizedText : Component
{
    private ILocalizedTextProvider? textProvider;

    /// <summary>The string-table key, authored on the component.</summary>
    public string StringToken { get; set; } = "";

    [Inject]
    public void Construct(ILocalizedTextProvider textProvider) => this.textProvider = textProvider;

    protected override void Start()
    {
        if (textProvider != null && GetComponent<Text>() is { } text)
        {
            text.Value = textProvider.GetLocalString(StringToken);
        }
    }
}
