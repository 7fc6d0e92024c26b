using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;

namespace Tumblereef.Tasks;

/// <summary>
/// The button a task shows above its place in the world: a small panel that follows the task on
/// the screen, with a pip once the board holds every tile the task needs. Its object is the
/// button: the marker switches it on and off. The look is built here, in the game's style. It keeps
/// off the open board.
/// </summary>
public sealed class TaskMarkerButton : Component
{
    public const float PanelSize = 150f;

    private Canvas? canvas;
    private Image? pip;
    private MergeArea? mergeArea;
    private bool focusHidden;

    /// <summary>The icon shown on the button.</summary>
    public string Icon { get; set; } = "tasks";

    /// <summary>How far above the task the button floats, in world units.</summary>
    public Vector2 Offset { get; set; } = new(0f, 1f);

    public Button? Button { get; private set; }

    public Image? PipImage => pip;

    /// <summary>The highlight shown while the task is focused.</summary>
    public SceneObject? Shiny { get; set; }

    public event Action? Clicked;

    [Inject]
    public void Construct(SpriteAtlas atlas, UiStyle style, MergeArea mergeScreen)
    {
        mergeArea = mergeScreen;
        if (canvas != null)
        {
            return;
        }
        var ui = new UiBuilder(style, atlas);
        var root = new SceneObject("ButtonCanvas") { Layer = UiBuilder.Layer };
        UiElement.Of(root);
        root.SetParent(Object, worldPositionStays: false);
        canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.AtScreenPoint;
        canvas.Size = new Vector2(PanelSize, PanelSize);
        // The glow behind the button while focus mode centres on this task.
        var glow = ui.Image(canvas, "Shiny", "xp-glow").Place(UiAnchor.Center, 0, 0, PanelSize, PanelSize);
        glow.Object.SetActive(false);
        Shiny ??= glow.Object;
        Button = ui.IconButton(canvas, "Button", Icon, () => Clicked?.Invoke(), PanelSize - 20f, ui.Style.PrimaryButton)
            .Place(UiAnchor.Center, 0, 0, PanelSize - 20f, PanelSize - 20f);
        pip = ui.Panel(Button, "Pip", ui.Style.Positive).Place(UiAnchor.TopRight, 0, 0, 44, 44);
        pip.RaycastTarget = false;
        pip.Object.SetActive(false);
    }

    public void SetPip(bool shown)
    {
        if (pip != null && pip.Object.ActiveSelf != shown)
        {
            pip.Object.SetActive(shown);
        }
    }

    /// <summary>Hides the button's panel while another pin is focused; the button stays shown as far as the task goes.</summary>
    public void SetFocusHidden(bool hidden)
    {
        focusHidden = hidden;
        ShowPanel();
    }

    /// <summary>True while another pin's focus hides the panel.</summary>
    public bool FocusHidden => focusHidden;

    /// <summary>Whether the panel is on screen after this frame's updates.</summary>
    public bool PanelShown => canvas is { Object.ActiveSelf: true };

    /// <summary>
    /// Shows the panel unless a focus elsewhere hides it or the merge screen lies over the world (a
    /// button of the world must not float over the board); the one place that switches it. Whether it shows.
    /// </summary>
    private bool ShowPanel()
    {
        var show = !focusHidden && mergeArea is not { IsShown: true };
        if (canvas != null && canvas.Object.ActiveSelf != show)
        {
            canvas.Object.SetActive(show);
        }
        return show;
    }

    /// <summary>Taps the button as the player would.</summary>
    public void Click() => Button?.Click();

    protected override void LateUpdate()
    {
        if (canvas == null || Loop is not { } loop || Camera.Main(loop) is not { } camera)
        {
            return;
        }
        if (!ShowPanel())
        {
            return;
        }
        var p = Transform.Position;
        canvas.ScreenPoint = camera.WorldToScreen(new Vector3(p.X + Offset.X, p.Y + Offset.Y, p.Z));
    }
}
