using Vantor.Core.Save;

namespace Vantor.Core.Data;

/// <summary>
/// The framework's own saved record, in slot 0 of the project scope
/// ("Vantor.Core.Data.CoreSettings0.json"). Members are saved in this order under their own names;
/// a member missing from an older file keeps the default given here.
/// </summary>
[SaveType("Vantor.Core.Data.CoreSettings")]
public sealed class CoreSettings : ISaveData<CoreSettings>
{
    /// <summary>
    /// The player agreed to the privacy policy; no outside service starts before. Set by the
    /// consent panel and, for a player who agreed before a data reset, by the game's reset fix.
    /// </summary>
    public bool AgreedToPrivacyPolicy { get; set; }

    /// <summary>Kept for old files; the interstitial interval uses the session's clock.</summary>
    public DateTime LastInterstitialTime { get; set; } = DateTime.MinValue;

    /// <summary>Kept for old files; the game's audio switches live in its own settings record.</summary>
    public bool SoundsOn { get; set; } = true;

    /// <summary>Kept for old files; see <see cref="SoundsOn"/>.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>Kept for old files; see <see cref="SoundsOn"/>.</summary>
    public bool VibrationOn { get; set; } = true;

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    /// <summary>The user prompts' bookkeeping.</summary>
    public UserPromptStatus PromptStatus { get; set; } = new();

    /// <summary>The newest news-feed entry the player has been shown.</summary>
    public DateTime LatestFeedEntry { get; set; } = DateTime.MinValue;

    /// <summary>The news feed is fetched only when the tutorial has switched this on.</summary>
    public bool IsFeedEnabled { get; set; }

    /// <summary>Set by the tutorial once its steps allow popups.</summary>
    public bool AllowPopups { get; set; }
}
