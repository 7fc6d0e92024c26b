namespace Orvane.System;

/// <summary>The kinds of vibration a phone can play. Authored by member name; the numbers never change.</summary>
public enum VibrationType
{
    None = 0,
    Vibrate = 1,
    AlertVibrate = 2,
    TapticPeek = 3,
    TapticPop = 4,
    TapticCancelled = 5,
    TapticTryAgain = 6,
    TapticFailed = 7,
    HapticSuccess = 8,
    HapticWarning = 9,
    HapticError = 10,
    HapticImpactLight = 11,
    HapticImpactMedium = 12,
    HapticImpactHeavy = 13,
    HapticSelect = 14,
}

/// <summary>
/// Vibration. The desktop has no vibration motor, so every effect is silent; the switch is kept
/// so that the settings can still turn it on and off.
/// </summary>
public sealed class VibrationManager
{
    private bool active = true;

    /// <summary>Whether vibration is switched on.</summary>
    public bool Active => active;

    public bool SupportsTaptic() => false;

    public bool SupportsHaptic() => false;

    public void Vibrate(VibrationType type)
    {
    }

    public void Prepare(VibrationType type)
    {
    }

    public void Deactivate(VibrationType type)
    {
    }

    public void DeactivateAll()
    {
    }

    public void SetActive(bool enabled) => active = enabled;
}
