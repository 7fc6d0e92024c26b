/*
 * Runs a LocalizedText on a label through the container and the engine loop against a German
 * table. Injection alone leaves the authored text; the first frame replaces it, and later frames
 * leave the text alone.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Tests.Localization;

public sealed class LocalizedTextTests
{
    [Theory]
    [InlineData("GREETING", "Hallo")]
    [InlineData("MISSING", "$MISSING$")]
    public void A_text_takes_its_words_from_the_table_when_its_object_starts_and_keeps_them(string token, string expected)
    {
        // GREETING differs per language, so "Hallo" also proves that the German table was read.
        // MISSING is in neither table and comes out as its token between dollar signs.
        var fixture = new TableFixture((Language.en, "GREETING,Hello\n"), (Language.de, "GREETING,Hallo\n"));
        var container = DiContainer.CreateProject(fixture.Loop);
        container.BindInstance<ILocalizedTextProvider>(fixture.Provider(Language.de));
        container.Compose();
        var label = fixture.Loop.Scenes.CreateScene("Ui").CreateObject("Label");
        var text = label.AddComponent<Text>();
        text.Value = "authored";
        label.AddComponent<LocalizedText>().StringToken = token;
        container.InjectGameObject(label);

        Assert.Equal("authored", text.Value);
        fixture.Loop.RunFrame(1f / 60f);
        Assert.Equal(expected, text.Value);

        text.Value = "changed by a view";
        fixture.Loop.RunFrame(1f / 60f);
        Assert.Equal("changed by a view", text.Value);
    }
}
