using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Config;

namespace Vantor.Core.Startup;

/// <summary>
/// The push-notification bootstrap. It starts nothing before consent; after consent it looks up
/// the push service's key for the running platform and logs what it found. No push service is
/// contacted from this game.
/// </summary>
public sealed class PushNotification
{
    public const string InitMessage = "SWT: OpenSignal PN INIT";
    public const string UnsupportedPlatformMessage = "Unsupported platform ";

    private readonly EngineLog log;
    private ICoreGameData gameData = null!;
    private bool hasConsent;
    private bool needsConsent = true;

    public PushNotification(EngineLog log) => this.log = log;

    /// <summary>True once service start-up has passed on the player's consent.</summary>
    public bool HasConsent => hasConsent;

    [Inject]
    public void Constructor(ICoreGameData gameData)
    {
        this.gameData = gameData;
        hasConsent = !needsConsent;
    }

    public void GotConsent()
    {
        if (needsConsent)
        {
            hasConsent = true;
        }
    }

    public void Init()
    {
        if (needsConsent && !hasConsent)
        {
            return;
        }
        var platform = RuntimePlatforms.Current;
        if (gameData.GetEnvironmentConfig().GetOneSignalConfig(platform) != null)
        {
            log.Info(InitMessage);
        }
        else
        {
            log.Info(UnsupportedPlatformMessage + platform);
        }
    }

    public void PromptForPermission() => log.Info("PromptForPushNotificationsReponse ");

    public void PromptForPushNotificationsReponse(bool accepted) =>
        log.Info("PromptForPushNotificationsReponse result: " + (accepted ? "True" : "False"));
}
