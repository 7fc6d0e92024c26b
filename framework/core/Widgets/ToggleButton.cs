using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Widgets;

/// <summary>
/// An on/off button: shows the on or off graphic and the localised "BUTTON_ON" or "BUTTON_OFF"
/// label. <see cref="OnToggle"/> is raised before the state changes, and also when it does not.
/// </summary>
public sealed class ToggleButton : Component
{
    private ILocalizedTextProvider? textProvider;
    private bool status;

    public Text? Label { get; set; }

    public SceneObject? OnGraphic { get; set; }

    public SceneObject? OffGraphic { get; set; }

    public event Action<bool>? OnToggle;

    [Inject]
    public void Construct(ILocalizedTextProvider textProvider) => this.textProvider = textProvider;

    public bool Status
    {
        get => status;
        set
        {
            OnToggle?.Invoke(value);
            OnGraphic?.SetActive(value);
            OffGraphic?.SetActive(!value);
            if (Label != null)
            {
                var key = value ? TextKeys.ButtonOn : TextKeys.ButtonOff;
                Label.Value = textProvider?.GetLocalString(key) ?? "$" + key + "$";
            }
            status = value;
        }
    }

    public void ToggleStatus() => Status = !status;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(ToggleStatus);
}
