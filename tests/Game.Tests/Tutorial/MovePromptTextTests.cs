using Tumblereef.Tutorial;
using Vantor.Core.Localization;

namespace Tumblereef.Tests.Tutorial;

/// <summary>The move prompt speaks the player's language unless the remote configuration really set a text.</summary>
public sealed class MovePromptTextTests
{
    private const string Shipped = TutorialConfig.DefaultMovePromptText;

    private sealed class Table(string? text) : ILocalizedTextProvider
    {
        public string GetLocalString(string stringKey) => text ?? $"${stringKey}$";

        public Language CurrentLanguage => Language.fr;
    }

    [Theory]
    [InlineData(null, "Touche et glisse", "Touche et glisse")]      // no remote value: the player's table
    [InlineData(Shipped, "Touche et glisse", "Touche et glisse")]   // the remote default is the shipped English
    [InlineData("Walk to the sparkle!", "Touche et glisse", "Walk to the sparkle!")] // a real override wins
    [InlineData("", "Touche et glisse", "Touche et glisse")]
    [InlineData(null, null, Shipped)]                               // a table without the key: the shipped text, never "$KEY$"
    public void The_prompt_text_is_chosen_by_where_it_comes_from(string? remote, string? local, string shown)
    {
        Assert.Equal(shown, TutorialConfig.PromptText(remote, Shipped, TutorialConfig.MovePromptKey, new Table(local)));
    }
}
