using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Analytics;
using VantorCore.Util;

namespace Vantor.Core.Views;

/// <summary>
/// The one list of panels of the interface scene, ordered by priority: only the last one is shown
/// (the highest priority; among equal priorities the one added last), the others wait inactive, and
/// the shared overlay dims the game behind the one shown. Esc hides the panel on top.
/// <para>
/// Beyond the list's plain rules it keeps the screen honest: equal priorities keep the order they
/// came in; a panel hidden while it waits leaves the list, so it never comes back by surprise;
/// showing a waiting panel never makes two visible; a panel destroyed while listed is dropped; and
/// whichever panel comes to the top sets the promotion panel.
/// </para>
/// </summary>
public sealed class ViewDisplayManager : IViewDisplayManager, IBackHandler, IInitializable, IDisposable
{
    public const string NullViewError = "Null view in ViewDisplayManager";
    public const string DefaultScreen = "Default";
    public const string CameraCanvas = "CameraCanvas";

    private readonly List<IAbstractView> viewList = new();
    private readonly PopupDialogView.Factory? popupFactory;
    private readonly UserPromptDialogView.Factory? userPromptFactory;
    private readonly ISharedOverlayView overlayView;
    private readonly IAnalyticsProvider analytics;
    private readonly ICoreServerSettings serverSettings;
    private readonly EngineLog log;
    private readonly UiSystem? ui;
    private readonly SceneManager? scenes;

    public ViewDisplayManager(ISharedOverlayView overlayView, IAnalyticsProvider analytics, ICoreServerSettings serverSettings, EngineLog log,
        PopupDialogView.Factory? popupFactory = null, UserPromptDialogView.Factory? userPromptFactory = null, UiSystem? ui = null, SceneManager? scenes = null)
    {
        this.popupFactory = popupFactory;
        this.userPromptFactory = userPromptFactory;
        this.overlayView = overlayView;
        this.analytics = analytics;
        this.serverSettings = serverSettings;
        this.log = log;
        this.ui = ui;
        this.scenes = scenes;
    }

    /// <summary>The panels listed, the one on screen last.</summary>
    public IReadOnlyList<IAbstractView> Views => viewList;

    /// <summary>The panel on screen, or null.</summary>
    public IAbstractView? Top => viewList.Count > 0 ? viewList[^1] : null;

    public void Initialize() => ui?.AddBackHandler(this);

    public void Dispose() => ui?.RemoveBackHandler(this);

    public void Show(IAbstractView view)
    {
        if (viewList.Contains(view))
        {
            // A waiting panel asked to show itself goes back to waiting: one panel on screen at a time.
            if (!ReferenceEquals(view, Top))
            {
                view.SetActive(false);
            }
            return;
        }
        viewList.Add(view);
        DeactivateAll();
        SortByPriority();
        if (Top is not { } top)
        {
            return;
        }
        top.Show();
        overlayView.SetActive(true);
        Report(top.ViewName);
        UpdatePromo(top);
    }

    public void Hide(IAbstractView view)
    {
        if (!view.IsDestroyed)
        {
            view.SetActive(false);
        }
        if (ReferenceEquals(view, Top))
        {
            viewList.RemoveAt(viewList.Count - 1);
            ShowNext();
        }
        else
        {
            viewList.Remove(view);
        }
    }

    public void Close(IAbstractView view)
    {
        if (ReferenceEquals(view, Top))
        {
            Hide(view);
        }
        else
        {
            viewList.Remove(view);
        }
    }

    public void Remove(IAbstractView view)
    {
        var wasTop = ReferenceEquals(view, Top);
        viewList.Remove(view);
        // Taking the shown panel away without hiding it must not leave the overlay up over nothing.
        if (wasTop)
        {
            if (!view.IsDestroyed)
            {
                view.SetActive(false);
            }
            ShowNext();
        }
    }

    public bool NothingDisplayed() => viewList.Count == 0;

    public IPopupDialogView NewPopupView()
    {
        var popup = (popupFactory ?? throw new InvalidOperationException("no popup template is bound")).Create();
        popup.DestroyOnClose = true;
        PlaceUnderCameraCanvas(popup);
        popup.CenterInScreen();
        return popup;
    }

    public IUserPromptDialogView NewUserPromptView()
    {
        var prompt = (userPromptFactory ?? throw new InvalidOperationException("no prompt template is bound")).Create();
        prompt.DestroyOnClose = true;
        PlaceUnderCameraCanvas(prompt);
        prompt.CenterInScreen();
        prompt.Show();
        return prompt;
    }

    /// <summary>Esc: the panel on top takes the back press (most hide); nothing listed, nothing taken.</summary>
    public bool HandleBack()
    {
        DropDestroyed();
        if (Top is not { } top)
        {
            return false;
        }
        top.BackPressed();
        return true;
    }

    private void ShowNext()
    {
        DeactivateAll();
        if (Top is { } next)
        {
            next.Show();
            Report(next.ViewName);
            UpdatePromo(next);
        }
        else
        {
            overlayView.HidePromo();
            overlayView.SetActive(false);
            Report(DefaultScreen);
        }
    }

    private void DeactivateAll()
    {
        for (var i = viewList.Count - 1; i >= 0; i--)
        {
            var view = viewList[i];
            if (view == null || view.IsDestroyed)
            {
                log.Error(NullViewError);
                viewList.RemoveAt(i);
                continue;
            }
            view.SetActive(false);
        }
    }

    private void DropDestroyed()
    {
        for (var i = viewList.Count - 1; i >= 0; i--)
        {
            if (viewList[i] == null || viewList[i].IsDestroyed)
            {
                viewList.RemoveAt(i);
            }
        }
    }

    // An insertion sort: stable, so among equal priorities the one added last stays last.
    private void SortByPriority()
    {
        for (var i = 1; i < viewList.Count; i++)
        {
            var view = viewList[i];
            var j = i - 1;
            while (j >= 0 && viewList[j].Priority > view.Priority)
            {
                viewList[j + 1] = viewList[j];
                j--;
            }
            viewList[j + 1] = view;
        }
    }

    private void Report(string screen)
    {
        if (serverSettings.EnableFirebaseScreenNameEvents)
        {
            analytics.SetCurrentScreen(screen);
        }
    }

    private void UpdatePromo(IAbstractView view)
    {
        if (view.SupportsPromo)
        {
            overlayView.ShowPromo();
        }
        else
        {
            overlayView.HidePromo();
        }
    }

    private void PlaceUnderCameraCanvas(Component view)
    {
        if (scenes?.FindByName(CameraCanvas, includeInactive: true) is { } canvas)
        {
            view.Object.SetParent(canvas, worldPositionStays: false);
        }
    }
}
