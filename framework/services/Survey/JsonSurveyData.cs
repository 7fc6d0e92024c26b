using System.Globalization;
using Newtonsoft.Json;
using Tumblereef.Engine.Core;
using Vantor.Core.Localization;

namespace VantorCore.Data;

/// <summary>The kinds of question: only one answer is chosen (written "Radio" or 0).</summary>
public enum JsonSurveyQuestionType
{
    Radio = 0,
}

/// <summary>A fixed answer, or one the player types (written by name or number).</summary>
public enum JsonSurveyAnswerType
{
    Text = 0,
    Input = 1,
}

/// <summary>Whether the player may see a survey or a question; the host game decides what the numbers mean.</summary>
public interface IRequirementsAnalyzer
{
    bool ConditionsMet(JsonSurveyRequirements requirements);
}

/// <summary>The eligibility numbers of a survey or a question, all read by the host's analyzer.</summary>
public sealed class JsonSurveyRequirements
{
    [JsonProperty("xpLevel")]
    public int XpLevel { get; set; }

    [JsonProperty("purchaseCount")]
    public int PurchaseCount { get; set; }

    [JsonProperty("offerBuy")]
    public int OfferBuy { get; set; }

    [JsonProperty("adsWatched")]
    public int AdsWatched { get; set; }
}

/// <summary>One answer of a question.</summary>
public sealed class JsonSurveyAnswer
{
    [JsonProperty("text")]
    public string Text { get; set; } = "";

    [JsonProperty("iconUrl")]
    public string IconUrl { get; set; } = "";

    [JsonProperty("type")]
    public JsonSurveyAnswerType Type { get; set; }

    /// <summary>The text reported as the player's answer.</summary>
    [JsonIgnore]
    public string AnswerText { get; set; } = "";
}

/// <summary>One question of a survey, with its answers after preparation.</summary>
public sealed class JsonSurveyQuestion
{
    [JsonProperty("headerImageUrl")]
    public string HeaderImageUrl { get; set; } = "";

    [JsonProperty("text", Required = Required.Always)]
    public string Text { get; set; } = "";

    [JsonProperty("type")]
    public JsonSurveyQuestionType Type { get; set; }

    [JsonProperty("randomizeAnswerOrder")]
    public bool RandomizeAnswerOrder { get; set; }

    [JsonProperty("requirements")]
    public JsonSurveyRequirements? Requirements { get; set; }

    [JsonProperty("answers", Required = Required.Always)]
    public List<JsonSurveyAnswer> AuthoredAnswers { get; set; } = [];

    /// <summary>The answers after preparation: the fixed ones (shuffled when asked), then the typed ones.</summary>
    [JsonIgnore]
    public List<JsonSurveyAnswer> Answers { get; private set; } = [];

    [JsonIgnore]
    public JsonSurveyAnswer? ChosenAnswer { get; set; }

