using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Views;

[Flags]
public enum PopupOptions
{
    None = 0,
    ShowShineEffect = 1,
    ShowCloseButton = 2,
}

/// <summary>Pictures a popup may show; the look of each icon style is picked from <see cref="PopupDialogView.IconSprites"/>.</summary>
public sealed record IconsOptions(Sprite? Coin = null, Sprite? House = null, Sprite? Bundle = null, Sprite? LevelUp = null, Sprite? FreeBundle = null);

/// <summary>
/// A short message to the player with a title, from code that is not a view itself (a save that
/// cannot be written, an ad that failed). The message popup implements it.
/// </summary>
public interface IMessagePopup
{
    void ShowMessage(string title, string message, Action? onClose = null);
}

public interface IPopupDialogView : IAbstractQueuedView, IMessagePopup
{
    void Display(string message);

    void Display(string message, string? iconStyle);

    void Display(string message, string? iconStyle, PopupOptions options);

    void Display(string message, string? iconStyle, PopupOptions options, Action? onClose);

    bool CloseButtonEnabled { get; set; }

    void SetMessage(string message);

    void SetIconSprite(Sprite? sprite);

    void CenterInScreen();

    IconsOptions IconOptions { get; }
}

/// <summary>
/// The queued message popup: the shared window frame with a message, an optional icon and a close
/// button (and an OK button beside it). Display queues it; it shows when it reaches
/// the top of the display list (see the Display overloads). Hiding it runs its close callback first. The scene's own popup also
/// answers <see cref="ShowPopupSignal"/>.
/// </summary>
public sealed class PopupDialogView : BuiltQueuedView, IPopupDialogView, IInitializable
{
    public const string DefaultMessage = "The boss left behind 150 gold coins!\n";
    public const PopupOptions DefaultOptions = PopupOptions.ShowShineEffect | PopupOptions.ShowCloseButton;

    /// <summary>The sprite shown for each icon style; a style without one shows the "info" icon.</summary>
    public static readonly IReadOnlyDictionary<string, string> IconSprites = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["Coins"] = "coin",
        ["Coin"] = "coin",
        ["House"] = "house",
        ["Bundle"] = "gift",
        ["FreeBundle"] = "gift",
        ["LevelUp"] = "xp",
        ["Gems"] = "gem",
        ["Energy"] = "energy",
        ["Warning"] = "warning",
        ["Error"] = "warning",
    };

    private UiWindow? window;
    private Image? icon;
    private UiBuilder? builder;

    /// <summary>Asks the scene's popup to show a message with these options and no callback.</summary>
    public sealed record ShowPopupSignal(string Message, string? IconStyle = null, PopupOptions PopupOptions = DefaultOptions);

    public sealed class Factory : Factory<PopupDialogView>
    {
    }

    public Observable<string> Title { get; } = new("");

    public Observable<string> Message { get; } = new(DefaultMessage);

    public Observable<Sprite?> Icon { get; } = new(null);

    public Observable<bool> ShowIcon { get; } = new(false);

    public Observable<bool> IsCloseButtonEnabled { get; } = new(true);

    public Observable<string> IconStyle { get; } = new("Coins");

    public IconsOptions IconOptions { get; set; } = new();

    public Action? OnClose { get; set; }

    public UiWindow? Window => window;

    public Button? OkButton { get; private set; }

    public bool CloseButtonEnabled
    {
        get => IsCloseButtonEnabled.Value;
        set => IsCloseButtonEnabled.Value = value;
    }

    public void Initialize() => Signals?.Subscribe<ShowPopupSignal>(this, OnShowPopup);

    public void Display(string message) => Display(message, null, DefaultOptions, null);

    public void Display(string message, string? iconStyle) => Display(message, iconStyle, DefaultOptions, null);

    public void Display(string message, string? iconStyle, PopupOptions options) => Display(message, iconStyle, options, null);

    public void Display(string message, string? iconStyle, PopupOptions options, Action? onClose)
    {
        QueueForDisplay();
        Message.Value = message;
        CloseButtonEnabled = options.HasFlag(PopupOptions.ShowCloseButton);
        ShowIcon.Value = iconStyle != null;
        if (iconStyle != null)
        {
            IconStyle.Value = iconStyle;
        }
        OnClose = onClose;
    }

    public void ShowMessage(string title, string message, Action? onClose = null)
    {
        Title.Value = title;
        Display(message, null, PopupOptions.ShowCloseButton, onClose);
    }

    public override void Hide()
    {
        OnClose?.Invoke();
        base.Hide();
    }

    /// <summary>Esc closes it only when the player could close it by hand.</summary>
    public override void BackPressed()
    {
        if (CloseButtonEnabled)
        {
            Hide();
        }
    }

    public void SetMessage(string message) => Message.Value = message;

    public void SetIconSprite(Sprite? sprite) => Icon.Value = sprite;

    /// <summary>A fresh popup fills the camera canvas; its window stays centred there.</summary>
    public void CenterInScreen() => this.Fill();

    protected override void Build(UiBuilder ui)
    {
        builder = ui;
        if (Title.Value.Length == 0)
        {
            Title.Value = Text(TextKeys.PopupTitle);
        }
        window = ui.Window(this, "Window", Title.Value, Hide, new System.Numerics.Vector2(Style.WindowWidth, 860));
        window.Title.Bind(Title);
        window.Title.Watch(Title, _ => FitTitle(window.Title));
        window.Close.BindActive(IsCloseButtonEnabled);
        icon = ui.Image(window.Body, "Icon", null).Place(UiAnchor.Top, 0, 8, 150, 150);
        icon.BindActive(ShowIcon);
        icon.Watch(IconStyle, _ => RefreshIcon());
        icon.Watch(Icon, _ => RefreshIcon());
        var message = ui.Label(window.Body, "Message", Message.Value).Fill(8, 170, 8, 150);
        message.LineSpacing = 1.1f;
        message.Bind(Message);
        // Without an icon the message takes its place.
        message.Watch(ShowIcon, shown =>
        {
            message.Fill(8, shown ? 170 : 8, 8, 150);
            FitBody(message);
        });
        message.Watch(Message, _ => FitBody(message));
        OkButton = ui.Button(window.Body, "Ok", Text(TextKeys.ButtonOk), Hide, Style.PositiveButton).Place(UiAnchor.Bottom, 0, -8, 360, 120);
        OkButton.BindActive(IsCloseButtonEnabled);
    }

    private void RefreshIcon()
    {
        if (icon == null)
        {
            return;
        }
        icon.Sprite = Icon.Value ?? builder?.Sprite(IconSprites.GetValueOrDefault(IconStyle.Value, "info"));
    }

    private void OnShowPopup(ShowPopupSignal signal) => Display(signal.Message, signal.IconStyle, signal.PopupOptions, null);
}
