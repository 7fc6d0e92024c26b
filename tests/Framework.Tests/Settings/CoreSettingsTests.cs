/*
 * Checks that the settings record loads from a file lacking two of its switches, and that a new
 * one is filed under its type name and slot. The older file is made by saving a current record,
 * removing members from its JSON and restarting, so that a manager has to read the edited text.
 */
using Newtonsoft.Json.Linq;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Data;

namespace Tumblereef.Framework.Tests.Settings;

public sealed class CoreSettingsTests : IDisposable
{
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_file_of_an_earlier_version_without_the_feed_and_popup_switches_reads_them_as_false_and_keeps_the_rest()
    {
        var session = Guid.NewGuid();
        // Both switches are saved as true, so the false read later can only come from their
        // absence. MusicOn is left unset and must keep its default of true.
        var earlier = new CoreSettings
        {
            AgreedToPrivacyPolicy = true,
            SoundsOn = false,
            Version = 1,
            LatestFeedEntry = new DateTime(2025, 12, 24, 8, 0, 0, DateTimeKind.Utc),
            IsFeedEnabled = true,
            AllowPopups = true,
        };
        earlier.PromptStatus.IncrementPromptCount(UserPromptType.Rating);
        earlier.PromptStatus.DidPromptAction(UserPromptType.Notification);
        earlier.PromptStatus.SetAskSession(UserPromptType.Rating, session);
        var path = env.PathOf<CoreSettings>();
        env.FileIO.SaveDataToFile(earlier, path);
        var json = JObject.Parse(File.ReadAllText(path));
        json.Remove(nameof(CoreSettings.IsFeedEnabled));
        json.Remove(nameof(CoreSettings.AllowPopups));
        // Written without spaces, as the search for "Rating" at the end expects no blank after the
        // colon.
        File.WriteAllText(path, json.ToString(Newtonsoft.Json.Formatting.None));
        // Needed before the manager is made, so that it starts a new run on the edited file.
        env.Restart();

        var read = env.Manager<CoreSettings>().Data;

        Assert.False(read.IsFeedEnabled);
        Assert.False(read.AllowPopups);
        Assert.True(read.AgreedToPrivacyPolicy);
        Assert.False(read.SoundsOn);
        Assert.True(read.MusicOn);
        Assert.Equal(1, read.Version);
        Assert.Equal(earlier.LatestFeedEntry, read.LatestFeedEntry);
        Assert.Equal(1, read.PromptStatus.GetPromptCount(UserPromptType.Rating));
        Assert.True(read.PromptStatus.HasDonePromptAction(UserPromptType.Notification));
        Assert.Equal(session, read.PromptStatus.GetAskSession(UserPromptType.Rating));
        Assert.Contains("\"Rating\":1", File.ReadAllText(path));
        Assert.Empty(env.Handler.Fatal);
    }

    [Fact]
    public void The_record_is_filed_under_the_framework_s_name_in_slot_0()
    {
        var manager = env.Manager<CoreSettings>();
        Assert.Equal("Vantor.Core.Data.CoreSettings0.json", Path.GetFileName(manager.GetDataFilePath(0)));
        Assert.True(File.Exists(env.Dir.File("Vantor.Core.Data.CoreSettings0.json")));
        // A new record must not start with the policy already agreed to.
        Assert.False(manager.Data.AgreedToPrivacyPolicy);
    }
}