    /// <summary>Orders the answers and fills the tokens of the text; <paramref name="position"/> counts from 1.</summary>
    public void Prepare(JsonSurveyData survey, int position, SharedRandom random)
    {
        var fixedAnswers = AuthoredAnswers.Where(a => a.Type == JsonSurveyAnswerType.Text).ToList();
        if (RandomizeAnswerOrder)
        {
            JsonSurveyData.Shuffle(fixedAnswers, random);
        }
        Answers = [.. fixedAnswers, .. AuthoredAnswers.Where(a => a.Type == JsonSurveyAnswerType.Input)];
        Text = Text
            .Replace(JsonSurveyData.QuestionNumberToken, Number(position), StringComparison.Ordinal)
            .Replace(JsonSurveyData.NumQuestionsToken, Number(survey.Questions.Count), StringComparison.Ordinal)
            .Replace(JsonSurveyData.GemRewardToken, Number(survey.GemReward), StringComparison.Ordinal);
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// One survey of the survey document (an array of these). After reading, <see cref="Prepare"/>
/// keeps the questions the player may see, orders them and their answers, fills the tokens and
/// works out the reward. The reward comes from a downloaded document, so it is held to
/// 0..<see cref="MaxGemReward"/> whatever the document says.
/// </summary>
public sealed class JsonSurveyData
{
    public const string NumQuestionsToken = "#QTotal#";
    public const string QuestionNumberToken = "#Q#";
    public const string GemRewardToken = "#Gems#";

    /// <summary>The most gems a survey pays, whatever its document says.</summary>
    public const int MaxGemReward = 100;

    [JsonProperty("priority")]
    public int Priority { get; set; }

    [JsonProperty("surveyId", Required = Required.Always)]
    public string SurveyId { get; set; } = "";

    [JsonProperty("gemRewardPerQuestion")]
    public int GemRewardPerQuestion { get; set; }

    [JsonProperty("gemRewardFixed")]
    public int GemRewardFixed { get; set; }

    [JsonProperty("headerImageUrl")]
    public string HeaderImageUrl { get; set; } = "";

    [JsonProperty("iconImageUrl")]
    public string IconImageUrl { get; set; } = "";

    [JsonProperty("availabilityInHours")]
    public float AvailabilityInHours { get; set; }

    [JsonProperty("targetLanguage")]
    public Language TargetLanguage { get; set; }

    [JsonProperty("header", Required = Required.Always)]
    public string Header { get; set; } = "";

    [JsonProperty("footer", Required = Required.Always)]
    public string Footer { get; set; } = "";

    [JsonProperty("randomizeQuestionOrder")]
    public bool RandomizeQuestionOrder { get; set; }

    [JsonProperty("requirements")]
    public JsonSurveyRequirements? Requirements { get; set; }

    [JsonProperty("questions", Required = Required.Always)]
    public List<JsonSurveyQuestion> AuthoredQuestions { get; set; } = [];

    /// <summary>The questions kept by preparation, in their final order.</summary>
    [JsonIgnore]
    public List<JsonSurveyQuestion> Questions { get; private set; } = [];

    /// <summary>The fixed reward when positive, else per kept question; never below 0 nor above <see cref="MaxGemReward"/>.</summary>
    [JsonIgnore]
    public int GemReward
    {
        get
        {
            var raw = GemRewardFixed > 0 ? (long)GemRewardFixed : (long)GemRewardPerQuestion * Questions.Count;
            return (int)Math.Clamp(raw, 0, MaxGemReward);
        }
    }

    /// <summary>Keeps, orders and fills in the questions; the analyzer decides which questions the player may see.</summary>
    public void Prepare(IRequirementsAnalyzer analyzer, SharedRandom random)
    {
        if (string.IsNullOrWhiteSpace(SurveyId))
        {
            throw new JsonSerializationException("a survey has an empty surveyId");
        }
        var kept = AuthoredQuestions.Where(q => q != null && (q.Requirements == null || analyzer.ConditionsMet(q.Requirements))).ToList();
        if (kept.Any(q => q.AuthoredAnswers == null || q.Text == null))
        {
            throw new JsonSerializationException($"a question of survey {SurveyId} has no text or no answers");
        }
        if (RandomizeQuestionOrder)
        {
            Shuffle(kept, random);
        }
        Questions = kept;
        Header = FillSurveyTokens(Header);
        Footer = FillSurveyTokens(Footer);
        for (var i = 0; i < Questions.Count; i++)
        {
            Questions[i].Prepare(this, i + 1, random);
        }
    }

    /// <summary>A forward Fisher-Yates shuffle in place: for each i, a j drawn from i to the end.</summary>
    public static void Shuffle<T>(IList<T> list, SharedRandom random)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private string FillSurveyTokens(string text) => text
        .Replace(NumQuestionsToken, JsonSurveyQuestion.Number(Questions.Count), StringComparison.Ordinal)
        .Replace(GemRewardToken, JsonSurveyQuestion.Number(GemReward), StringComparison.Ordinal);
}
