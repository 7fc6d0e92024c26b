/*
 * Clicks through the consent panel that StartupFixture builds and checks when OK can be pressed,
 * what pressing it does, and which texts and link the panel shows.
 */
namespace Tumblereef.Framework.Tests.Startup;

public sealed class PrivacyPolicyViewTests
{
    /// <summary>
    /// Each click toggles its box, so an even number of clicks leaves it unticked: "age policy age"
    /// ends with age off, and one more "age" turns it on again.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("age", false)]
    [InlineData("policy", false)]
    [InlineData("age policy", true)]
    [InlineData("policy age", true)]
    [InlineData("age policy age", false)]
    [InlineData("age policy policy", false)]
    [InlineData("age policy age age", true)]
    public void OK_is_enabled_only_while_both_boxes_are_ticked(string clicks, bool enabled)
    {
        using var f = new StartupFixture();
        foreach (var box in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Click returns whether the widget reacted, so this also shows that the boxes can be
            // used at any point.
            Assert.True((box == "age" ? f.View.AgeCheckBox : f.View.PolicyCheckBox)!.Click());
        }
        Assert.Equal(enabled, f.View.AcceptButton!.IsInteractable());
        Assert.Equal(!enabled, f.View.IsButtonDisabled.Value);

        // A disabled OK does nothing at all.
        Assert.Equal(enabled, f.View.AcceptButton.Click());
        Assert.Equal(enabled, f.Settings.Data.AgreedToPrivacyPolicy);
        Assert.Equal(!enabled, f.View.Object.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_string_tables_texts_and_its_link_opens_the_policy_address()
    {
        using var f = new StartupFixture();
        var texts = f.View.Object.GetComponentsInChildren<Tumblereef.Engine.UI.Text>(includeInactive: true).Select(t => t.Value).ToList();
        // The fixture's text provider answers "text of " plus the key, so a bare key on the panel
        // would not match.
        Assert.Contains("text of PRIVACY_TITLE", texts);
        Assert.Contains("text of PRIVACY_AGE_TOGGLE", texts);
        Assert.Contains("text of BUTTON_OK", texts);
        Assert.True(f.View.PolicyLinkButton!.Click());
        Assert.Equal([StartupFixture.PolicyUrl], f.Urls);
    }
}
