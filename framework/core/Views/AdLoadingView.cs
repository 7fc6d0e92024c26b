using System.Collections;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Widgets;

namespace Vantor.Core.Views;

public interface IAdLoadingView
{
    event Action? OnClose;

    void Close();

    void Show();

    void Show(float showCloseButtonDelaySecs);

    void Hide();
}

/// <summary>
/// The full-screen cover shown while an ad loads. It is not a managed panel: it switches itself on
/// and off, above everything but the consent panel. Its close button appears only after a delay;
/// closing it undoes the game pause an ad puts on (sound and time scale).
/// <para>
/// The delay counts unscaled seconds: an ad pauses the game with time scale 0, and a cover waiting
/// on scaled time would then never offer its button, leaving the player stuck behind it.
/// </para>
/// </summary>
public sealed class AdLoadingView : TopOverlay, IAdLoadingView
{
    public const float DefaultCloseDelay = 10f;

    private RoutineHandle? reveal;
    private SignalBus? signals;
    private bool built;

    /// <summary>Shows the cover; its close button comes after <paramref name="CloseDelay"/> seconds.</summary>
    public sealed record ShowSignal(float CloseDelay = DefaultCloseDelay);

    public sealed record HideSignal;

    /// <summary>The player closed the cover (after <see cref="OnClose"/>), for the ad requests of the project scope.</summary>
    public sealed record ClosedSignal;

    public event Action? OnClose;

    public Observable<bool> IsCloseAvailable { get; } = new(false);

    public AdLoadingView()
        : base(0)
    {
    }

    public Button? CloseButton { get; private set; }

    [Inject]
    public void Construct(SignalBus signals, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        UseLook(style, atlas, texts);
        this.signals = signals;
        signals?.Subscribe<ShowSignal>(this, OnShowSignal);
        signals?.Subscribe<HideSignal>(this, OnHideSignal);
    }

    public void Show()
    {
        Show(DefaultCloseDelay);
        Loop?.Ui.ForceUpdate();
    }

    public void Show(float showCloseButtonDelaySecs)
    {
        EnsureBuilt();
        IsCloseAvailable.Value = false;
        Loop?.Log.Info("HideCloseButton");
        Object.SetActive(true);
        reveal?.Stop();
        reveal = StartRoutine(DelayCloseButton(showCloseButtonDelaySecs));
        Loop?.Ui.RemoveBackHandler(this);
        Loop?.Ui.AddBackHandler(this);
    }

    /// <summary>Works only while the button is offered on a cover that is up, so a second close reports nothing twice.</summary>
    public void Close()
    {
        if (!IsCloseAvailable.Value || !Object.ActiveSelf)
        {
            return;
        }
        if (Loop is { } loop)
        {
            loop.Lifecycle.AudioPaused = false;
            loop.Time.TimeScale = 1;
        }
        Hide();
        OnClose?.Invoke();
        if (signals != null && signals.IsDeclared<ClosedSignal>())
        {
            signals.Fire(new ClosedSignal());
        }
    }

    public void Hide()
    {
        Loop?.Ui.RemoveBackHandler(this);
        reveal?.Stop();
        Object.SetActive(false);
    }

    /// <summary>Esc while the cover is up: it closes once the button is offered, and nothing beneath reacts before.</summary>
    public override bool HandleBack()
    {
        if (!Object.ActiveInHierarchy)
        {
            return false;
        }
        Close();
        return true;
    }

    protected override void Awake() => EnsureBuilt();

    protected override void OnDisable() => reveal?.Stop();

    private IEnumerator DelayCloseButton(float delay)
    {
        Loop?.Log.Info("DelayCloseButton");
        yield return new WaitForSecondsUnscaled(delay);
        Loop?.Log.Info("Show Close Button");
        IsCloseAvailable.Value = true;
    }

    private void OnShowSignal(ShowSignal s)
    {
        Show(s.CloseDelay);
        Loop?.Ui.ForceUpdate();
    }

    private void OnHideSignal(HideSignal _) => Hide();

    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }
        built = true;
        var ui = BuildCanvas();
        ui.Overlay(this, "Dim");
        var card = ui.Panel(this, "Card").Place(UiAnchor.Center, 0, 0, 700, 560);
        var spinner = ui.Image(card, "Icon", "video").Place(UiAnchor.Top, 0, 60, 170, 170);
        spinner.Object.AddComponent<AnimateScaleUpDown>();
        ui.Label(card, "Message", Text(TextKeys.AdLoading), Style.BodySize).Anchor(UiAnchor.TopStretch).Pos(0, 260).Size(-80, 120);
        CloseButton = ui.Button(card, "Close", Text(TextKeys.ButtonClose), Close, Style.SecondaryButton)
            .Place(UiAnchor.Bottom, 0, -48, 360, 120);
        CloseButton.BindActive(IsCloseAvailable);
    }
}
