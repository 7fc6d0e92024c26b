using Vantor.Core.Startup;

namespace Orvane.System;

/// <summary>
/// Told of the player's privacy consent by service start-up: registers with the phone system's
/// ad-attribution service, whose answer it does not need. Bound in the project scope, where the
/// start-up collects its consent services.
/// </summary>
public sealed class AttributionHandler : IUserConsentService
{
    /// <summary>True once start-up has passed on the consent.</summary>
    public bool ConsentSeen { get; private set; }

    public void ConsentGranted()
    {
        ConsentSeen = true;
        _ = VantorSKAN.Register();
    }
}

/// <summary>The phone system's ad-attribution registration; there is none on this platform, so it does nothing and answers false.</summary>
public static class VantorSKAN
{
    public static bool Register() => _VantorSkanRegister();

    // The native entry point it stands for.
    private static bool _VantorSkanRegister() => false;
}
