using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Views;

public interface IUserPromptDialogView : IAbstractQueuedView
{
    void SetParams(string title, string body, Sprite? icon, Action? okCallback);
}

/// <summary>
/// The yes/no question: the shared window frame with a picture, a body and Yes and No buttons. Yes
/// runs the callback and then hides; No (and the close button, and Esc) only hides.
/// </summary>
public sealed class UserPromptDialogView : BuiltQueuedView, IUserPromptDialogView
{
    private Action? okCallback;

    public sealed class Factory : Factory<UserPromptDialogView>
    {
    }

    public Text? Title { get; private set; }

    public Image? Sprite { get; private set; }

    public Text? Body { get; private set; }

    public Button? YesButton { get; private set; }

    public Button? NoButton { get; private set; }

    /// <summary>
    /// Fills the prompt. The buttons are wired once when the prompt is built, so a prompt asked
    /// again runs only the latest callback, once.
    /// </summary>
    public void SetParams(string title, string body, Sprite? icon, Action? okCallback)
    {
        EnsureBuilt();
        Title!.Value = title;
        Body!.Value = body;
        Sprite!.Sprite = icon;
        Sprite.Object.SetActive(icon != null);
        Body.Fill(8, icon != null ? 170 : 8, 8, 150);
        FitTitle(Title);
        FitBody(Body);
        this.okCallback = okCallback;
    }

    public void Agree()
    {
        okCallback?.Invoke();
        Hide();
    }

    /// <summary>A fresh prompt fills the camera canvas; its window stays centred there.</summary>
    public void CenterInScreen() => this.Fill();

    protected override void Build(UiBuilder ui)
    {
        var window = ui.Window(this, "Window", "", Hide, new System.Numerics.Vector2(Style.WindowWidth, 820));
        Title = window.Title;
        Sprite = ui.Image(window.Body, "Sprite", null).Place(UiAnchor.Top, 0, 8, 150, 150);
        Body = ui.Label(window.Body, "Body", "").Fill(8, 170, 8, 150);
        Body.LineSpacing = 1.1f;
        var buttons = ui.ButtonRow(window.Body, "Buttons", 120, 8, 20);
        NoButton = ui.Button(buttons, "No", Text(TextKeys.ButtonNo), Hide, Style.SecondaryButton).Size(300, 120);
        YesButton = ui.Button(buttons, "Yes", Text(TextKeys.ButtonYes), Agree, Style.PositiveButton).Size(300, 120);
    }
}
