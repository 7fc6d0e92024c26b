using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// The storage button beside the board: a tap opens the storage popup, a tile dragged onto it is
/// stored. It is enabled once the town's storage hut stands; a dragged tile that would be taken
/// makes it grow with a shine.
/// </summary>
public sealed class MergeStorageButton : Component
{

    public const float HoverScale = 1.2f;
    public const float HoverSeconds = 0.5f;

    private SignalBus? signals;
    private TweenEngine? tweens;
    private Button? button;
    private Image? enabledImage;
    private Image? disabledImage;
    private Image? shine;
    private Tween activeAnimation;
    private bool enabled = true;

    public bool IsEnabled => enabled;

    public bool IsGrown { get; private set; }

    public Button? Button => button;

    /// <summary>Sets the button up on its object: <paramref name="button"/> with its two pictures and its shine.</summary>
    public void Construct(SignalBus signals, TweenEngine? tweens, Button button, Image enabledImage, Image disabledImage, Image shine)
    {
        this.signals = signals;
        this.tweens = tweens;
        this.button = button;
        this.enabledImage = enabledImage;
        this.disabledImage = disabledImage;
        this.shine = shine;
        button.OnClick.AddListener(OnClick);
        shine.Object.SetActive(false);
        SetEnabled(enabled);
    }

    public void OnClick() => signals?.Fire(new SignalView.ShowViewSignal(typeof(MergeStorageView)));

    public void SetEnabled(bool on)
    {
        enabled = on;
        if (button == null)
        {
            return;
        }
        button.Interactable = on;
        enabledImage!.Object.SetActive(on);
        disabledImage!.Object.SetActive(!on);
    }

    /// <summary>Whether a world position falls on the button, as the main camera shows it.</summary>
    public bool Contains(Vector3 world)
    {
        if (Loop is not { } loop || Camera.Main(loop) is not { } camera || button == null)
        {
            return false;
        }
        return button.Rect().ScreenRect.Contains(camera.WorldToScreen(world));
    }

    /// <summary>Grows to 1.2 with its shine while a tile it would take is over it, back to 1 when it leaves.</summary>
    public void SetAnimation(bool over)
    {
        IsGrown = over;
        tweens?.Kill(activeAnimation);
        shine?.Object.SetActive(over);
        if (button == null)
        {
            return;
        }
        var t = button.Object.Transform;
        if (tweens == null)
        {
            t.LocalScale = new Vector3(over ? HoverScale : 1f, over ? HoverScale : 1f, 1f);
            return;
        }
        activeAnimation = tweens.Scale(t, over ? HoverScale : 1f, HoverSeconds);
    }
}
