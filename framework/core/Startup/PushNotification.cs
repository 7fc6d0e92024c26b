using Tumblereef.Engine.Core;
using Vantor.Core.Config;

namespace Vantor.Core.Startup;

/// <summary>
/// The push-notification bootstrap. It starts nothing before consent; after consent it looks up
/// the push service's key for the running platform and logs what it found. No push service is
/// contacted from this game. A platform without a key that schedules its notifications locally
/// (the desktop keeps them in memory) is supported all the same; only a platform with neither is
/// reported as unsupported.
/// </summary>
public sealed class PushNotification
{
    public const string InitMessage = "SWT: OpenSignal PN INIT";
    public const string UnsupportedPlatformMessage = "Unsupported platform ";
    public const string LocalOnlyMessage = "Push notifications: no push service on ";

    private readonly ILocalNotifications? localNotifications;

    private readonly EngineLog log;
    private readonly ICoreGameData gameData;
    private readonly bool needsConsent = true;
    private bool hasConsent;

    // A platform that schedules no notifications of its own binds none, and is told unsupported.
    public PushNotification(EngineLog log, ICoreGameData gameData, ILocalNotifications? localNotifications = null)
    {
        this.log = log;
        this.gameData = gameData;
        this.localNotifications = localNotifications;
        hasConsent = !needsConsent;
    }

    /// <summary>True once service start-up has passed on the player's consent.</summary>
    public bool HasConsent => hasConsent;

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
        else if (localNotifications != null)
        {
            log.Info(LocalOnlyMessage + platform + "; local notifications are scheduled " + localNotifications.Where);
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
