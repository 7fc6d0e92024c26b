using System.Globalization;
using System.Net;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Player;
using Vantor.Core.Config;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Session;
using VantorCore.Survey;

namespace Tumblereef.Interface;

/// <summary>The three audio switches of the settings window.</summary>
public enum AudioSwitch
{
    Sound,
    Music,
    Ambient,
}

/// <summary>
/// The settings window the bottom bar's settings button opens: music, sound and ambience switches,
/// the version, and the ways to the credits, the privacy policy, the news, a support mail and a
/// reset of the fox's position. Each switch sets its mixer group at once (on is 0 dB, off -80 dB)
/// and is written to the settings record at once, so closing by any path, or a kill, keeps it. The
/// window is in the interface scene from the start: its initialisation gives the saved switches to
/// the mixer even when it is never opened.
/// </summary>
public sealed class SettingsView : DefaultWindowView
{
    public const string SupportMailSetting = "SupportMailAddress";
    public const string GameName = "Tumblereef";
    public const string SessionPrefix = "Session ID: ";
    public const int BodyLineBreaks = 8;
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    private ISaveManager<SettingsState>? settings;
    private AudioMixer? mixer;
    private IPlayerSessionData? session;
    private SendAnalyticsCommand? analytics;
    private GameData? gameData;
    private IUrlOpener? urls;
    private DeploymentSettings? deployment;
    private EngineLog? log;
    private readonly Dictionary<AudioSwitch, Toggle> toggles = [];
    private Button? newsButton;
    private Button? surveyButton;
    private SurveyController? surveys;
    private Text? versionLabel;

    public Observable<bool> IsSoundEnabled { get; } = new(true);

    public Observable<bool> IsMusicEnabled { get; } = new(true);

    public Observable<bool> IsAmbientEnabled { get; } = new(true);

    /// <summary>The news button is offered once the feed has told of an update, for the rest of the run.</summary>
    public Observable<bool> IsNewsAvailable { get; } = new();

    public Observable<string> VersionText { get; } = new("");

    /// <summary>The switch's check box, once the window is built.</summary>
    public Toggle? ToggleOf(AudioSwitch s) => toggles.GetValueOrDefault(s);

