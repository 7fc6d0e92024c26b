namespace VantorCore.Util;

/// <summary>The framework's remote values. The game binds its own implementation, which also serves the game's keys.</summary>
public interface ICoreServerSettings
{
    /// <summary>True once a fetch was applied or failed; stays true for the run.</summary>
    bool IsReady { get; }

    /// <summary>Raised on the main thread after new values apply.</summary>
    event Action<ICoreServerSettings>? OnCoreSettingsUpdated;

    bool ShowBannerAds { get; }

    int PromotionRefreshInterval { get; }

    string PromotionConfigUrl { get; }

    /// <summary>Seconds between connectivity probes.</summary>
    int NetworkStatusInterval { get; }

    string NetworkStatusUrl { get; }

    int InterstitialAdIntervalSecs { get; }

    /// <summary>Every key with a default, in registration order.</summary>
    IEnumerable<string> Keys { get; }

    /// <summary>The current value of any key as text, not cached (for the debug menu).</summary>
    string GetValueOrDefault(string key);

    bool ShinyRewardedButtons { get; }

    bool EnableFirebaseScreenNameEvents { get; }

    /// <summary>The news feed's address; "{language}" is replaced by the reader.</summary>
    string FeedUrl { get; }

    string SurveyConfigUrl { get; }

    int SurveyCooldownHours { get; }
}
