using Vantor.Core.Data;
using Vantor.Core.Save;

namespace VantorCore.Core.Data;

/// <summary>
/// The surveys' saved record ("VantorCore.Core.Data.SurveyData0.json"): the survey running, the
/// ones ever started (never offered again), the ones answered, and the ones paid for, so that a
/// survey's reward is granted once whatever happens around it.
/// </summary>
[SaveType("VantorCore.Core.Data.SurveyData")]
public sealed class SurveyData : ISaveData<SurveyData>
{
    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    /// <summary>The survey running; empty when none.</summary>
    public string ActiveSurveyId { get; set; } = "";

    /// <summary>When the last survey ended, was declined or completed; starts the cooldown.</summary>
    public DateTime SurveyEndDate { get; set; } = DateTime.MinValue;

    public List<string> CompletedSurveyIds { get; set; } = [];

    /// <summary>Every survey ever started, with its start time.</summary>
    public Dictionary<string, DateTime> ShownSurveyIds { get; set; } = [];

    /// <summary>When the running survey started.</summary>
    public DateTime SurveyStartDate { get; set; } = DateTime.MinValue;

    /// <summary>The surveys whose reward has been granted.</summary>
    public List<string> RewardedSurveyIds { get; set; } = [];
}
