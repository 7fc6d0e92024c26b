namespace Vantor.Core.Startup;

/// <summary>A service that may only start once the player has agreed to the privacy policy.</summary>
public interface IUserConsentService
{
    /// <summary>Called once per run by service start-up, after push notifications have started.</summary>
    void ConsentGranted();
}
