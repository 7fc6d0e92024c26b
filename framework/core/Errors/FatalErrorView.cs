using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Session;

namespace Vantor.Core.Errors;

/// <summary>
/// The fatal screen's text, in the player's language: what happened, that their saved files are
/// kept as they are, and, for a broken content file, which file and line and what was expected.
/// Built in code on its canvas when it wakes; without a scope (its composition failed, and said
/// so) it shows the English texts.
/// </summary>
public sealed class FatalErrorView : Component
{
    private ILocalizedTextProvider? texts;
    private FatalErrorInfo? info;
    private IPlayerSessionData? session;
    private UiStyle style = UiStyle.Neutral;

    public Text? Title { get; private set; }

    public Text? Message { get; private set; }

    [Inject]
    public void Construct(FatalErrorInfo info, ILocalizedTextProvider texts, IPlayerSessionData session, UiStyle style)
    {
        this.info = info;
        this.texts = texts;
        this.session = session;
        this.style = style;
    }

    /// <summary>The body for a fatal error: why the game stopped, and that the player's files are kept.</summary>
    public static string BodyKey(FatalErrorInfo? info) => info switch
    {
        { IsUnreadableRecord: true } => TextKeys.FatalSaveBody,
        { IsContentError: true } => TextKeys.FatalContentBody,
        _ => TextKeys.FatalOtherBody,
    };

    protected override void Awake()
    {
        if (Title != null)
        {
            return;
        }
        var ui = new UiBuilder(style);
        this.Fill();
        ui.Rect(this, "Background", style.Surface);
        Title = ui.Title(this, "Title", Text(TextKeys.FatalTitle, "Something went wrong"), style.AccentDeep)
            .Anchor(UiAnchor.TopStretch).Pos(0, 200).Size(-120, 100);
        var body = Text(BodyKey(info), "The game cannot go on. Your saved game is kept as it is. Please restart the game.");
        if (info is { IsContentError: true })
        {
            body += "\n\n" + info.Message;
        }
        Message = ui.Label(this, "Message", body, style.BodySize, style.Text).Anchor(UiAnchor.TopStretch).Pos(0, 340).Size(-160, 700);
        if (session is { LastIncidentId: var id } && id != Guid.Empty)
        {
            ui.Label(this, "Incident", Text(TextKeys.FatalIncident, "Incident") + " " + id.ToString("D"), style.CaptionSize, style.SoftText)
                .Anchor(UiAnchor.BottomStretch).Pos(0, -120).Size(-120, 60);
        }
    }

    private string Text(string key, string english) => FallbackText.Of(texts, key, english);
}
