using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// A popup of the merge world: it opens when any code fires <see cref="ShowViewSignal"/> naming its
/// exact runtime type (a subclass never answers for its base), fills itself from the payload, fades
/// the shared overlay in and hands itself to the display manager. A payload it cannot take is a
/// mistake of the sender: it is logged and the popup stays closed.
/// </summary>
public abstract class SignalView : BuiltQueuedView, IInitializable
{
    public const float OverlayFadeTime = 0.3f;

    private ISharedOverlayView? overlay;
    private TweenEngine? tweens;
    private EngineLog? log;

    public sealed record ShowViewSignal(Type ViewToShow, object? Data = null);

    public sealed record HideViewSignal(Type ViewToHide);

    [Inject]
    public void Construct(ISharedOverlayView overlay, TweenEngine tweenEngine, EngineLog engineLog)
    {
        this.overlay = overlay;
        tweens = tweenEngine;
        log = engineLog;
    }

    public virtual void Initialize()
    {
        Signals?.Subscribe<ShowViewSignal>(this, ShowIfMatching);
        Signals?.Subscribe<HideViewSignal>(this, HideIfMatching);
    }

    /// <summary>Takes the payload; false when it is not what this popup shows.</summary>
    public abstract bool SetData(object? data);

    public void ShowIfMatching(ShowViewSignal signal)
    {
        if (signal.ViewToShow != GetType())
        {
            return;
        }
        EnsureBuilt();
        if (!SetData(signal.Data))
        {
            log?.Error($"{GetType().Name} cannot show a payload of type {signal.Data?.GetType().Name ?? "null"}");
            return;
        }
        if (overlay is SharedOverlayView { Group: { } group } && tweens != null)
        {
            group.Alpha = 0;
            tweens.Kill(group);
            tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, OverlayFadeTime).SetTarget(group);
        }
        Show();
    }

    public void HideIfMatching(HideViewSignal signal)
    {
        if (signal.ViewToHide == GetType())
        {
            Hide();
        }
    }
}

/// <summary>
/// The window frame most popups are drawn in: a title, a close button that closes the popup, and a
/// body for the popup's own layout (775 x 1000 unless a popup asks for another size).
/// </summary>
public class DefaultWindowView : SignalView
{
    public UiWindow? Window { get; private set; }

    protected virtual Vector2 WindowSize => new(Style.WindowWidth, Style.WindowHeight);

    protected virtual string WindowTitle => "";

    public override bool SetData(object? data) => true;

    public void CloseButton() => Close();

    public override void BackPressed() => Close();

    protected override void Build(UiBuilder ui)
    {
        Window = ui.Window(this, "Window", WindowTitle, CloseButton, WindowSize);
        BuildBody(ui, Window.Body);
    }

    /// <summary>The popup's own layout inside the frame.</summary>
    protected virtual void BuildBody(UiBuilder ui, UiElement body)
    {
    }
}

public sealed record MessageData(string Title, string Message);

/// <summary>A title and a message (a purchase in progress or failed), in the shared window frame.</summary>
public sealed class MessageView : DefaultWindowView
{
    private Text? message;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 640);

    public override bool SetData(object? data)
    {
        if (data is not MessageData m)
        {
            return false;
        }
        Window!.Title.Value = m.Title;
        message!.Value = m.Message;
        FitTitle(Window.Title);
        FitBody(message);
        return true;
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        message = ui.Label(body, "Message", "");
        message.LineSpacing = 1.1f;
    }
}