    public Button? CreditsButton { get; private set; }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1280);

    protected override string WindowTitle => Text("SETTINGS_TITLE");

    [Inject]
    public void Construct(ISaveManager<SettingsState> settingsState, AudioClips audioClips, IPlayerSessionData playerSession, SendAnalyticsCommand sendAnalytics,
        GameData data, IUrlOpener urlOpener, DeploymentSettings deploymentSettings, EngineLog engineLog, SurveyController? surveyController = null)
    {
        surveys = surveyController;
        // The promotion card shows beside the settings.
        SupportsPromo = true;
        settings = settingsState;
        mixer = audioClips.Mixer;
        session = playerSession;
        analytics = sendAnalytics;
        gameData = data;
        urls = urlOpener;
        deployment = deploymentSettings;
        log = engineLog;
    }

    public override void Initialize()
    {
        CopySwitches();
        IsNewsAvailable.Value = false;
        foreach (var s in Enum.GetValues<AudioSwitch>())
        {
            ApplyToMixer(s, Switch(s).Value);
        }
        VersionText.Value = VersionLine(Text("SETTINGS_VERSION"), BuildHelper.VersionNumber, BuildHelper.IsDevelopmentBuild);
        Signals?.Subscribe<BottomBarView.MenuSignal>(this, OnMenu);
        Signals?.Subscribe<NewsAvailableSignal>(this, _ => IsNewsAvailable.Value = true);
        base.Initialize();
        Render();
    }

    /// <summary>The version line: the format's {0} is the version, "-Dev" after it in a development build.</summary>
    public static string VersionLine(string format, string version, bool development) =>
        string.Format(CultureInfo.InvariantCulture, format, version + (development ? "-Dev" : ""));

    /// <summary>The mixer group a switch drives, its analytics "Type" and its log line.</summary>
    public static (AudioChannel Channel, string Type, string LogFormat) Describe(AudioSwitch s) => s switch
    {
        AudioSwitch.Music => (AudioChannel.Music, "Music", "ToggleMusic {0}"),
        AudioSwitch.Ambient => (AudioChannel.Ambience, "Ambient", "ToggleAmbient {0}"),
        _ => (AudioChannel.Sound, "Sound", "ToggleSound {0}"),
    };

    public override void Show()
    {
        CopySwitches();
        Render();
        base.Show();
    }

    public void ToggleMusic(bool isEnabled) => Toggle(AudioSwitch.Music, isEnabled);

    public void ToggleSound(bool isEnabled) => Toggle(AudioSwitch.Sound, isEnabled);

    public void ToggleAmbient(bool isEnabled) => Toggle(AudioSwitch.Ambient, isEnabled);

    /// <summary>Sets a switch: the log line, the record (written at once), the mixer group and the analytics event.</summary>
    public void Toggle(AudioSwitch s, bool isEnabled)
    {
        var (_, type, logFormat) = Describe(s);
        var value = isEnabled ? "True" : "False";
        log?.Info(string.Format(CultureInfo.InvariantCulture, logFormat, value));
        Switch(s).Value = isEnabled;
        if (settings != null)
        {
            var data = settings.Data;
            switch (s)
            {
                case AudioSwitch.Music:
                    data.IsMusicEnabled = isEnabled;
                    break;
                case AudioSwitch.Ambient:
                    data.IsAmbientEnabled = isEnabled;
                    break;
                default:
                    data.IsSoundEnabled = isEnabled;
                    break;
            }
            settings.ForceSave();
        }
        ApplyToMixer(s, isEnabled);
        analytics?.Invoke(TumblereefEvents.ToggleSetting, new OrderedDictionary<string, string> { ["Type"] = type, ["Value"] = value });
    }

    public override void Close()
    {
        settings?.ForceSave();
        base.Close();
    }

    public void ShowCredits() => Signals?.Fire(new ShowViewSignal(typeof(CreditsView)));

    public void ShowPrivacy()
    {
        if (gameData != null)
        {
            urls?.OpenUrl(gameData.PrivacyPolicyUrl);
        }
    }

    /// <summary>Reopens the survey running now.</summary>
    public void ShowSurvey()
    {
        Hide();
        surveys?.ClickTab();
    }

    /// <summary>Asks for the news window, opened by the player (priority 1).</summary>
    public void ShowNews() => Signals?.Fire(new ShowNewsSignal(1));

    /// <summary>Opens the support mail, with the session in its body, and reports it.</summary>
    public void ContactSupport()
    {
        var to = deployment?.Get(SupportMailSetting).Trim() ?? "";
        if (to.Length == 0)
        {
            log?.Info($"there is no support address to write to ({SupportMailSetting} is empty)");
            return;
        }
        log?.Info("Sending support email");
        urls?.OpenUrl(SupportMail(to, Text("SUPPORT_MAIL_QUESTION"), session?.SessionGuid ?? Guid.Empty));
        analytics?.Invoke(TumblereefEvents.ContactSupport, []);
    }

    /// <summary>The support mail's link: the game's name as subject, the question, eight line breaks and the session as body.</summary>
    public static string SupportMail(string to, string question, Guid sessionId)
    {
        var body = question + new string('\n', BodyLineBreaks) + SessionPrefix + sessionId.ToString();
        return "mailto:" + to + "?subject=" + Escape(GameName) + "&body=" + Escape(body);
    }

    /// <summary>A text for a mail link: form-encoded (UTF-8, a blank as "+"), then every "+" as "%20".</summary>
    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    public void ResetPosition()
    {
        log?.Info("RESETTING POSITION");
        Signals?.Fire(new PlayerPositionTracker.ResetSignal());
    }

    private void OnMenu(BottomBarView.MenuSignal signal)
    {
        if (signal.Menu == BottomBarMenu.Settings)
        {
            ShowIfMatching(new ShowViewSignal(typeof(SettingsView)));
        }
    }

    private Observable<bool> Switch(AudioSwitch s) => s switch
    {
        AudioSwitch.Music => IsMusicEnabled,
        AudioSwitch.Ambient => IsAmbientEnabled,
        _ => IsSoundEnabled,
    };

    private void CopySwitches()
    {
        if (settings == null)
        {
            return;
        }
        IsSoundEnabled.Value = settings.Data.IsSoundEnabled;
        IsMusicEnabled.Value = settings.Data.IsMusicEnabled;
        IsAmbientEnabled.Value = settings.Data.IsAmbientEnabled;
    }

    private void ApplyToMixer(AudioSwitch s, bool on)
    {
        if (mixer == null)
        {
            return;
        }
        var volume = AudioMixer.FromDecibels(on ? OnDecibels : OffDecibels);
        switch (Describe(s).Channel)
        {
            case AudioChannel.Music:
                mixer.MusicVolume = volume;
                break;
            case AudioChannel.Ambience:
                mixer.AmbienceVolume = volume;
                break;
            default:
                mixer.SoundVolume = volume;
                break;
        }
    }

    // The widgets follow the values without raising their handlers.
    private void Render()
    {
        foreach (var (s, toggle) in toggles)
        {
            toggle.SetIsOnWithoutNotify(Switch(s).Value);
        }
        newsButton?.Object.SetActive(IsNewsAvailable.Value);
        surveyButton?.Object.SetActive(surveys?.HasActiveSurvey == true);
        if (versionLabel != null)
        {
            versionLabel.Value = VersionText.Value;
        }
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        var column = ui.Column(body, "Content", 14);
        column.StretchChildren = false;
        column.ChildAlignment = UiAlignment.UpperCenter;
        foreach (var (s, key) in new[] { (AudioSwitch.Music, "SETTINGS_MUSIC"), (AudioSwitch.Sound, "SETTINGS_SOUND"), (AudioSwitch.Ambient, "SETTINGS_AMBIENT") })
        {
            var sw = s;
            toggles[s] = ui.Toggle(column, $"{s}Toggle", Text(key), true, on => Toggle(sw, on)).Preferred(520, 90);
        }
        foreach (var (name, key, action) in new (string, string, Action)[]
                 {
                     ("CreditsButton", "SETTINGS_CREDITS", ShowCredits),
                     ("PrivacyButton", "SETTINGS_PRIVACY", ShowPrivacy),
                     ("NewsButton", "SETTINGS_NEWS", ShowNews),
                     ("SurveyButton", "SETTINGS_SURVEY", ShowSurvey),
                     ("SupportButton", "SETTINGS_SUPPORT", ContactSupport),
                     ("ResetPositionButton", "SETTINGS_RESET_POSITION", ResetPosition),
                 })
        {
            var button = ui.Button(column, name, Text(key), action, Style.SecondaryButton).Preferred(Style.ButtonWidth + 160, 104);
            if (name == "NewsButton")
            {
                newsButton = button;
            }
            else if (name == "SurveyButton")
            {
                surveyButton = button;
            }
            else if (name == "CreditsButton")
            {
                CreditsButton = button;
            }
        }
        // Last in the column, so that on a short window it never sits over the last button.
        versionLabel = ui.Label(column, "Version", "", Style.CaptionSize, Style.SoftText).Preferred(600, 50);
        versionLabel.Wrap = false;
    }

    /// <summary>The feed has news: the settings offer the news button from now on.</summary>
    public sealed class NewsAvailableSignal
    {
    }

    /// <summary>Asks for the news window at a priority (1: the player asked).</summary>
    public sealed record ShowNewsSignal(int Priority);
}
