using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tutorial;

/// <summary>
/// The move prompt on the interface canvas: a pill of text above the bottom bar telling a new
/// player to drag, with an arrow or an infinity sign as the remote setting chooses (any other
/// value shows neither). <see cref="MovePromptController"/> decides when it shows.
/// </summary>
public sealed class TutorialMovePointer : Engine.Scenes.Component
{
    public const string ArrowStyle = "Arrow";
    public const string InfinityStyle = "Infinity";

    private MovePromptController? controller;
    private Image? pill;

    public Text? Label { get; private set; }

    public Text? Arrow { get; private set; }

    public Text? Infinity { get; private set; }

    public bool IsShown => pill is { } p && p.Object.ActiveSelf;

    [Inject]
    public void Construct(MovePromptController controller, UiStyle style, VantorCore.Util.IServerSettings settings)
    {
        this.controller = controller;
        if (pill != null)
        {
            return;
        }
        var ui = new UiBuilder(style ?? UiStyle.Neutral);
        this.Fill();
        pill = ui.Panel(this, "Prompt", ui.Style.Surface).Place(UiAnchor.Bottom, 0, -300, 900, 120);
        pill.CornerRadius = 60;
        pill.RaycastTarget = false;
        Label = ui.Label(pill, "Text", "", ui.Style.BodySize, ui.Style.Text).Fill(110, 0, 40, 0);
        Arrow = ui.Label(pill, "Arrow", "<->", ui.Style.TitleSize, ui.Style.Accent).Place(UiAnchor.Left, 20, 0, 90, 100);
        Infinity = ui.Label(pill, "Infinity", "8", ui.Style.TitleSize, ui.Style.Accent).Place(UiAnchor.Left, 20, 0, 90, 100);
        var kind = settings?.MovePromptAnimationType ?? ArrowStyle;
        Arrow.Object.SetActive(kind == ArrowStyle);
        Infinity.Object.SetActive(kind == InfinityStyle);
        pill.Object.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (controller == null || pill == null || Label == null)
        {
            return;
        }
        if (pill.Object.ActiveSelf != controller.IsShown)
        {
            pill.Object.SetActive(controller.IsShown);
        }
        if (controller.IsShown && Label.Value != controller.Text)
        {
            Label.Value = controller.Text;
        }
    }
}
