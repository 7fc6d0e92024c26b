using System.Reflection;

namespace Vantor.Core.Localization;

/// <summary>
/// The string-table keys the framework itself shows. Every shipped table must hold all of them
/// (a content test checks it), so a view or formatter never shows a "$KEY$" placeholder.
/// </summary>
public static class TextKeys
{
    // Magnitude words of the number formatter, long and short.
    public const string QuadrillionLong = "QUADRILLION_LONG";
    public const string QuadrillionShort = "QUADRILLION_SHORT";
    public const string TrillionLong = "TRILLION_LONG";
    public const string TrillionShort = "TRILLION_SHORT";
    public const string BillionLong = "BILLION_LONG";
    public const string BillionShort = "BILLION_SHORT";
    public const string MillionLong = "MILLION_LONG";
    public const string MillionShort = "MILLION_SHORT";
    public const string ThousandLong = "THOUSAND_LONG";
    public const string ThousandShort = "THOUSAND_SHORT";

    /// <summary>An amount without end, such as an infinite stockpile.</summary>
    public const string NumberInfinite = "NUMBER_INFINITE";

    // The on/off button's label.
    public const string ButtonOn = "BUTTON_ON";
    public const string ButtonOff = "BUTTON_OFF";

    // Buttons of the dialogs, the ad cover and the consent panel.
    public const string ButtonOk = "BUTTON_OK";
    public const string ButtonYes = "BUTTON_YES";
    public const string ButtonNo = "BUTTON_NO";
    public const string ButtonClose = "BUTTON_CLOSE";

    // The consent panel.
    public const string PrivacyTitle = "PRIVACY_TITLE";
    public const string PrivacyBody = "PRIVACY_BODY";
    public const string PrivacyAgeToggle = "PRIVACY_AGE_TOGGLE";
    public const string PrivacyPolicyToggle = "PRIVACY_POLICY_TOGGLE";
    public const string PrivacyPolicyLink = "PRIVACY_POLICY_LINK";

    /// <summary>The message popup's title when its caller gives none.</summary>
    public const string PopupTitle = "POPUP_TITLE";

    /// <summary>The cover shown while an ad loads.</summary>
    public const string AdLoading = "AD_LOADING";

    /// <summary>The unlock celebration's dismiss button.</summary>
    public const string UnlockTapToContinue = "UNLOCK_TAP_TO_CONTINUE";

    // The message shown once in a run whose saves cannot be written.
    public const string SaveFailedTitle = "SAVE_FAILED_TITLE";
    public const string SaveFailedBody = "SAVE_FAILED_BODY";

    // The fatal screen: its title, and what happened for a save that cannot be read, a broken
    // content file, or any other fault.
    public const string FatalTitle = "FATAL_TITLE";
    public const string FatalSaveBody = "FATAL_SAVE_BODY";
    public const string FatalContentBody = "FATAL_CONTENT_BODY";
    public const string FatalOtherBody = "FATAL_OTHER_BODY";
    public const string FatalIncident = "FATAL_INCIDENT";

    /// <summary>Every key above.</summary>
    public static IReadOnlyList<string> All { get; } = typeof(TextKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();
}
